using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Physics;

/// <summary>A fresh engine with helpers to place boxes and run fixed steps (one frame = one step).</summary>
internal sealed class PhysicsScene
{
    public readonly EngineContext Engine = new();

    public PhysicsWorld World => Engine.Physics;

    /// <summary>A fixed 40 x 1 x 40 floor whose top is at y = 0.</summary>
    public GameObject Ground(string name = "ground")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        return go;
    }

    public GameObject FixedBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    public Rigidbody Body<TCollider>(string name, Vector3 position, float mass = 1f, bool gravity = true) where TCollider : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        go.AddComponent<TCollider>();
        return rb;
    }

    public Rigidbody Box(string name, Vector3 position, float mass = 1f, bool gravity = true) => Body<BoxCollider>(name, position, mass, gravity);

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) Engine.RunFrame(0.02);
    }

    /// <summary>Steps until CONDITION holds (at most MAXSTEPS); returns whether it did.</summary>
    public bool StepUntil(Func<bool> condition, int maxSteps = 500)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
