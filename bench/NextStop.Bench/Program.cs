using NextStop.Bench.Engine;

namespace NextStop.Bench;

/// <summary>Benchmarks by name: dotnet run --project bench/NextStop.Bench -c Release -- NAME</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "engine": EngineBenchmark.Run(); return 0;
            case "prefs": PrefsBenchmark.Run(); return 0;
            case "prefs-writer" when args.Length > 1: return PrefsWriterChild.Run(args[1]);
            default:
                Console.Error.WriteLine("usage: NextStop.Bench engine|prefs|...");
                return 2;
        }
    }
}
