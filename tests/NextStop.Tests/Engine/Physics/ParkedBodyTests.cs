/*
 * Checks bodies that stay in the physics library while their object is switched off: they must
 * block nothing while parked and return at the object's current place. Car builds such a body, and
 * the tests switch it off, step, change something and switch it on again. Rays show where the
 * colliders are felt. Two counts are compared: World.BodyCount leaves out parked bodies, while the
 * native RigidBodies count still includes them.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using PhysicsApi = NextStop.Platform.Engine.Physics;

namespace NextStop.Tests.Engine.Physics;

/// <summary>Pooled objects keep their physics body while switched off: out of every contact and ray, back where the object is when on.</summary>
public class ParkedBodyTests
{
    static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>A 2 x 1 x 4 kinematic box standing on the ground; its collider before the rigidbody (as pooled cars have it) or on a child.</summary>
    static Rigidbody Car(bool colliderOnChild)
    {
        var go = new GameObject("car");
        go.Transform.Position = new Vector3(0, 0.5f, 0);
        var holder = go;
        if (colliderOnChild) holder = new GameObject("body", go.Transform);
        // The collider goes on before the rigidbody exists, so the rigidbody has to find it,
        // either on its own object or on the child.
        holder.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });
        var rb = go.AddComponent(new Rigidbody { Mass = 1200f, IsKinematic = true });
        rb.KeepBodyWhileInactive = true;
        return rb;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_a_kept_body_off_and_on_allocates_nothing_and_it_stops_rays_only_where_it_is(bool colliderOnChild)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var rb = Car(colliderOnChild);
        var crate = scene.Box("crate", new Vector3(0, 3, 0));
        scene.Step(3);
        // Taken with the car active; switching it off and on must leave this number as it is.
        int libraryBodies = scene.World.Native.RigidBodies.Count;

        // Moves the car while it is off, with a step on either side. Even rounds go to x = 10 and
        // odd ones to -10, so each round is a real 20 m hop and a body left behind would show.
        void Cycle(int i)
        {
            var at = new Vector3(i % 2 == 0 ? 10f : -10f, 0.5f, 0);
            rb.GameObject.SetActive(false);
            scene.Step();
            rb.Transform.Position = at;
            rb.GameObject.SetActive(true);
            scene.Step();
        }

        rb.GameObject.SetActive(false);
        scene.Step();
        Assert.Equal(1, scene.World.BodyCount); // the crate alone steps
        // The ray at z = 0.5 falls within the car's 2 x 4 footprint. The name "body" rules out the
        // collider on the child, the object comparison the one on the car itself.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 0.5f), Down, out var hit) && hit.Collider.GameObject.Name != "body" && hit.Collider.GameObject != rb.GameObject,
            "a switched-off body must not stop rays");
        // The crate falls where the car stood: the parked body pushes nothing.
        Assert.True(scene.StepUntil(() => crate.Transform.Position.Y < 0.6f, 200), $"the crate should rest on the ground, it is at {crate.Transform.Position.Y}");
        rb.GameObject.SetActive(true);
        // The crate now rests where the car stood, so the car is moved away before the next step
        // can make them collide.
        rb.Transform.Position = new Vector3(-10f, 0.5f, 0);

        // Ten rounds run first, so that one-time allocations such as compiled methods and growing
        // buffers are not measured.
        for (int i = 0; i < 10; i++) Cycle(i);
        // Counts this thread alone, which keeps tests running on other threads out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Cycle(i);
        // Read before the assertions, since those may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(libraryBodies, scene.World.Native.RigidBodies.Count);
        // The car and the crate; the fixed ground is not part of this count.
        Assert.Equal(2, scene.World.BodyCount);
        // The last round has i = 19, which is odd, so the car ends at -10.
        Assert.Equal(-10f, rb.Transform.Position.X); // the last hop
        Assert.True(PhysicsApi.Raycast(new Vector3(-10f, 5, 0), Down, out hit) && hit.Collider.AttachedRigidbody == rb, "back on, the body stops rays where the object now is");
        // The car's centre is at 0.5 and its height is 1, so its top lies at 1.
        Assert.Equal(1f, hit.Point.Y, 2);
    }

    [Fact]
    public void A_parked_body_leaves_the_world_when_destroyed_and_a_collider_switched_off_meanwhile_stays_out()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var rb = Car(colliderOnChild: false);
        var roof = new GameObject("roof", rb.Transform);
        // The roof's centre is at 0.5 + 1.5 = 2, so its top would stop the ray at 2.5 if it were
        // still on.
        roof.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var roofCollider = roof.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });
        scene.Step();
        int libraryBodies = scene.World.Native.RigidBodies.Count;

        rb.GameObject.SetActive(false);
        scene.Step();
        // Switched off while the body is parked, so waking the body must respect the collider's
        // present state, not the one it was parked with.
        roofCollider.Enabled = false;
        rb.GameObject.SetActive(true);
        scene.Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 0), Down, out var hit));
        Assert.Equal(1f, hit.Point.Y, 2); // the car's top, not the switched-off roof

        rb.GameObject.SetActive(false);
        scene.Step();
        // The car is destroyed while parked, so the library body must go too, although the world
        // had already stopped counting it.
        EngineObject.Destroy(rb.GameObject);
        scene.Step();
        // One less, not two: the car and its roof are colliders of the same body.
        Assert.Equal(libraryBodies - 1, scene.World.Native.RigidBodies.Count);
        Assert.Equal(0, scene.World.BodyCount);
    }
}
