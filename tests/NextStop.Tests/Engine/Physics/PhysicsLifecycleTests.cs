/*
 * Checks how objects enter and leave the physics world as they are deactivated, destroyed, copied,
 * moved or resized. Each test builds its own PhysicsScene, changes an object, and then compares
 * body and collider counts, transforms and static raycasts. Whether a step stands between the
 * change and the check matters: some changes must show at once, while destruction waits for the
 * end of the frame.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using PhysicsApi = NextStop.Platform.Engine.Physics;

namespace NextStop.Tests.Engine.Physics;

public class PhysicsLifecycleTests
{
    static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void DeactivatedGroundStopsCollidingAndComesBackWhenReactivated()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var rb = scene.Box("crate", new Vector3(0, 0.5f, 0));
        scene.Step(10);

        ground.SetActive(false);
        // No step has run since the deactivation, so the ground must vanish from queries
        // immediately. The ray at x = 3 passes beside the crate at x = 0.
        Assert.False(PhysicsApi.Raycast(new Vector3(3, 5, 0), Down));
        scene.Step(30);
        Assert.True(rb.Transform.Position.Y < -1f, $"the crate should have fallen through, it is at {rb.Transform.Position.Y}");

        ground.SetActive(true);
        Assert.True(PhysicsApi.Raycast(new Vector3(3, 5, 0), Down, out var hit));
        Assert.Same(ground, hit.Collider.GameObject);
    }

    /// <summary>
    /// Deactivation removes the body and discards its motion: the crate had 3 m/s, yet after
    /// reactivation it stays at the parked position with zero velocity.
    /// </summary>
    [Fact]
    public void DeactivatedBodyFreezesAndComesBackAtRest()
    {
        var scene = new PhysicsScene();
        var rb = scene.Box("crate", new Vector3(0, 10, 0), gravity: false);
        rb.Velocity = new Vector3(3, 0, 0);
        scene.Step(5);

        rb.GameObject.SetActive(false);
        Assert.Equal(0, scene.World.BodyCount);
        var parked = rb.Transform.Position;
        scene.Step(5);
        Assert.Equal(parked, rb.Transform.Position);

        rb.GameObject.SetActive(true);
        scene.Step(5);
        Assert.Equal(1, scene.World.BodyCount);
        Assert.Equal(parked, rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void DestroyedColliderLeavesTheWorldAtTheEndOfTheFrame()
    {
        var scene = new PhysicsScene();
        var wall = scene.FixedBox("wall", new Vector3(5, 0, 0), Vector3.One);
        EngineObject.Destroy(wall);
        // Destroy is deferred, so the wall still stops rays until the frame below has run.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));

        scene.Step();

        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(0, scene.World.FixedColliderCount);
    }

    [Fact]
    public void SpawnedCopiesGetBodiesOfTheirOwn()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var template = GameObject.CreateTemplate("crate");
        template.AddComponent<Rigidbody>();
        template.AddComponent<BoxCollider>();
        scene.Step();
        // A template takes no part in the simulation, even after a step; only its instances count
        // as bodies.
        Assert.Equal(0, scene.World.BodyCount);

        var a = EngineObject.Instantiate(template, new Vector3(-3, 2, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        var b = EngineObject.Instantiate(template, new Vector3(3, 6, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        scene.Step();

        Assert.Equal(2, scene.World.BodyCount);
        Assert.NotSame(a.Body, b.Body);
        // The copies start 4 m apart and fall alike in the first step, so a gap above 3 m shows
        // that each kept its own spawn height.
        Assert.True(b.Transform.Position.Y > a.Transform.Position.Y + 3f);
        // 150 steps are 3 seconds, enough for both to land with their centres half a cube above
        // the ground.
        scene.Step(150);
        Assert.Equal(0.5f, a.Transform.Position.Y, 0.03f);
        Assert.Equal(0.5f, b.Transform.Position.Y, 0.03f);
        Assert.Equal(-3f, a.Transform.Position.X, 0.02f);
        Assert.Equal(3f, b.Transform.Position.X, 0.02f);
    }

    [Fact]
    public void CopyOfALiveBodyDoesNotShareItsPhysics()
    {
        var scene = new PhysicsScene();
        var original = scene.Box("crate", new Vector3(0, 10, 0), gravity: false);
        original.Velocity = new Vector3(1, 0, 0);
        scene.Step(3);

        // Instantiating a component copies its whole object and returns the matching component of
        // the copy.
        var copy = EngineObject.Instantiate(original, null);
        copy.Transform.Position = new Vector3(0, 20, 0);
        scene.Step(3);

        Assert.NotSame(original.Body, copy.Body);
        Assert.Equal(2, scene.World.BodyCount);
        Assert.Equal(20f, copy.Transform.Position.Y, 1e-4f);
        Assert.Equal(10f, original.Transform.Position.Y, 1e-4f);
        // One collider, attached to the copy's own body, rules out a leftover link to the
        // original.
        Assert.Single(copy.GetComponentsInChildren<Collider>());
        Assert.Same(copy, copy.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void ColliderJoinsABodyAddedLaterAndIsFixedAgainWhenTheBodyGoes()
    {
        var scene = new PhysicsScene();
        var box = scene.FixedBox("crate", new Vector3(0, 5, 0), Vector3.One);
        scene.Step();
        Assert.Equal(1, scene.World.FixedColliderCount);

        // The existing collider must move from the fixed set into the new body, which then falls.
        var rb = box.AddComponent<Rigidbody>();
        scene.Step(10);
        Assert.Equal(0, scene.World.FixedColliderCount);
        Assert.Equal(1, scene.World.BodyCount);
        Assert.True(box.Transform.Position.Y < 4.9f);

        EngineObject.Destroy(rb);
        scene.Step();
        // Read only after the step that carries out the destruction, because the body may still
        // move during that frame.
        var parked = box.Transform.Position;
        scene.Step(10);
        Assert.Equal(1, scene.World.FixedColliderCount);
        Assert.Equal(parked, box.Transform.Position);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10, 0), Down, out var hit));
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void MovedFixedColliderIsFoundWhereItWent()
    {
        var scene = new PhysicsScene();
        var wall = scene.FixedBox("wall", new Vector3(5, 0, 0), Vector3.One);
        scene.Step();

        wall.Transform.Position = new Vector3(0, 0, 5);
        scene.Step();

        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The wall's centre is 5 m away and its half size is 0.5, so its near face is at 4.5.
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void ChangedColliderSizeIsRebuilt()
    {
        var scene = new PhysicsScene();
        var wall = scene.FixedBox("wall", new Vector3(5, 0, 0), Vector3.One);
        scene.Step();

        // No step follows, so the ray itself must see the new size: half of 3 is 1.5, which puts
        // the near face at 5 - 1.5 = 3.5.
        wall.GetComponent<BoxCollider>()!.Size = new Vector3(3, 1, 1);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(3.5f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(3, 1, 1), wall.GetComponent<BoxCollider>()!.Bounds.Size);
    }
}
