namespace NextStop.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "ads") return Ads.AdsBenchmark.Run();
        return 0;
    }
}
