namespace NextStop.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "paths") return Paths.PathsBench.Run(args[1..]);
        return 0;
    }
}
