namespace NextStop.Platform.Engine;

/// <summary>The fixed-step physics of one engine (placeholder until the rigid-body layer lands).</summary>
public sealed class PhysicsWorld
{
    readonly EngineContext ctx;

    internal PhysicsWorld(EngineContext ctx) => this.ctx = ctx;

    internal void Step(float dt) { _ = ctx; }

    internal void DispatchContacts() { }
}
