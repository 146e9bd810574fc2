namespace NextStop.Platform.Engine;

public sealed class UiSystem
{
    readonly EngineContext ctx;
    internal UiSystem(EngineContext ctx) => this.ctx = ctx;
    internal void ProcessInput() { _ = ctx; }
}
