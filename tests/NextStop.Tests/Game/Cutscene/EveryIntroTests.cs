/*
 * Checks the intro sites against the route catalogue, then plays each level's intro with each bus
 * until the loading screen appears. The first test compares names and positions and counts the
 * figures on the waiting spots as the scene opens. The second steps in quarter seconds, collects
 * captions on the way and inspects the final state: bus, door, captions and camera. Each run opens
 * its own CutsceneRig and disposes it before the next.
 */
using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Game.Content;
using NextStop.Game.Content.City;
using NextStop.Game.Cutscene;
using NextStop.Game.Scenes;
using NextStop.Game.Scenes.Intro;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Cutscene;

/// <summary>Every level's intro with each of the six buses, played to its end in large steps.</summary>
public sealed class EveryIntroTests
{
    /// <summary>
    /// The cases come from the length of the site list, so a new site gets its own run;
    /// IntroSightTests draws on the same data.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < CutsceneScene.Sites().Length; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void Every_intro_is_set_at_its_routes_start_and_first_stop_with_its_passengers_on_their_spots()
    {
        var sites = CutsceneScene.Sites();
        // Both lists are indexed by the same level number below, so their lengths have to agree
        // first.
        Assert.Equal(RouteCatalog.Count, sites.Length);
        for (int level = 0; level < sites.Length; level++)
        {
            var route = RouteCatalog.All[level];
            var site = sites[level];
            Assert.Equal(route.Name, site.RouteName);
            Assert.Equal(route.Stops[0].Name, site.FirstStop);
            Assert.Equal(route.Stops[1].Name, site.SecondStop);
            Assert.True(Vector3.Distance(site.Departure.Start, route.SpawnPosition) < 0.01f, $"level {level} starts away from its spawn");
            Assert.True(Vector3.Distance(site.StopPosition, route.Stops[0].BusPosition) < 0.01f, $"level {level} halts away from its stop");
            Assert.True(site.Approach.Length > 30f, $"level {level}: only {site.Approach.Length} m of road into the stop");

            using var rig = new CutsceneRig();
            rig.Open(level, sites: CutsceneScene.Sites);
            var stage = GameObject.Find(IntroCastBuilder.StageName)!.Transform;
            int figures = 0;
            // Counts occupied spots rather than people: two figures within 0.45 m of one spot add
            // only one.
            foreach (var spot in route.Stops[0].WaitingSpots)
            {
                bool taken = false;
                for (int i = 0; i < stage.ChildCount; i++)
                    taken |= stage.GetChild(i).GameObject.GetComponent<PassengerInfo>() is not null && Vector3.Distance(stage.GetChild(i).Position, spot) < 0.45f;
                if (taken) figures++;
            }
            // At most ten figures are expected: 14 spots give 10, while 6 spots give 6.
            Assert.Equal(Math.Min(route.Stops[0].WaitingSpots.Count, 10), figures);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_intro_plays_to_its_end_with_every_bus(int level)
    {
        var site = CutsceneScene.Sites()[level];
        for (int bus = 0; bus < Buses.Count; bus++)
        {
            using var rig = new CutsceneRig();
            var manager = rig.Open(level, bus, sites: CutsceneScene.Sites);
            var player = manager.Levels[level];
            // A set, because the same caption is read again on many steps.
            var captions = new HashSet<string>();
            float t0 = rig.Clock;
            while (!rig.Loading.ActiveSelf)
            {
                rig.Ads.Step(0.25);
                captions.Add(player.Caption);
                // Fails after 40 seconds of game time, so an intro that never raises the loading
                // screen cannot loop forever.
                Assert.True(rig.Clock - t0 < 40f, $"level {level}, bus {bus}: the intro never ended");
            }
            string where = $"level {level}, bus {bus}";
            Assert.True(player.IsHolding, where);
            // The sequence level tells a longer story and may take up to 30 seconds, the others
            // 20.
            Assert.InRange(player.Duration, 8f, level == TimeLineManager.SequenceLevel ? 30f : 20f);
            // Exactly the chosen bus may be active; the comparison fails both for a missing bus
            // and for an extra one.
            for (int i = 0; i < Buses.Count; i++) Assert.True(manager.buses[i].ActiveSelf == (i == bus), $"{where}: bus {i} shown {manager.buses[i].ActiveSelf}");

            // The bus has come to the first stop with its door open.
            var shown = manager.buses[bus];
            Assert.True(Vector3.Distance(shown.Transform.Position, site.StopPosition) < 0.3f, $"{where}: the bus ended at {shown.Transform.Position}, not at the stop {site.StopPosition}");
            // Facing the way the route's own stop faces, its door to the waiting passengers.
            var stop = RouteCatalog.All[level].Stops[0];
            // A dot product of 0.98 allows a heading error of about 11 degrees.
            Assert.True(Vector3.Dot(shown.Transform.Forward, stop.Forward) > 0.98f, $"{where}: the bus faces {shown.Transform.Forward} at the stop, the stop {stop.Forward}");
            var record = shown.GetComponent<myRCCEdit>()!;
            Assert.True(record.doorAnim!.GetBool(BusDoorAnimator.OpenParameter), $"{where}: the door stayed shut");
            if (level == TimeLineManager.SequenceLevel)
            {
                // The last waypoint of the bus's own path is where the second character must
                // finish, so the target differs with each bus.
                var aboard = record.swsPath!.GetWaypointPosition(record.swsPath.WaypointCount - 1);
                Assert.True(Vector3.Distance(manager.level32!.Transform.Position, aboard) < 0.3f, $"{where}: the second character is not aboard");
            }

            // The captions name the route and both its stops.
            Assert.Contains(captions, c => c.Contains(site.RouteName));
            Assert.Contains(captions, c => c.Contains(site.FirstStop));
            Assert.Contains(captions, c => c.Contains(site.SecondStop));

            // The last shot has the bus in view.
            var camera = GameObject.Find(CutsceneScene.CameraName)!;
            var lens = camera.GetComponent<Camera>()!;
            // Aims 1.5 m above the bus's position, so the check is on its body and not on the
            // ground beneath it.
            Assert.True(InView(camera.Transform, lens.FieldOfView, shown.Transform.Position + Vector3.UnitY * 1.5f), $"{where}: the bus is out of the last shot");
            Assert.Empty(rig.Ads.Errors);
        }
    }

    /// <summary>Whether POINT is inside a 16:9 view from EYE with a vertical field of FOV degrees.</summary>
    static bool InView(Transform eye, float fov, Vector3 point)
    {
        // Undoing the camera's rotation puts the point in view space, where Z is the distance
        // ahead.
        var local = Vector3.Transform(point - eye.Position, Quaternion.Inverse(eye.Rotation));
        // Rejects points behind the eye or within half a metre of it, which also keeps the
        // divisions below away from zero.
        if (local.Z <= 0.5f) return false;
        // This is half the view's height at 1 m. With a 60 degree field it is 0.577, so a point 10
        // m ahead may lie 5.77 m up or down and 10.26 m to either side.
        float tan = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        return MathF.Abs(local.Y / local.Z) < tan && MathF.Abs(local.X / local.Z) < tan * 16f / 9f;
    }
}
