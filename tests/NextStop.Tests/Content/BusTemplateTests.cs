/*
 * Checks the bus templates against the figures in Buses.Specs. One theory looks up the named parts
 * and components of each bus, and another measures seats, stand points and the boarding walk in
 * the bus's local space, where +Z is forward and +X is the door side. The last test walks the spec
 * table and compares neighbouring buses. Each test creates its HeadlessHost before it builds a
 * template.
 */
using System.Numerics;
using NextStop.Game.Content;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Content;

public class BusTemplateTests
{
    /// <summary>
    /// These indices are written out by hand, so a bus added to Buses.Specs is not covered by the
    /// theories until its index is added here.
    /// </summary>
    public static TheoryData<int> AllBuses => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void Every_bus_has_the_parts_the_game_looks_up(int index)
    {
        using var host = new HeadlessHost();
        var bus = Buses.BuildTemplate(index);
        var specs = Buses.Specs[index];
        var t = bus.Transform;

        string[] parts =
        [
            "Body/Paint", "Body/Windows", "Body/Trim", "Body/Interior", Buses.HeadlightsName, Buses.TailLightsName, Buses.BrakeLightsName,
            Buses.IndicatorLeftName, Buses.IndicatorRightName, Buses.FrontDoor, Buses.BoardingPathName, Buses.SeatPointsName,
            Buses.StandPointsName, Buses.HoodCameraName, Buses.WheelCameraName, Buses.TriggerName,
        ];
        foreach (var path in parts) Assert.True(t.Find(path) is not null, $"bus {index} has no '{path}'");
        // A rear door must exist exactly when the specs list more than one door position, so a
        // surplus one fails as well as a missing one.
        Assert.Equal(specs.DoorPositions.Count > 1, t.Find(Buses.RearDoor) is not null);

        // Wheels: one pivot per axle side, at the axle, each with a spinning mesh child.
        foreach (var axle in specs.Axles)
            foreach (var (name, side) in new[] { (axle.LeftWheel, -1), (axle.RightWheel, 1) })
            {
                var wheel = t.Find(name);
                Assert.True(wheel is not null, $"bus {index} has no {name}");
                // The pivot height equals the wheel radius, which puts the bottom of the wheel at
                // height zero. The vectors are compared exactly, without a tolerance.
                Assert.Equal(new Vector3(side * axle.Track / 2, axle.WheelRadius, axle.Z), wheel!.LocalPosition);
                Assert.NotNull(wheel.Find("WheelMesh")?.GameObject.GetComponent<MeshRenderer>());
            }
        // The loop above finds missing wheels; this count finds extra ones that belong to no axle.
        Assert.Equal(specs.Axles.Count * 2, CountWheels(t));

        Assert.NotNull(bus.GetComponent<Animator>());
        Assert.NotNull(bus.GetComponent<BusDoorAnimator>());
        Assert.NotNull(bus.GetComponent<VehicleLights>()?.BrakeLightMaterial);
        Assert.Equal(specs.TriggerSize, t.Find(Buses.TriggerName)!.GameObject.GetComponent<BusTriggerShape>()!.Size);
        Assert.Equal(index, bus.GetComponent<BusInfo>()!.Index);
        // The destination sign is optional, but a bus that has one must have it glowing.
        var sign = t.Find("Body/DestSign")?.GameObject.GetComponent<MeshRenderer>();
        if (sign is not null) Assert.NotEqual(Color.Black, sign.Material!.Emission);
    }

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void Passenger_places_and_the_boarding_walk_fit_the_bus(int index)
    {
        using var host = new HeadlessHost();
        var bus = Buses.BuildTemplate(index);
        var specs = Buses.Specs[index];
        var t = bus.Transform;
        // Half extents, because the body is centred on the local origin in X and Z.
        float hw = specs.Width / 2, hl = specs.Length / 2;

        var seats = t.Find(Buses.SeatPointsName)!;
        var stands = t.Find(Buses.StandPointsName)!;
        Assert.Equal(specs.SeatCount, seats.ChildCount);
        Assert.True(seats.ChildCount >= Buses.PassengerPlaces, $"bus {index}: {seats.ChildCount} seats");
        Assert.True(stands.ChildCount >= Buses.PassengerPlaces, $"bus {index}: {stands.ChildCount} stand points");
        for (int i = 0; i < seats.ChildCount; i++)
        {
            var p = seats.GetChild(i).LocalPosition;
            Assert.True(MathF.Abs(p.X) < hw && MathF.Abs(p.Z) < hl && p.Y >= specs.FloorHeight - 1e-4f, $"bus {index} seat {i} at {p} is not inside");
            // Seated passengers face forward.
            Assert.True(Vector3.Dot(seats.GetChild(i).Forward, Vector3.UnitZ) > 0.99f);
        }
        // Waiting passengers must stand more than half a metre beyond the door side, clear of the
        // body.
        for (int i = 0; i < stands.ChildCount; i++)
            Assert.True(stands.GetChild(i).LocalPosition.X > hw + 0.5f, $"bus {index} stand point {i} is not on the pavement");

        var path = t.Find(Buses.BoardingPathName)!;
        Assert.InRange(path.ChildCount, 4, 6);
        var first = path.GetChild(0).LocalPosition;
        var last = path.GetChild(path.ChildCount - 1).LocalPosition;
        Assert.True(first.X > hw + 0.5f, $"bus {index}: the walk starts at {first}, not outside the door side");
        Assert.Equal(Buses.KerbHeight, first.Y, 3);
        Assert.True(MathF.Abs(last.X) < hw - 0.3f && MathF.Abs(last.Z) < hl, $"bus {index}: the walk ends at {last}, not inside");
        Assert.Equal(specs.FloorHeight, last.Y, 3);
        // It passes through the front door opening and never climbs steeper than stairs.
        var door = specs.DoorPositions[0];
        // Set when a segment crosses the side plane from outside to inside. It stays false if no
        // segment does, so a walk that never enters the bus fails too.
        bool throughDoor = false;
        for (int i = 1; i < path.ChildCount; i++)
        {
            var a = path.GetChild(i - 1).LocalPosition;
            var b = path.GetChild(i).LocalPosition;
            // No steeper than a staircase: a vertical jump would lift the walker through the floor.
            float run = new Vector2(b.X - a.X, b.Z - a.Z).Length();
            // The climb may be at most as long as the horizontal run, which is a 45 degree slope.
            // A purely vertical step has a run of zero and fails for any climb, while level and
            // descending segments pass.
            Assert.True(b.Y - a.Y <= run, $"bus {index}: a climb of {b.Y - a.Y:0.00} m over {run:0.00} m between waypoints {i - 1} and {i}");
            if (a.X >= hw && b.X < hw)
            {
                // Interpolates the Z at which the segment meets the side plane. With a at X 2, Z
                // 3, b at X 1, Z 4 and hw 1.25, the fraction is 0.75 and the crossing lies at Z
                // 3.75. The condition above guarantees a.X > b.X, so the divisor is never zero.
                float zAt = a.Z + (b.Z - a.Z) * (a.X - hw) / (a.X - b.X);
                throughDoor = MathF.Abs(zAt - door) < specs.DoorWidths[0] / 2;
            }
        }
        Assert.True(throughDoor, $"bus {index}: the walk does not cross the side through the front door");

        // The path object is a ready waypoint path over those children; a spawned bus carries its own.
        var copy = EngineObject.Instantiate(bus, new Vector3(10, 0, 20), MathUtil.Euler(0, 90, 0));
        // The copy is moved and turned so that it differs from the template. Its first waypoint
        // must be the copy's own child, otherwise passengers would walk to the template's points.
        var walk = copy.Transform.Find(Buses.BoardingPathName)!.GameObject.GetComponent<NextStop.Platform.Paths.WaypointPath>()!;
        Assert.Equal(path.ChildCount, walk.WaypointCount);
        Assert.Same(copy.Transform.Find(Buses.BoardingPathName)!.GetChild(0), walk.Waypoints[0]);
        Assert.True(walk.Length > specs.Width / 2 + 1f);
    }

