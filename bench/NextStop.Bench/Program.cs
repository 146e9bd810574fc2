namespace NextStop.Bench;

public static class Program
{
    public static int Main(string[] args) => args.Length > 0 ? args[0] switch
    {
        "render" => Render.RenderBench.Run(args[1..]),
        "startup" => Render.StartupBench.Run(args[1..]),
        _ => 0,
    } : 0;
}
