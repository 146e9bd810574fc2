using System.Globalization;
using NextStop.Platform.Engine;

namespace NextStop.Bench;

/// <summary>
/// "prefs-writer DIR": saves the store in DIR in a tight loop until killed, printing "saved N" after each
/// flush that reported success. The crash test kills it at random moments and checks what survived.
/// Every key is derived from the counter, so a file mixing two saves is caught when the next run
/// starts: it prints "ready N" for a whole save N, "mixed ..." otherwise, and "log ..." for any warning.
/// </summary>
public static class PrefsWriterChild
{
    public const int ExtraKeys = 40;

    public static int Run(string folder)
    {
        // Anything the store reports on opening means the last kill left something behind.
        Log.ConsoleEnabled = false;
        Log.LineWritten += (level, line) =>
        {
            if (level != LogLevel.Info) Console.Out.WriteLine("log " + line);
        };
        PreferenceStore store = PreferenceStore.Open(folder);
        if (!store.IsPersistent)
        {
            Console.Error.WriteLine($"prefs-writer: {folder} is not writable");
            return 2;
        }
        int n = store.GetInt("counter");
        string? mismatch = n == 0 ? null : Check(store, n);
        Console.Out.WriteLine(mismatch == null
            ? "ready " + n.ToString(CultureInfo.InvariantCulture)
            : "mixed " + mismatch);
        Console.Out.Flush();
        if (mismatch != null) return 3;
        while (true)
        {
            n++;
            Fill(store, n);
            if (store.Flush())
            {
                Console.Out.WriteLine("saved " + n.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
        }
    }

    /// <summary>The whole store as it is after save N.</summary>
    public static void Fill(PreferenceStore store, int n)
    {
        store.SetInt("counter", n);
        store.SetFloat("volume", n * 0.25f);
        // Length changes with N so a torn write cannot line up with an older file.
        store.SetString("label", $"save {n}\n" + new string('x', n % 97));
        for (int i = 0; i < ExtraKeys; i++)
            store.SetInt("key\t" + i.ToString(CultureInfo.InvariantCulture), n * 31 + i);
    }

    /// <summary>Null when STORE holds exactly save N, else what differs.</summary>
    public static string? Check(PreferenceStore store, int n)
    {
        if (store.Keys.Count != 3 + ExtraKeys) return $"expected {3 + ExtraKeys} keys, found {store.Keys.Count}";
        if (store.GetFloat("volume", float.NaN) != n * 0.25f) return $"volume is {store.GetFloat("volume")} for save {n}";
        string label = $"save {n}\n" + new string('x', n % 97);
        if (store.GetString("label") != label) return $"label does not belong to save {n}";
        for (int i = 0; i < ExtraKeys; i++)
        {
            string key = "key\t" + i.ToString(CultureInfo.InvariantCulture);
            if (store.GetInt(key, -1) != n * 31 + i) return $"{key} is {store.GetInt(key, -1)} for save {n}";
        }
        return null;
    }
}
