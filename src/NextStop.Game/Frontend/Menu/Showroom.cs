using System.Numerics;
using NextStop.Game.Content;
using NextStop.Game.Driving.TestDrive;
using NextStop.Platform.Cinema;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;
using EngineCamera = NextStop.Platform.Engine.Camera;

namespace NextStop.Game.Frontend;

/// <summary>
/// The depot hall behind the menu: a tiled floor with a turntable where the shown bus stands, the back
/// wall with its roller doors, pillars, roof beams and strip lamps, a few workshop props, the six garage
/// buses (parked, engines off, none of them listening to the driver) and the camera that circles the
/// shown bus.
/// </summary>
public static class Showroom
{
    public static readonly Vector3 SpawnPoint = new(0f, TurntableHeight, 0f);

    const float TurntableHeight = 0.12f;
    const float CameraBearing = 215f, CameraDistance = 19f, CameraHeight = 3.8f, CameraAimHeight = 2.95f;
    const float HallHalfWidth = 26f, HallBack = 16f, HallFront = -34f, HallHeight = 11f;

    static readonly Color Floor = Color.FromHex(0x8E8C86);
    static readonly Color FloorDark = Color.FromHex(0x7D7B75);
    static readonly Color Wall = Color.FromHex(0xD8D1C2);
    static readonly Color WallBase = Color.FromHex(0x9E9587);
    static readonly Color Brick = Color.FromHex(0xA45A44);
    static readonly Color Steel = Color.FromHex(0x4B5560);
    static readonly Color DoorSlat = Color.FromHex(0x6F8FA6);
    static readonly Color DoorSlatDark = Color.FromHex(0x5E7C92);
    static readonly Color Yellow = Color.FromHex(0xF2C230);
    static readonly Color Turntable = Color.FromHex(0x30353C);
    static readonly Color Lamp = Color.FromHex(0xFFF6DC);

    public sealed record Result(GameObject[] Cars, Transform Spawn, VirtualCamera Camera);

    public static void Lighting()
    {
        var settings = RenderSettings.Current;
        settings.Sky = new SkySettings("depot", Color.FromHex(0x5E6E80), Color.FromHex(0xB9C3CC), Color.FromHex(0x55524C), SunDisc: false, Clouds: 0f);
        settings.AmbientLight = new Color(0.62f, 0.6f, 0.56f);
        settings.Fog = true;
        settings.FogColor = Color.FromHex(0x8A8F94);
        settings.FogStart = 40f;
        settings.FogEnd = 140f;
        settings.Shadows = ShadowQuality.Blob;
        // The hall never moves and the bus turns in front of it: the hall can be drawn once and kept.
        settings.StillBackdrop = true;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(55f, -35f, 0f);
        sun.AddComponent(new Light { Intensity = 0.85f, Color = new Color(1f, 0.95f, 0.86f) });
    }

