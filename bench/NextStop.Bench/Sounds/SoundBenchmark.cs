using System.Diagnostics;
using NextStop.Game.Content.Sounds;

namespace NextStop.Bench.Sounds;

/// <summary>Times building the whole sound library, one thread and thread pool. Goal: parallel well under 300 ms.</summary>
public static class SoundBenchmark
{
    const int Runs = 9;

    public static void Run()
    {
        // First builds pay for JIT and table set-up; the game pays that too, so report it.
        var cold = Stopwatch.StartNew();
        SoundLibrary.BuildAsync().GetAwaiter().GetResult();
        Console.WriteLine($"sounds: first parallel build (cold) {cold.Elapsed.TotalMilliseconds:F1} ms");
        SoundLibrary.Build();

        Console.WriteLine($"sounds: sequential build median {Median(() => SoundLibrary.Build()):F1} ms over {Runs} runs");
        Console.WriteLine($"sounds: parallel build median {Median(() => SoundLibrary.BuildAsync().GetAwaiter().GetResult()):F1} ms over {Runs} runs ({Environment.ProcessorCount} cores)");
    }

    /// <summary>Renders every clip to FOLDER as WAV files for listening.</summary>
    public static void Export(string folder)
    {
        Directory.CreateDirectory(folder);
        var library = SoundLibrary.Build();
        foreach (var clip in library.Channels)
            WavWriter.Write(Path.Combine(folder, clip.Name + ".wav"), clip);
        WavWriter.Write(Path.Combine(folder, library.Engine.Name + ".wav"), library.Engine);
        Console.WriteLine($"sounds: wrote {library.Channels.Length + 1} clips to {folder}");
    }

    static double Median(Action build)
    {
        var times = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            var watch = Stopwatch.StartNew();
            build();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Runs / 2];
    }
}
