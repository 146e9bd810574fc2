/*
 * Drives each bus of TestBus.All through three manoeuvres and prints the figures to the test
 * output; it asserts nothing. Each manoeuvre builds its own JitterDriveRig, so no speed, gear or
 * pose carries over to the next. Each one opens with 50 steps, one second, to let the springs
 * settle before anything is measured.
 */
using System.Numerics;
using NextStop.Platform.Vehicles;
using Xunit.Abstractions;

namespace NextStop.Tests.Vehicles;

public class ProbeTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(TestBus.All), MemberType = typeof(TestBus))]
    public void Probe(TestBus bus)
    {
        using (var rig = new JitterDriveRig(bus))
        {
            rig.Step(50);
            var p0 = rig.Body.Position;
            rig.Step(500);
            output.WriteLine($"rest drift {Vector3.Distance(p0, rig.Body.Position) * 1000:F3} mm  horiz {Vector2.Distance(new(p0.X, p0.Z), new(rig.Body.Position.X, rig.Body.Position.Z)) * 1000:F3} mm");
        }
        using (var rig = new JitterDriveRig(bus))
        {
            rig.Step(50);
            rig.Input.Throttle = 1f;
            while (rig.Sim.SpeedKmh < 30f) rig.Step();
            rig.Input.Throttle = 0f;
            float v0 = rig.Sim.SpeedKmh; rig.Step(250);
            output.WriteLine($"coast 30 -> {rig.Sim.SpeedKmh:F2} in 5 s (from {v0:F1})");
            // hold 30 and full lock right
            rig.Input.Steer = 1f;
            float minUp = 1f, maxRoll = 0f;
            var centreSum = Vector3.Zero;
            var pts = new List<Vector3>();
            for (int i = 0; i < 1500; i++)
            {
                // Full on or off around 30 km/h is enough to hold the speed for the 1500 steps, 30
                // s.
                rig.Input.Throttle = rig.Sim.SpeedKmh < 30f ? 0.6f : 0f;
                rig.Step();
                var up = Vector3.Transform(Vector3.UnitY, rig.Body.Rotation);
                // The Y of the turned up axis is the cosine of the tilt: 1 when upright, 0 on its
                // side.
                minUp = MathF.Min(minUp, up.Y);
                var rgt = Vector3.Transform(Vector3.UnitX, rig.Body.Rotation);
                maxRoll = MathF.Max(maxRoll, MathF.Abs(MathF.Asin(rgt.Y)) * 57.3f);
                // Leaves out the turn-in: only steps 501 to 1499, about 20 s, count towards the
                // circle.
                if (i > 500) pts.Add(rig.Body.Position);
                if (i % 100 == 0) output.WriteLine($"  i={i} v={rig.Sim.SpeedKmh:F1} R={rig.Sim.ForwardSpeed / MathF.Max(rig.Body.AngularVelocity.Y, 1e-3f):F2} steer={rig.Sim.Steering.Angle:F1} slipF={rig.Sim.Wheels[0].Slip:F2} slipR={rig.Sim.Wheels[2].Slip:F2} roll={MathF.Asin(Vector3.Transform(Vector3.UnitX, rig.Body.Rotation).Y) * 57.3f:F2}");
            }
            foreach (var p in pts) centreSum += p;
            // The mean lies at the centre only as far as the points cover the circle evenly; an
            // unfinished lap widens the radius range printed below.
            var c = centreSum / pts.Count;
            float rmin = float.MaxValue, rmax = 0;
            foreach (var p in pts) { float r = Vector2.Distance(new(p.X, p.Z), new(c.X, c.Z)); rmin = MathF.Min(rmin, r); rmax = MathF.Max(rmax, r); }
            output.WriteLine($"turn at {rig.Sim.SpeedKmh:F1}: radius {rmin:F2}..{rmax:F2} minUp {minUp:F3} maxRoll {maxRoll:F2} deg");
        }
        using (var rig = new JitterDriveRig(bus))
        {
            rig.Step(50);
            rig.Input.Brake = 1f; rig.Input.DriverBrake = 1f;
            rig.Step(40);
            output.WriteLine($"gear after brake hold {rig.Sim.Gearbox.Gear} change={rig.Sim.LastGearChange}");
            rig.Step(100);
            output.WriteLine($"reverse speed {rig.Sim.ForwardSpeed * 3.6f:F2} km/h gear {rig.Sim.Gearbox.Gear}");
        }
    }
}
