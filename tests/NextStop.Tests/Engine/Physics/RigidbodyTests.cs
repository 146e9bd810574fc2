/*
 * Checks how a Rigidbody moves: landing, sleeping, forces and torques, rotation locks, kinematic
 * motion, teleports, centre of mass, gravity and damping. Each test sets up a body through
 * PhysicsScene, advances it in steps of 0.02 seconds, and compares the result with a value from
 * simple mechanics. Forces and kinematic moves are requests that the next step carries out, so a
 * step must come between the request and the check. Gravity or angular damping is switched off
 * where it would blur the expected number.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using PhysicsApi = NextStop.Platform.Engine.Physics;

namespace NextStop.Tests.Engine.Physics;

public class RigidbodyTests
{
    public enum Shape { Box, ScaledBox, Sphere, Capsule }

    /// <summary>
    /// The resting height is the distance from the centre to the underside: 0.5 for the unit box
    /// and the sphere, and 1 for the box scaled by 2 and for the 2 m capsule.
    /// </summary>
    [Theory]
    [InlineData(Shape.Box, 0.5f)]
    [InlineData(Shape.ScaledBox, 1.0f)]
    [InlineData(Shape.Sphere, 0.5f)]
    [InlineData(Shape.Capsule, 1.0f)]
    public void DroppedBodyLandsOnTheGroundAndRests(Shape shape, float restingHeight)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var go = new GameObject("faller");
        go.Transform.Position = new Vector3(1, 4, -2);
        var rb = go.AddComponent<Rigidbody>();
        switch (shape)
        {
            case Shape.Box: go.AddComponent<BoxCollider>(); break;
            case Shape.ScaledBox: go.AddComponent<BoxCollider>(); go.Transform.LocalScale = new Vector3(2, 2, 2); break;
            case Shape.Sphere: go.AddComponent<SphereCollider>(); break;
            // An upright capsule could topple and rest on its side, lower than the expected 1 m,
            // so its rotation is locked.
            case Shape.Capsule: go.AddComponent<CapsuleCollider>(); rb.FreezeRotation = true; break;
        }

        scene.Step(150);

        Assert.Equal(restingHeight, go.Transform.Position.Y, 0.03f);
        Assert.Equal(1f, go.Transform.Position.X, 0.02f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        // The body and the transform must agree exactly after a step, not just within the
        // tolerances above.
        Assert.Equal(rb.Position, go.Transform.Position);
    }

    [Fact]
    public void RestingBodyFallsAsleepAndAnImpulseWakesIt()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var rb = scene.Box("box", new Vector3(0, 0.6f, 0));

        // Allows 300 steps, or 6 seconds, for the box to drop 0.1 m and settle.
        Assert.True(scene.StepUntil(() => rb.IsSleeping, 300), "the box never fell asleep");
        rb.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        scene.Step();

        Assert.False(rb.IsSleeping);
        // At 5 m/s, one step lifts the box by roughly 0.1 m from its rest at 0.5, which clears
        // 0.55.
        Assert.True(rb.Transform.Position.Y > 0.55f, $"still at {rb.Transform.Position.Y}");
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]          // 4 N / 2 kg over 0.02 s
    [InlineData(ForceMode.Impulse, 2f)]           // 4 N·s / 2 kg
    [InlineData(ForceMode.Acceleration, 0.08f)]   // 4 m/s² over 0.02 s
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void ForceModesChangeVelocityAsDefined(ForceMode mode, float expectedSpeed)
    {
        var scene = new PhysicsScene();
        var rb = scene.Box("box", new Vector3(0, 10, 0), mass: 2f, gravity: false);
        scene.Step();

        rb.AddForce(new Vector3(4, 0, 0), mode);
        Assert.Equal(Vector3.Zero, rb.Velocity); // pushes wait for the step
        scene.Step();

        Assert.Equal(expectedSpeed, rb.Velocity.X, 1e-4f);
        Assert.Equal(0f, rb.Velocity.Y, 1e-5f);
    }

    /// <summary>
    /// The spin is the impulse divided by the inertia: 1 / (1/6) = 6 rad/s for 1 kg, and half that
    /// for 2 kg.
    /// </summary>
    [Theory]
    [InlineData(1f, 6f)]  // unit cube: I = m (1 + 1) / 12 = 1/6
    [InlineData(2f, 3f)]
    public void AngularImpulseSpinsByTheInverseInertia(float mass, float expectedSpin)
    {
        var scene = new PhysicsScene();
        var rb = scene.Box("box", new Vector3(0, 10, 0), mass, gravity: false);
        rb.AngularDamping = 0f;
        scene.Step();

        rb.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        scene.Step();

        Assert.Equal(expectedSpin, rb.AngularVelocity.Y, 0.01f);
    }

    [Fact]
    public void ImpulseOffTheCentreAlsoSpinsAndPointVelocityAddsTheSpin()
    {
        var scene = new PhysicsScene();
        var rb = scene.Box("box", new Vector3(0, 10, 0), gravity: false);
        rb.AngularDamping = 0f;
        scene.Step();

        // The lever arm is measured from the centre of mass. The cross product of (1, 0, 0) and
        // the impulse (0, 0, 1) is (0, -1, 0), so an inertia of 1/6 gives a spin of -6 about Y.
        var point = rb.WorldCenterOfMass + new Vector3(1, 0, 0);
        rb.AddForceAtPosition(new Vector3(0, 0, 1), point, ForceMode.Impulse);
        scene.Step();

        Assert.Equal(1f, rb.Velocity.Z, 1e-3f);
        Assert.Equal(-6f, rb.AngularVelocity.Y, 0.01f);
        // Computed again because the body has moved since the push. At this point the spin adds 6
        // m/s along Z to the linear 1 m/s, giving 7.
        var p = rb.WorldCenterOfMass + new Vector3(1, 0, 0);
        Assert.Equal(7f, rb.GetPointVelocity(p).Z, 0.02f);
    }

    /// <summary>
    /// FreezeRotation blocks all turning, while KeepUpright blocks only tipping and still lets the
    /// body spin about the up axis.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, true)]
    public void RotationLocksKeepTheBodyFromTurning(bool freeze, bool upright, bool tipsOver, bool spinsAboutUp)
    {
        var scene = new PhysicsScene();
        var rb = scene.Box("box", new Vector3(0, 10, 0), gravity: false);
        rb.FreezeRotation = freeze;
        rb.KeepUpright = upright;
        scene.Step();

        // The push gives 1 rad/s about both X and Y. Over 10 steps a free body tilts about 0.2
        // rad, and cos 0.2 is about 0.98, well below the 0.999 limit.
        rb.AddTorque(new Vector3(1, 1, 0), ForceMode.VelocityChange);
        scene.Step(10);

        var up = Vector3.Transform(Vector3.UnitY, rb.Transform.Rotation);
        Assert.Equal(tipsOver, up.Y < 0.999f);
        Assert.Equal(spinsAboutUp, MathF.Abs(rb.AngularVelocity.Y) > 0.5f);
    }

    [Fact]
    public void KinematicBodyStaysPutUnlessMovedAndPushesDynamicBodies()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var pusher = scene.Box("pusher", new Vector3(-2, 0.5f, 0));
        pusher.IsKinematic = true;
        var crate = scene.Box("crate", new Vector3(0, 0.5f, 0));
        scene.Step(30);
        // Thirty steps under gravity must leave a kinematic body exactly where it was placed.
        Assert.Equal(new Vector3(-2, 0.5f, 0), pusher.Transform.Position);

        var target = pusher.Transform.Position;
        // Fifty moves of 0.04 m take the pusher from x = -2 to 0. It reaches the crate about
        // halfway, when the centres are 1 m apart.
        for (int i = 0; i < 50; i++)
        {
            target += new Vector3(0.04f, 0, 0); // 2 m/s
            pusher.MovePosition(target);
            scene.Step();
            Assert.Equal(target.X, pusher.Transform.Position.X, 1e-4f);
        }

        Assert.Equal(0.5f, pusher.Transform.Position.Y, 1e-4f);
        // Two unit cubes in contact have centres 1 m apart; 0.9 leaves room for slight overlap.
        Assert.True(crate.Transform.Position.X > target.X + 0.9f, $"crate at {crate.Transform.Position.X}, pusher at {target.X}");
    }

    [Fact]
    public void KinematicMoveRotationTurnsTheBody()
    {
        var scene = new PhysicsScene();
        var rb = scene.Box("door", new Vector3(0, 1, 0));
        rb.IsKinematic = true;
        scene.Step();

        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        rb.MoveRotation(target);
        scene.Step();

        // A quaternion and its negative describe the same rotation, so only the size of the dot
        // product counts.
        Assert.True(MathF.Abs(Quaternion.Dot(target, rb.Transform.Rotation)) > 0.9999f);
        // A kinematic turn also reports a velocity: 0.5 rad within one 0.02 s step is 25 rad/s.
        Assert.Equal(0.5f / 0.02f, rb.AngularVelocity.Y, 0.05f);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBodyKeepingItsVelocity()
    {
        var scene = new PhysicsScene();
        var rb = scene.Box("box", new Vector3(0, 10, 0), gravity: false);
        rb.Velocity = new Vector3(1, 0, 0);
        scene.Step();

        rb.Transform.Position = new Vector3(50, 3, 0);
        scene.Step();

        // The body keeps its 1 m/s and adds 0.02 m in the step after the teleport. The jump itself
        // must not be turned into velocity.
        Assert.Equal(50.02f, rb.Transform.Position.X, 1e-3f);
        Assert.Equal(3f, rb.Position.Y, 1e-4f);
        Assert.Equal(1f, rb.Velocity.X, 1e-3f);
    }

    [Fact]
    public void CentreOfMassFollowsTheSolidCollidersOrTheOverride()
    {
        var scene = new PhysicsScene();
        var go = new GameObject("pair");
        go.Transform.Position = new Vector3(0, 10, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        go.AddComponent<BoxCollider>();
        var side = new GameObject("side", go.Transform);
        side.Transform.LocalPosition = new Vector3(2, 0, 0);
        side.AddComponent<BoxCollider>();
        var sensor = new GameObject("sensor", go.Transform);
        sensor.Transform.LocalPosition = new Vector3(0, 0, 6);
        // The trigger sits far off at z = 6, so counting it as mass would visibly pull the centre
        // away from z = 0.
        sensor.AddComponent<SphereCollider>().IsTrigger = true;
        scene.Step();

        // Two equal cubes at x = 0 and x = 2 balance at x = 1.
        Assert.Equal(new Vector3(1, 0, 0), rb.CenterOfMass);
        Assert.Equal(new Vector3(1, 10, 0), rb.WorldCenterOfMass);
        // Shifting the centre of mass must not shift the object, although the two points now
        // differ.
        Assert.Equal(new Vector3(0, 10, 0), go.Transform.Position);

        // The override is relative to the object, so the world centre becomes 10 - 1 = 9.
        rb.CenterOfMass = new Vector3(0, -1, 0);
        scene.Step();
        Assert.Equal(new Vector3(0, 9, 0), rb.WorldCenterOfMass);
        Assert.Equal(new Vector3(0, 10, 0), go.Transform.Position);

        rb.ResetCenterOfMass();
        scene.Step();
        Assert.Equal(new Vector3(1, 10, 0), rb.WorldCenterOfMass);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-20f, 10f)]  // half of 20 m/s² over one second
    public void GravityOfTheWorldCanBeChanged(float gravity, float expectedDrop)
    {
        var scene = new PhysicsScene();
        // Set through the static API after the scene exists; the assertion below confirms that it
        // reached this scene's world.
        PhysicsApi.Gravity = new Vector3(0, gravity, 0);
        var rb = scene.Box("box", new Vector3(0, 50, 0));
        rb.AngularDamping = 0f;
        scene.Step(50);

        Assert.Equal(new Vector3(0, gravity, 0), scene.World.Gravity);
        // Stepping in 0.02 s slices does not give exactly the 10 m of the continuous formula,
        // hence the wide tolerance.
        Assert.Equal(50f - expectedDrop, rb.Transform.Position.Y, 0.5f);
    }

    [Fact]
    public void DampingSlowsABodyPerSecond()
    {
        var scene = new PhysicsScene();
        var rb = scene.Box("box", new Vector3(0, 10, 0), gravity: false);
        rb.LinearDamping = 1f;
        rb.Velocity = new Vector3(10, 0, 0);
        // Each step divides the speed by 1.02, so 10 m/s falls to about 3.7 m/s.
        scene.Step(50);

        // 50 steps of 1 / (1 + 0.02): close to e^-1 of the speed after one second.
        Assert.Equal(10f * MathF.Pow(1f / 1.02f, 50), rb.Velocity.X, 0.01f);
    }

    /// <summary>
    /// Zero mass, negative damping and a box that is flat along just one axis must all throw as
    /// soon as they are assigned, without a step.
    /// </summary>
    [Fact]
    public void BadSettingsAreRefusedWithTheirName()
    {
        var rb = new PhysicsScene().Box("box", Vector3.Zero);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        Assert.Contains("Mass", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.LinearDamping = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.GetComponent<BoxCollider>()!.Size = new Vector3(1, 0, 1));
    }
}
