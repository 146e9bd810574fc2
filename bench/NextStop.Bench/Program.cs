namespace NextStop.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "ui") return Ui.UiBenchmark.Run(args[1..]);
        Console.Error.WriteLine("usage: NextStop.Bench ui [frames] [screenshot.png]");
        return 2;
    }
}