    [Fact]
    public void Buses_grow_in_price_and_figures_with_the_index_and_stay_within_the_triangle_budget()
    {
        using var host = new HeadlessHost();
        Assert.Equal(Buses.Count, Buses.Specs.Length);
        for (int i = 0; i < Buses.Count; i++)
        {
            var s = Buses.Specs[i];
            // Ties each entry's stored index to its place in the array, which the other tests rely
            // on when they use one index for both specs and template.
            Assert.Equal(i, s.Index);
            Assert.Equal(5, s.SpecBars.Count);
            foreach (var bar in s.SpecBars) Assert.InRange(bar, 0f, 1f);
            if (i > 0)
            {
                var p = Buses.Specs[i - 1];
                Assert.True(s.Price > p.Price, $"bus {i} is not dearer than bus {i - 1}");
                Assert.True(s.TopSpeedBar > p.TopSpeedBar && s.TopSpeedKmh > p.TopSpeedKmh, $"bus {i} is not faster than bus {i - 1}");
                // The sum of the bars is compared with the first bus, not the previous one, so a
                // single bar may drop from one bus to the next.
                Assert.True(s.SpecBars.Sum() > Buses.Specs[0].SpecBars.Sum());
            }
            // Only bus 3 has a third axle.
            Assert.Equal(i == 3 ? 3 : 2, s.Axles.Count);
            // Axles are listed from front to rear, so the wheelbase is the first Z minus the last,
            // and a middle axle does not affect it.
            Assert.Equal(s.Axles[0].Z - s.Axles[^1].Z, s.WheelBase);

            int triangles = MeshParts.CountTriangles(Buses.BuildTemplate(i));
            Assert.True(triangles is >= 500 and <= 6000, $"bus {i} has {triangles} triangles");
        }
        Assert.Equal(0, Buses.Specs[0].Price);
        // Power per tonne follows the acceleration bar's order at the ends of the range.
        Assert.True(Buses.Specs[5].EnginePowerKw / Buses.Specs[5].Mass > Buses.Specs[0].EnginePowerKw / Buses.Specs[0].Mass);
        // The first index past the end must be rejected, not wrapped or clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => Buses.BuildTemplate(6));
    }

    /// <summary>
    /// Looks at direct children only. The spinning meshes sit one level deeper, and their name
    /// lacks the underscore, so a wheel is counted once.
    /// </summary>
    static int CountWheels(Transform t)
    {
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.Name.StartsWith("Wheel_", StringComparison.Ordinal)) n++;
        return n;
    }
}
