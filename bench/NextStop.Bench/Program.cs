namespace NextStop.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "prefs": PrefsBenchmark.Run(); return 0;
            case "prefs-writer" when args.Length > 1: return PrefsWriterChild.Run(args[1]);
            default: return 0;
        }
    }
}
