using System.Numerics;
using NextStop.Game.Ambient;
using NextStop.Game.Driving.Props;
using NextStop.Game.Weather;
using NextStop.Platform.Engine;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>
/// A few route props on the test ground to drive at: a row of coins in the right-hand lane, people
/// crossing the main straight and walking its edge, a forklift doing rounds beyond the apron, and
/// the ambient movers (birds, a balloon, a flag, a turning sign).
/// </summary>
public static class TestGroundProps
{
    public const float CoinZ = -150f, CrossingZ = -100f;
    public static readonly Vector3[] ForkliftRound = [new(-52, 0, -150), new(-36, 0, -150), new(-36, 0, -122), new(-52, 0, -122)];

    /// <summary>The props; the lamps along the straight light up at night through NIGHT.</summary>
    public static void Build(NightLights? night = null)
    {
        var root = new GameObject("RouteProps").Transform;
        var lamp = Content.Props.BuildStreetLamp();
        for (float z = -185f; z <= -40f; z += 29f)
        {
            var foot = new Vector3(TestTrack.RoadWidth * 0.5f + 0.8f, 0, z);
            EngineObject.Instantiate(lamp, foot, Quaternion.Identity, root);
            night?.AddLamp(foot + new Vector3(-Content.Props.StreetLampReach, Content.Props.StreetLampHeight - 0.3f, 0), Content.Props.StreetLampHeight - 0.3f, root);
        }
        var props = new RoutePropFactory();
        for (int i = 0; i < 3; i++) props.Coin(new Vector3(TestTrack.RoadWidth * 0.25f, 0, CoinZ + i * 6f), root);
        props.Pedestrian([new Vector3(-7, 0, CrossingZ), new Vector3(7, 0, CrossingZ)], loop: false, variant: 1, root);
        props.Pedestrian([new Vector3(-6, 0, CrossingZ + 3f), new Vector3(8, 0, CrossingZ + 3f)], loop: false, variant: 4, root);
        props.Pedestrian([new Vector3(TestTrack.RoadWidth * 0.5f + 1.2f, 0, -135f), new Vector3(TestTrack.RoadWidth * 0.5f + 1.2f, 0, -112f)], loop: false, variant: 6, root);
        props.Forklift(ForkliftRound, root);

        var ambient = new AmbientPlacer();
        ambient.Birds(new Vector3(-20, 18, -120), parent: root);
        ambient.Balloon(new Vector3(-60, 30, -60), seed: 1, parent: root);
        ambient.Flag(new Vector3(TestTrack.RoadWidth * 0.5f + 3f, 0, -172f), yaw: 90f, root);
        ambient.TurningSign(new Vector3(-TestTrack.RoadWidth * 0.5f - 3f, 0, -165f), root);
        ambient.Guide("ForkliftGuide", ForkliftRound, root);
    }
}
