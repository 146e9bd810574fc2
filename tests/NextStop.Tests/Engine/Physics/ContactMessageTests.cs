/*
 * Checks which objects receive trigger and collision messages, how often, and what the messages
 * carry. ContactLog scripts on both sides record them, the physics scene is stepped, and the
 * recorded lines are compared whole, so an extra or missing message fails. Fixture serves the
 * tests that fly a ball through a trigger zone; the others build their own PhysicsScene. Logs are
 * attached before the stepping that should cause contact, since they record just what arrives from
 * then on.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Physics;

public class ContactMessageTests
{
    /// <summary>A fixed trigger zone at the origin and a weightless ball on the X axis flying at it.</summary>
    sealed class Fixture
    {
        public readonly PhysicsScene Scene = new();
        public readonly GameObject Zone;
        public readonly Rigidbody Ball;
        public readonly ContactLog ZoneLog;
        public readonly ContactLog BallLog;

        public Fixture(bool kinematicBall = false)
        {
            // The box reaches from -1 to 1 on each axis, so a ball starting at x = -4 is outside
            // and x = 0 is the middle.
            Zone = Scene.FixedBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            // Different tags on zone and ball let the log lines prove that each side is told about
            // the other object and not about itself.
            Zone.Tag = "Finish";
            ZoneLog = Zone.AddComponent<ContactLog>();
            Ball = Scene.Body<SphereCollider>("ball", new Vector3(-4, 0, 0), gravity: false);
            Ball.GameObject.Tag = "Player";
            Ball.IsKinematic = kinematicBall;
            BallLog = Ball.GameObject.AddComponent<ContactLog>();
        }

        /// <summary>Flies the ball to X at 5 m/s.</summary>
        public void FlyTo(float x)
        {
            // The sign lets one test serve both directions: from -4 to 0 it gives 4 * 1, from 4 to
            // 0 it gives -4 * -1, both positive until the ball arrives. If the ball is already at
            // x the sign is 0 and there is nothing left to fly.
            float dir = MathF.Sign(x - Ball.Transform.Position.X);
            if (Ball.IsKinematic)
            {
                while ((x - Ball.Transform.Position.X) * dir > 0)
                {
                    // Moves 0.1 m per step, which matches 5 m/s at 0.02 s a step. The loop reads
                    // the Transform again, so it advances through the Step that follows.
                    Ball.MovePosition(Ball.Transform.Position + new Vector3(0.1f * dir, 0, 0));
                    Scene.Step();
                }
                return;
            }
            Ball.Velocity = new Vector3(5 * dir, 0, 0);
            Assert.True(Scene.StepUntil(() => (x - Ball.Transform.Position.X) * dir <= 0), "the ball never got there");
            // Without gravity the ball would fly on during later steps; stopping it keeps it
            // inside or outside the zone as the test intends. It may have passed x by up to one
            // step.
            Ball.Velocity = Vector3.Zero;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TriggerEnterAndExitFireOncePerPassOnBothObjects(bool kinematicBall)
    {
        var f = new Fixture(kinematicBall);

        f.FlyTo(0);
        // Twenty more steps inside the zone show that staying there does not repeat the enter
        // message.
        f.Scene.Step(20);
        Assert.Equal(["enter ball Player"], f.ZoneLog.Lines);
        Assert.Equal(["enter zone Finish"], f.BallLog.Lines);

        f.FlyTo(4);
        Assert.Equal(["enter ball Player", "exit ball"], f.ZoneLog.Lines);
        Assert.Equal(["enter zone Finish", "exit zone"], f.BallLog.Lines);

        // A second pass from the other side: an object that has left must be able to enter again.
        f.FlyTo(0);
        f.FlyTo(-4);
        Assert.Equal(["enter ball Player", "exit ball", "enter ball Player", "exit ball"], f.ZoneLog.Lines);
    }

    [Fact]
    public void TriggersDoNotPush()
    {
        var f = new Fixture();
        f.Ball.Velocity = new Vector3(5, 0, 0);
        // 80 steps at 0.1 m carry the ball from -4 to about 4, right through the zone and out
        // again.
        f.Scene.Step(80);

        // Unchanged speed along X and no drift in Y mean that the zone neither slowed nor
        // deflected the ball.
        Assert.Equal(5f, f.Ball.Velocity.X, 1e-3f);
        Assert.Equal(0f, f.Ball.Transform.Position.Y, 1e-4f);
        Assert.Equal(["enter ball Player", "exit ball"], f.ZoneLog.Lines);
    }

    [Fact]
    public void ChildColliderReportsToItsObjectAndToTheBody()
    {
        var scene = new PhysicsScene();
        var zone = scene.FixedBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var bus = new GameObject("bus");
        bus.Transform.Position = new Vector3(-6, 0, 0);
        var rb = bus.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var busLog = bus.AddComponent<ContactLog>();
        var nose = new GameObject("nose", bus.Transform);
        // The nose sits 2 m ahead of the bus origin, at x = -4, and carries the collider; the bus
        // object has just the rigidbody and its log.
        nose.Transform.LocalPosition = new Vector3(2, 0, 0);
        nose.AddComponent<BoxCollider>();
        var noseLog = nose.AddComponent<ContactLog>();

        rb.Velocity = new Vector3(5, 0, 0);
        scene.StepUntil(() => zoneLog.Lines.Count > 0);

        // The zone is told of the nose, the object holding the collider, while both the nose and
        // the bus with its rigidbody hear of the zone.
        Assert.Equal(["enter nose Untagged"], zoneLog.Lines);
        Assert.Equal(["enter zone Untagged"], noseLog.Lines);
        Assert.Equal(["enter zone Untagged"], busLog.Lines);
        // The nose reached the zone, the bus's own origin is still well outside it.
        Assert.True(bus.Transform.Position.X < -2.5f);
    }

    [Fact]
    public void BodyAsleepInsideATriggerStaysInside()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // The zone fills y from 0 to 2, so the crate starts inside at 1.5 and is still inside once
        // it rests on the ground.
        var zone = scene.FixedBox("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var rb = scene.Box("crate", new Vector3(0, 1.5f, 0));

        Assert.True(scene.StepUntil(() => rb.IsSleeping, 300), "the crate never fell asleep");
        // A sleeping body no longer moves, so these steps check that its overlap is neither
        // dropped with an exit nor reported again.
        scene.Step(60);

        Assert.Equal(["enter crate Untagged"], log.Lines);
        Assert.Equal(1, scene.World.TriggerOverlapCount);
    }

    [Fact]
    public void FixedGeometryNeverEntersAFixedTrigger()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // The zone spans y from -1 to 1 and so cuts through the ground's surface; the empty log is
        // not for want of an overlap.
        var zone = scene.FixedBox("zone", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        scene.Step(5);

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void CollisionEnterFiresOnceForEachSideWithTheOtherCollider()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var rb = scene.Box("crate", new Vector3(0, 2, 0));
        var crateLog = rb.GameObject.AddComponent<ContactLog>();

        scene.Step(120);

        // The crate keeps resting on the ground within the 120 steps, yet each side gets a single
        // message.
        Assert.Equal(["hit ground"], crateLog.Lines);
        Assert.Equal(["hit crate"], groundLog.Lines);
        Assert.True(crateLog.LastNormal.Y > 0.9f, $"the crate's normal {crateLog.LastNormal} should point up, away from the ground");
        // The normal is given from the receiver's side, pointing away from the other collider, so
        // the two sides see opposite directions.
        Assert.True(groundLog.LastNormal.Y < -0.9f);
        Assert.Equal(0f, crateLog.LastPoint.Y, 0.1f);
    }

    [Fact]
    public void SwitchedOffColliderLeavesWithoutExitAndEntersAgainWhenBack()
    {
        var f = new Fixture();
        f.FlyTo(0);
        var ballCollider = f.Ball.GetComponent<SphereCollider>()!;

        // Switching the collider off inside the zone clears the overlap without an exit message. A
        // script that pairs enters with exits will therefore see two enters in a row once it is
        // back on.
        ballCollider.Enabled = false;
        f.Scene.Step(3);
        Assert.Equal(["enter ball Player"], f.ZoneLog.Lines);
        Assert.Equal(0, f.Scene.World.TriggerOverlapCount);

        ballCollider.Enabled = true;
        f.Scene.Step(2);
        Assert.Equal(["enter ball Player", "enter ball Player"], f.ZoneLog.Lines);
    }

    [Fact]
    public void AFailingScriptDoesNotStopTheOthers()
    {
        var f = new Fixture();
        f.Zone.AddComponent<Thrower>();
        // Added after the thrower and on the same object, so its line shows that delivery goes on
        // past the exception.
        var later = f.Zone.AddComponent<ContactLog>();
        var lines = new List<string>();
        void Capture(LogLevel level, string line) { if (level == LogLevel.Error) lines.Add(line); }
        Log.LineWritten += Capture;
        var console = Log.ConsoleEnabled;
        // Keeps the expected error off the console; the earlier setting is saved first and
        // restored in the finally block, along with removing the handler.
        Log.ConsoleEnabled = false;
        try
        {
            f.FlyTo(0);
        }
        finally
        {
            Log.LineWritten -= Capture;
            Log.ConsoleEnabled = console;
        }

        Assert.Equal(["enter ball Player"], later.Lines);
        Assert.Contains(lines, l => l.Contains("OnTriggerEnter") && l.Contains("Thrower"));
    }

    sealed class Thrower : Script
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
