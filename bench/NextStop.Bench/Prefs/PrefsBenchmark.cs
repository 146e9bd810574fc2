/*
 * Times PreferenceStore saves and prints one line of figures per case to the console. Run fills
 * one store in a scratch folder, then passes closures over it to Measure, which runs and times
 * them and hands the sorted times to Report. The cases share that store and a running counter, so
 * their order matters: each starts from the state the last one left. HugeFile then writes its own
 * file in a subfolder and opens a second store there. The folder is deleted at the end, even after
 * an exception.
 */
using System.Diagnostics;
using System.Globalization;
using NextStop.Platform.Engine;

namespace NextStop.Bench;

/// <summary>
/// Cost of saving preferences on this disk: one flush of a typical 50-key store, and a frame that
/// makes 100 changes then flushes once (the goal for both is under 2 ms); then a 50 MB file as a
/// runaway writer leaves it: how long opening it takes and what a save costs after. Runs in a
/// scratch folder.
/// </summary>
public static class PrefsBenchmark
{
    const int Warmup = 20;
    const int Iterations = 500;

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        // The process id keeps two runs at the same time out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "nextstop-prefs-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            PreferenceStore store = PreferenceStore.Open(folder);
            if (!store.IsPersistent)
            {
                Console.WriteLine($"prefs: cannot write to {folder}");
                return;
            }
            for (int i = 0; i < 50; i++)
            {
                // Indexes 0 to 49 give 17 ints, 17 floats and 16 strings, so all three value kinds
                // are in the file.
                if (i % 3 == 0) store.SetInt("option." + i, i);
                else if (i % 3 == 1) store.SetFloat("volume." + i, i * 0.01f);
                else store.SetString("name." + i, "Route " + i + " — Depot");
            }
            if (!store.Flush())
            {
                Console.WriteLine($"prefs: cannot save in {folder}");
                return;
            }

            // Both closures below advance this counter, warm-up included, so each change stores a
            // new number rather than repeating the last one.
            int tick = 0;
            Report("flush, 50 keys, 1 changed", Measure(() =>
            {
                store.SetInt("option.0", ++tick);
                return store.Flush();
            }));
            Report("100 changes + 1 flush", Measure(() =>
            {
                // The index yields 1, 4, ... 46, which are volume keys that already exist. The 100
                // changes therefore land on 16 keys, six or seven times each, and the store stays
                // at 50 keys.
                for (int i = 0; i < 100; i++) store.SetFloat("volume." + (1 + 3 * (i % 16)), ++tick * 0.001f);
                return store.Flush();
            }));
            Report("flush, nothing changed", Measure(store.Flush));

            // The CPU share of a write: building the file bytes, without touching the disk.
            var entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            foreach (string key in store.Keys)
            {
                store.TryGetStored(key, out PrefValue v);
                entries[key] = v;
            }
            var encoder = new PrefsEncoder();
            Report("encode only (no disk)", Measure(() => encoder.Encode(entries).Length > 0));
            Console.WriteLine($"prefs: file {new FileInfo(store.FilePath!).Length} bytes");

            HugeFile(Path.Combine(folder, "huge"));
        }
        finally
        {
            // An IOException here, including the one for a folder that was never created, is
            // dropped so that cleanup cannot hide the results.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A valid 50 MB prefs.dat: the game's few keys, then a million more.</summary>
    static void HugeFile(string folder)
    {
        Directory.CreateDirectory(folder);
        var lines = new List<string>(1_000_100) { "i\tCoin\t500", "i\tCar1\t1", "i\t0Level0\t2" };
        // The loop stops on the total count, so the three game lines and junk.0 to junk.999996
        // make exactly 1,000,000 lines.
        for (int i = 0; lines.Count < 1_000_000; i++) lines.Add($"s\tjunk.{i}\ta runaway writer's value, {i}");
        File.WriteAllBytes(Path.Combine(folder, "prefs.dat"), new PrefsEncoder().EncodeRaw(lines).ToArray());
        long size = new FileInfo(Path.Combine(folder, "prefs.dat")).Length;

        long start = Stopwatch.GetTimestamp();
        PreferenceStore store = PreferenceStore.Open(folder);
        double openMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"prefs: open a {size / 1e6:F1} MB file          {openMs:F1} ms, {store.Keys.Count} settings kept, Coin {store.GetInt("Coin")}"));
        // Runs outside the timing, so that anything the opening left to be written is not charged
        // to the runs below.
        store.Flush();
        int tick = 0;
        Report("flush after the 50 MB file", Measure(() =>
        {
            store.SetInt("Coin", ++tick);
            return store.Flush();
        }, iterations: 100));
    }

    /// <summary>
    /// Runs the step untimed first, then times each run on its own. The result is in ascending
    /// order, which Report relies on.
    /// </summary>
    static double[] Measure(Func<bool> step, int iterations = Iterations)
    {
        for (int i = 0; i < Warmup; i++) step();
        var times = new double[iterations];
        for (int i = 0; i < iterations; i++)
        {
            long start = Stopwatch.GetTimestamp();
            if (!step()) throw new InvalidOperationException("a benchmark flush failed");
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    static void Report(string what, double[] sorted)
    {
        // Picks by index without averaging: 500 runs give positions 250, 450 and 495. With 100
        // runs p99 is position 99, the same value as max.
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"prefs: {what,-28} median {At(0.5):F3} ms  p90 {At(0.9):F3} ms  p99 {At(0.99):F3} ms  max {sorted[^1]:F3} ms  ({sorted.Length} runs)"));
    }
}
