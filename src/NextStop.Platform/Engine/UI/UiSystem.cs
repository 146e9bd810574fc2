using System.Numerics;

namespace NextStop.Platform.Engine;

public sealed class UiSystem
{
    readonly EngineContext ctx;
    internal UiSystem(EngineContext ctx) => this.ctx = ctx;
    internal void ProcessInput() { _ = ctx; }
    public bool Click(GameObject target) => false;
    public void PressHold(GameObject target, bool down) { }
    public void Drag(GameObject target, Vector2 deltaPixels, int steps) { }
}
