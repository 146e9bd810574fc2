using NextStop.Bench.Sounds;

namespace NextStop.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "sounds")
        {
            if (args.Length > 1)
                SoundBenchmark.Export(args[1]);
            else
                SoundBenchmark.Run();
        }
        return 0;
    }
}