    public static void BuildHall()
    {
        var material = new Material("depot", Color.White) { Specular = 0.08f };
        var glow = new Material("depot lamps", Color.White) { Emission = new Color(0.95f, 0.9f, 0.75f) };

        // Near things first, what they hide after: the depth test then skips the hidden pixels
        // instead of shading them twice (the turntable over the floor, doors over the wall).
        var turntable = new MeshBuilder();
        // The dark top first: the yellow rim below it is then hidden by the depth test, not painted over.
        turntable.Cylinder(MeshBuilder.At(0f, TurntableHeight * 0.5f + 0.004f, 0f), 6.9f, TurntableHeight, 48, Turntable, Turntable);
        turntable.Cylinder(MeshBuilder.At(0f, TurntableHeight * 0.5f, 0f), 7.2f, TurntableHeight, 48, Yellow, Yellow);
        Static("Turntable", turntable, material);
        var mb = new MeshBuilder();
        FloorTiles(mb);
        Walls(mb);
        Structure(mb);
        Props(mb);
        Static("Hall", mb, material);

        var lamps = new MeshBuilder();
        for (int row = 0; row < 3; row++)
        for (int i = 0; i < 4; i++)
            lamps.Box(MeshBuilder.At(-15f + i * 10f, HallHeight - 1.2f, -18f + row * 12f), new Vector3(5f, 0.12f, 0.5f), Lamp);
        Static("Lamps", lamps, glow);


        var floor = new GameObject("FloorCollider");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(HallHalfWidth * 2f, 1f, HallBack - HallFront) });
    }

    static void FloorTiles(MeshBuilder mb)
    {
        const float tile = 4f;
        for (float x = -HallHalfWidth; x < HallHalfWidth; x += tile)
        for (float z = HallFront; z < HallBack; z += tile)
        {
            int n = (int)MathF.Floor(x / tile) + (int)MathF.Floor(z / tile);
            var c = (n & 1) == 0 ? Floor : FloorDark;
            // Top faces only: the floor is seen from above, and every hidden face still costs fill.
            float x0 = x + 0.02f, x1 = x + tile - 0.02f, z0 = z + 0.02f, z1 = z + tile - 0.02f;
            mb.Quad(Matrix4x4.Identity, new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), new Vector3(x1, 0f, z0), Vector3.UnitY, c);
        }
        // The grout shows only in the gaps between the tiles.
        mb.Quad(Matrix4x4.Identity, new Vector3(-HallHalfWidth, -0.01f, HallFront), new Vector3(-HallHalfWidth, -0.01f, HallBack), new Vector3(HallHalfWidth, -0.01f, HallBack), new Vector3(HallHalfWidth, -0.01f, HallFront), Vector3.UnitY, Color.FromHex(0x5C5A55));
        // Painted bays to either side of the turntable, as in a real depot.
        for (int side = -1; side <= 1; side += 2)
        for (int i = 0; i < 3; i++)
        {
            float x = side * (12f + i * 4.5f);
            mb.Box(MeshBuilder.At(x - 2.2f, 0.005f, -3f), new Vector3(0.15f, 0.02f, 14f), Yellow);
        }
        mb.Box(MeshBuilder.At(0f, 0.005f, -9.5f), new Vector3(14f, 0.02f, 0.25f), Yellow);
    }

    static void Walls(MeshBuilder mb)
    {
        // Three roller doors, then the back wall behind them: brick plinth, plaster above.
        for (int d = -1; d <= 1; d++)
        {
            float cx = d * 14f;
            mb.Box(MeshBuilder.At(cx, 3.6f, HallBack - 0.02f), new Vector3(9.2f, 7.4f, 0.2f), Steel);
            for (int s = 0; s < 14; s++)
                mb.Box(MeshBuilder.At(cx, 0.3f + s * 0.5f, HallBack - 0.15f), new Vector3(8.6f, 0.46f, 0.12f), (s & 1) == 0 ? DoorSlat : DoorSlatDark);
            mb.Box(MeshBuilder.At(cx, 7.6f, HallBack - 0.3f), new Vector3(9.4f, 0.6f, 0.5f), Steel);
        }
        mb.Box(MeshBuilder.At(0f, 1.2f, HallBack + 0.5f), new Vector3(HallHalfWidth * 2f, 2.4f, 1f), WallBase);
        mb.Box(MeshBuilder.At(0f, 2.4f + (HallHeight - 2.4f) * 0.5f, HallBack + 0.5f), new Vector3(HallHalfWidth * 2f, HallHeight - 2.4f, 1f), Wall);
        // Side walls in brick with a row of high windows.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (HallHalfWidth + 0.5f);
            mb.Box(MeshBuilder.At(x, HallHeight * 0.5f, (HallBack + HallFront) * 0.5f), new Vector3(1f, HallHeight, HallBack - HallFront), Brick);
            for (int w = 0; w < 6; w++)
                mb.Box(MeshBuilder.At(x - side * 0.52f, 7.5f, HallFront + 6f + w * 8f), new Vector3(0.06f, 2.2f, 4.5f), Color.FromHex(0xBFD6E6));
        }
    }

    static void Structure(MeshBuilder mb)
    {
        for (int i = 0; i < 6; i++)
        {
            float z = HallFront + 4f + i * 9f;
            for (int side = -1; side <= 1; side += 2)
                mb.Box(MeshBuilder.At(side * (HallHalfWidth - 0.6f), HallHeight * 0.5f, z), new Vector3(0.6f, HallHeight, 0.6f), Steel);
            mb.Box(MeshBuilder.At(0f, HallHeight - 0.3f, z), new Vector3(HallHalfWidth * 2f, 0.6f, 0.5f), Steel);
        }
        mb.Box(MeshBuilder.At(0f, HallHeight + 0.1f, (HallBack + HallFront) * 0.5f), new Vector3(HallHalfWidth * 2f + 2f, 0.2f, HallBack - HallFront), Color.FromHex(0x5A5650));
    }

    static void Props(MeshBuilder mb)
    {
        // Tyre stacks, a tool chest and cones along the walls.
        for (int s = 0; s < 3; s++)
        for (int t = 0; t < 4; t++)
            mb.Cylinder(MeshBuilder.At(-21f + s * 1.3f, 0.2f + t * 0.4f, 12.5f), 0.55f, 0.38f, 16, Color.FromHex(0x22262B), Color.FromHex(0x2C3137));
        mb.Box(MeshBuilder.At(20f, 0.6f, 13.5f), new Vector3(2.4f, 1.2f, 0.8f), Color.FromHex(0xC0392B));
        mb.Box(MeshBuilder.At(20f, 1.25f, 13.5f), new Vector3(2.4f, 0.1f, 0.85f), Steel);
        for (int c = 0; c < 5; c++)
        {
            var at = MeshBuilder.At(-9f + c * 4.5f, 0f, -11f);
            mb.Cone(at * MeshBuilder.At(0f, 0.35f, 0f), 0.22f, 0.04f, 0.7f, 12, Color.FromHex(0xF26B1D), Color.FromHex(0xF26B1D));
            mb.Box(at * MeshBuilder.At(0f, 0.02f, 0f), new Vector3(0.5f, 0.04f, 0.5f), Color.FromHex(0x1E1E1E));
        }
    }

    static void Static(string name, MeshBuilder mb, Material material)
    {
        var go = new GameObject(name);
        go.AddComponent(new MeshRenderer { Mesh = mb.Build(name), Material = material, IsStatic = true });
    }

    /// <summary>The six buses, each parked and idle, all inactive until the garage shows one.</summary>
    public static GameObject[] BuildCars()
    {
        var cars = new GameObject[Buses.Count];
        for (int i = 0; i < Buses.Count; i++)
        {
            var template = Buses.BuildTemplate(i);
            var vehicle = BusVehicle.Configure(template, Buses.Specs[i]);
            vehicle.PlayerControlled = false;
            vehicle.ExternalInput = true;
            vehicle.StartEngineOnAwake = false;
            var body = template.GetComponent<Rigidbody>();
            // On show, not on the road: the garage moves them by hand.
            if (body is not null) body.IsKinematic = true;
            var bus = EngineObject.Instantiate(template, SpawnPoint, Quaternion.Identity);
            bus.Name = $"ShowBus{i}";
            bus.SetActive(false);
            cars[i] = bus;
        }
        return cars;
    }

    public static Transform BuildSpawn()
    {
        var spawn = new GameObject("spawn");
        spawn.Transform.SetPositionAndRotation(SpawnPoint, MathUtil.Euler(0f, 200f, 0f));
        return spawn.Transform;
    }

    /// <summary>The scene camera and the garage's virtual camera, standing still a little above eye height and looking at the shown bus.</summary>
    public static VirtualCamera BuildCamera()
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent(new EngineCamera { FieldOfView = 42f, FarClip = 300f, Background = Color.FromHex(0x5E6E80) });
        camera.AddComponent(new CinemaBrain { BlendTime = 0f });

        var vcamObject = new GameObject("vcam");
        float a = CameraBearing * MathF.PI / 180f;
        vcamObject.Transform.Position = SpawnPoint + new Vector3(MathF.Sin(a) * CameraDistance, CameraHeight, MathF.Cos(a) * CameraDistance);
        // Aimed at the bus's middle, not its wheels, so it stands clear of the name card above it.
        var vcam = vcamObject.AddComponent(new VirtualCamera { FieldOfView = 42f, Damping = 0.35f, LookAtOffset = new Vector3(0f, CameraAimHeight, 0f) });
        vcam.Transform.Rotation = MathUtil.LookRotation(SpawnPoint + vcam.LookAtOffset - vcamObject.Transform.Position, Vector3.UnitY);
        return vcam;
    }

    /// <summary>Turns the shown bus on the turntable.</summary>
    public static ShowroomTurntable BuildTurntable(GameObject[] cars, Transform spawn)
    {
        var go = new GameObject("TurntableDrive");
        return go.AddComponent(new ShowroomTurntable { Cars = cars, spawn = spawn });
    }
}
