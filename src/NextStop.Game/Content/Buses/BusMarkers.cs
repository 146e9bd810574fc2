using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;

namespace NextStop.Game.Content;

/// <summary>
/// The empty objects the game reads: the boarding walk, seat and stand points, the two camera
/// placements and the trigger marker.
/// </summary>
internal static class BusMarkers
{
    public static void Build(BusKit kit, Transform root)
    {
        BoardingPath(kit, root);
        SeatPoints(kit, root);
        StandPoints(kit, root);
        Cameras(kit, root);

        var specs = kit.Spec;
        var trigger = new GameObject(Buses.TriggerName, root);
        trigger.Transform.LocalPosition = specs.TriggerCenter;
        trigger.AddComponent(new BusTriggerShape { Size = specs.TriggerSize });
    }

    /// <summary>From the kerb outside the front door, over the threshold and up the steps, into the aisle.</summary>
    static void BoardingPath(BusKit kit, Transform root)
    {
        var d = kit.Design;
        var specs = kit.Spec;
        float hw = d.HalfWidth;
        float z = specs.DoorPositions[0];
        float floor = specs.FloorHeight;
        float kerb = Buses.KerbHeight;
        float rise = (floor - kerb) / (kit.Steps + 1);
        float topOfSteps = hw - d.Wall - kit.Steps * kit.StepDepth;

        var points = new List<Vector3>
        {
            new(hw + 1.8f, kerb, z + 0.6f),
            new(hw + 0.5f, kerb, z),
            new(hw - 0.12f, kit.Steps > 0 ? kerb + rise : floor, z),
        };
        if (kit.Steps >= 2) points.Add(new Vector3(topOfSteps + kit.StepDepth * 0.5f, kerb + kit.Steps * rise, z));
        points.Add(new Vector3(MathF.Min(topOfSteps - 0.25f, hw - 0.7f), floor, z));
        points.Add(new Vector3(0f, floor, z - 0.9f));

        var path = new GameObject(Buses.BoardingPathName, root);
        var walk = new WaypointPath { Curve = PathCurve.Straight };
        for (int i = 0; i < points.Count; i++)
        {
            var wp = new GameObject($"Waypoint_{i}", path.Transform);
            wp.Transform.LocalPosition = points[i];
            walk.Waypoints.Add(wp.Transform);
        }
        path.AddComponent(walk);
    }

    static void SeatPoints(BusKit kit, Transform root)
    {
        var seats = new GameObject(Buses.SeatPointsName, root);
        for (int i = 0; i < kit.Seats.Count; i++)
        {
            var s = new GameObject($"Seat_{i}", seats.Transform);
            s.Transform.LocalPosition = kit.Seats[i];
        }
    }

    /// <summary>Where alighted passengers wait: a loose crowd on the pavement by the front door, facing away from the bus.</summary>
    static void StandPoints(BusKit kit, Transform root)
    {
        var d = kit.Design;
        float z = kit.Spec.DoorPositions[0];
        var stands = new GameObject(Buses.StandPointsName, root);
        int n = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < Buses.PassengerPlaces / 3; col++)
            {
                float x = d.HalfWidth + 1.5f + row * 0.75f + (col % 2) * 0.2f;
                float along = z + 1.4f - col * 0.8f - row * 0.25f;
                // A little turn each, so the crowd does not look drilled.
                float yaw = 90f + ((n * 37) % 50 - 25);
                var s = new GameObject($"Stand_{n++}", stands.Transform);
                s.Transform.SetLocalPositionAndRotation(new Vector3(x, Buses.KerbHeight, along), MathUtil.Euler(0, yaw, 0));
            }
    }

    static void Cameras(BusKit kit, Transform root)
    {
        var d = kit.Design;
        var hood = new GameObject(Buses.HoodCameraName, root);
        // Tipped down enough to take in the dashboard's gauges under the road ahead.
        hood.Transform.SetLocalPositionAndRotation(kit.HoodEye, MathUtil.Euler(BusCockpit.EyePitch, 0, 0));

        float z = kit.Spec.DoorPositions[0];
        var eye = new Vector3(d.HalfWidth + 3.4f, 2.1f, z + 4.6f);
        var target = new Vector3(d.HalfWidth, 1.0f, z - 0.4f);
        var wheel = new GameObject(Buses.WheelCameraName, root);
        wheel.Transform.SetLocalPositionAndRotation(eye, MathUtil.LookRotation(target - eye, Vector3.UnitY));
    }
}
