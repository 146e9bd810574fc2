using System.Numerics;
using NextStop.Game.Content;
using NextStop.Game.Driving.Props;
using NextStop.Game.Driving.TestDrive;
using NextStop.Game.Weather;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;
using EngineCamera = NextStop.Platform.Engine.Camera;

namespace NextStop.Game.Scenes;

/// <summary>
/// A flat test ground for feeling, tuning and timing the buses (outside the build list): a 400 m
/// straight, a loop with hairpins and a double lane change, a slope, a stop bay with a kerb and a
/// shelter, an apron of cones, boxes and crates to knock over, one of the six buses and the driving
/// screen in the current mobile-control mode.
/// </summary>
public static class TestDriveScene
{
    public const string BusName = "Bus", CameraName = "Main Camera", RadarSignName = "RadarSign";

    /// <summary>Where the bus starts: the right-hand lane at the south end of the main straight, heading north.</summary>
    public static readonly Vector3 SpawnPoint = new(TestTrack.RoadWidth * 0.25f, 0f, TestTrack.Start.Z + 10f);

    /// <summary>The test drive with bus BUS (0 to 5, the garage's order).</summary>
    public static SceneDefinition Definition(int bus)
    {
        if ((uint)bus >= Buses.Count)
            throw new ArgumentOutOfRangeException(nameof(bus), bus, $"bus index must be 0 to {Buses.Count - 1}");
        return new SceneDefinition(-1, $"test drive ({Buses.Specs[bus].Name})", () => Build(bus));
    }

    static IEnumerable<float> Build(int index)
    {
        RenderSettings.Current.Sky = SkySettings.ClearDay;
        RenderSettings.Current.Shadows = ShadowQuality.Blob;
        RenderSettings.Current.Fog = true;
        RenderSettings.Current.FogStart = 180f;
        RenderSettings.Current.FogEnd = 700f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(48f, -30f, 0f);
        sun.AddComponent<Light>();

        var material = TestDriveLooks.VertexColour();
        TestGround.Build(material);
        yield return 0.3f;
        StopBay.Build(material);
        Obstacles.Build(material);
        var sign = RadarSign(material);
        yield return 0.5f;

        var figures = Buses.Specs[index];
        var template = Buses.BuildTemplate(index);
        BusVehicle.Configure(template, figures);
        var bus = EngineObject.Instantiate(template, SpawnPoint, Quaternion.Identity);
        bus.Name = BusName;
        bus.Tag = PropTags.Player;
        var vehicle = bus.GetComponent<VehicleController>()!;
        // As in the game: forward gears by themselves, drive or reverse on the gear button.
        vehicle.SemiAutomaticGear = true;
        yield return 0.8f;

        var camera = new GameObject(CameraName);
        camera.AddComponent(new EngineCamera { FieldOfView = 60f, FarClip = 900f });
        var player = camera.AddComponent(new PlayerCamera
        {
            Target = vehicle,
            OfferedViews = CameraViews.All,
            FixedCamera = Marker("FixedCamera", new Vector3(-12f, 6f, -150f)),
            CinematicCamera = Marker("CinematicCamera", new Vector3(60f, 16f, -120f)),
        });
        var screen = DrivingScreen.Build(vehicle, player, sign);
        // The test ground has no ads controller: its weather buttons change the weather unpaid.
        var weather = WeatherRig.Build(sun.GetComponent<Light>()!, bus.Transform, player, screen.Controls.Transform, new Vector2(0.5f, 1f), new Vector2(0, -110));
        weather.FreeWithoutAds = true;
        TestGroundProps.Build(weather.GetComponent<NightLights>());
        yield return 1f;
    }

    static Transform Marker(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>A speed sign by the main straight whose board turns to face the bus (the speedometer turns it).</summary>
    static Transform RadarSign(Material material)
    {
        var pole = new GameObject("RadarPole");
        pole.Transform.Position = new Vector3(-TestTrack.RoadWidth * 0.5f - 2f, 0f, -60f);
        var mb = new MeshBuilder();
        mb.Cylinder(MeshBuilder.At(0f, 1.6f, 0f), 0.07f, 3.2f, 8, TestDriveLooks.Steel, TestDriveLooks.Steel);
        pole.AddComponent(new MeshRenderer { Mesh = mb.Build("radar pole"), Material = material, IsStatic = true });

        var board = new GameObject(RadarSignName, pole.Transform);
        board.Transform.LocalPosition = new Vector3(0f, 3.6f, 0f);
        var face = new MeshBuilder();
        face.BevelBox(Matrix4x4.Identity, new Vector3(1.1f, 0.8f, 0.12f), 0.03f, TestDriveLooks.SignFace);
        face.Box(MeshBuilder.At(0f, 0f, 0.07f), new Vector3(0.8f, 0.45f, 0.01f), Color.FromHex(0x101418));
        board.AddComponent(new MeshRenderer { Mesh = face.Build("radar board"), Material = material });
        return board.Transform;
    }
}
