using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// The driver's place as the hood view sees it: a dashboard with a speedometer and a rev counter,
/// the gear, door and engine lamps between them, and the steering wheel below. Everything is laid
/// out from the driver's eyes, so it frames the same in every bus; the needles, the wheel and the
/// lamps are parts of their own that <see cref="CockpitGauges"/> moves.
/// </summary>
internal static class BusCockpit
{
    /// <summary>How far the driver's view looks down (degrees): the road ahead above, the gauges below.</summary>
    public const float EyePitch = 10f;

    public const string Name = "Cockpit";
    const float DialRadius = 0.052f;
    /// <summary>How far the instrument face leans back from upright, degrees.</summary>
    const float FaceTilt = 22f;
    const float DialSweep = 240f;
    const float WheelRadius = 0.21f;
    const float WheelTilt = 50f;

    static readonly Color DashColour = Color.FromHex(0x2A2D33);
    static readonly Color BinnacleColour = Color.FromHex(0x1B1D21);
    static readonly Color FaceColour = Color.FromHex(0x0F1114);
    static readonly Color TickColour = Color.FromHex(0xE8ECF0);
    static readonly Color RedZone = Color.FromHex(0xE0473A);
    static readonly Color NeedleColour = Color.FromHex(0xFF7A1A);
    static readonly Color RimColour = Color.FromHex(0x16171A);
    static readonly Color MarkerColour = Color.FromHex(0x8C9198);

    public static void Build(BusKit kit, Transform root, Material trim)
    {
        var d = kit.Design;
        var specs = kit.Spec;
        var eye = kit.HoodEye;
        // All in the driver's frame: origin at the eyes, looking along +z.
        float cx = -0.08f;
        float front = MathF.Max(d.BodyFront - d.Wall - 0.03f - eye.Z, 0.7f);
        const float top = -0.32f;
        var faceCentre = new Vector3(cx, -0.25f, 0.58f);
        var face = Matrix4x4.CreateRotationX(FaceTilt * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(faceCentre);

        var cockpit = new GameObject(Name, root);
        cockpit.Transform.LocalPosition = eye;
        var statics = new MeshBuilder();
        float left = -d.HalfWidth + d.Wall + 0.02f - eye.X, right = d.HalfWidth - d.Wall - 0.02f - eye.X;
        statics.BoxMinMax(Matrix4x4.Identity, new Vector3(left, top - 0.5f, 0.46f), new Vector3(right, top, front), DashColour);
        // The instrument hood over the gauges, and its face leaning back toward the windscreen.
        statics.BoxMinMax(Matrix4x4.Identity, new Vector3(cx - 0.25f, top, 0.615f), new Vector3(cx + 0.25f, -0.165f, 0.78f), BinnacleColour);
        statics.Box(Matrix4x4.CreateTranslation(0, 0, 0.006f) * face, new Vector3(0.46f, 0.15f, 0.012f), BinnacleColour);

        float speedMax = MathF.Ceiling(specs.TopSpeedKmh / 20f) * 20f;
        float rpmMax = MathF.Ceiling(specs.MaxRpm / 500f) * 500f;
        const float dialX = 0.12f;
        Dial(statics, face, -dialX, (int)(speedMax / 10f), 2, 0f);
        Dial(statics, face, dialX, (int)(rpmMax / 250f), 2, specs.Electric ? 0f : MathF.Min(specs.MaxRpm / rpmMax, 1f));

        var hub = new Vector3(cx, -0.41f, 0.27f);
        MeshParts.Add(cockpit.Transform, "Dashboard", statics, ContentMaterials.Matte("Dashboard"), castShadows: false);

        cockpit.AddComponent(new CockpitGauges
        {
            SpeedMaxKmh = speedMax,
            RpmMax = rpmMax,
            SweepDegrees = DialSweep,
            SpeedNeedle = Needle(cockpit.Transform, "SpeedNeedle", face, -dialX, trim),
            RevNeedle = Needle(cockpit.Transform, "RevNeedle", face, dialX, trim),
            Wheel = SteeringWheel(cockpit.Transform, hub, trim),
            GearLamp = Lamp(cockpit.Transform, "GearLamp", face, 0.035f),
            DoorLamp = Lamp(cockpit.Transform, "DoorLamp", face, 0f),
            EngineLamp = Lamp(cockpit.Transform, "EngineLamp", face, -0.035f),
        });
    }

    /// <summary>A dial on FACE at X: its face, rim and ticks; every MAJOR-th tick long, red from REDFROM of the sweep on.</summary>
    static void Dial(MeshBuilder mb, in Matrix4x4 face, float x, int ticks, int major, float redFrom)
    {
        var at = Matrix4x4.CreateTranslation(x, 0, 0) * face;
        // Toward the driver is -z on the face.
        var towardDriver = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        mb.Cylinder(towardDriver * Matrix4x4.CreateTranslation(0, 0, -0.002f) * at, DialRadius + 0.007f, 0.004f, 12, Palette.Chrome, Palette.Chrome);
        mb.Disc(towardDriver * Matrix4x4.CreateTranslation(0, 0, -0.0045f) * at, DialRadius, 16, FaceColour);
        for (int i = 0; i <= ticks; i++)
        {
            float t = i / (float)ticks;
            bool big = i % major == 0;
            float angle = (-DialSweep * 0.5f + DialSweep * t) * MathUtil.Deg2Rad;
            float len = big ? 0.012f : 0.006f;
            float r = DialRadius - 0.004f - len * 0.5f;
            var m = Matrix4x4.CreateRotationZ(-angle) * Matrix4x4.CreateTranslation(MathF.Sin(angle) * r, MathF.Cos(angle) * r, -0.005f) * at;
            var colour = redFrom > 0f && t >= redFrom - 1e-3f ? RedZone : TickColour;
            // Flat marks facing the driver: two triangles each, not a box.
            mb.Quad(towardDriver * m, new Vector2(big ? 0.003f : 0.0018f, len), colour);
        }
        mb.Cylinder(towardDriver * Matrix4x4.CreateTranslation(0, 0, -0.008f) * at, 0.007f, 0.003f, 6, Palette.Chrome, Palette.Chrome);
    }

    static Transform Needle(Transform parent, string name, in Matrix4x4 face, float x, Material material)
    {
        var pivot = new GameObject(name, parent);
        pivot.Transform.SetLocalPositionAndRotation(Vector3.Transform(new Vector3(x, 0, 0), face), Quaternion.CreateFromRotationMatrix(face));
        var mb = new MeshBuilder();
        mb.Quad(Matrix4x4.CreateRotationX(-MathF.PI / 2f) * MeshBuilder.At(0, DialRadius * 0.36f, -0.0065f), new Vector2(0.0035f, DialRadius * 0.95f), NeedleColour);
        var arm = new GameObject("Arm", pivot.Transform);
        MeshParts.Add(arm.Transform, "Needle", mb, material, castShadows: false);
        return arm.Transform;
    }

    /// <summary>Rim, three spokes and a hub; the rim's top carries a light band so a turn of the wheel shows.</summary>
    static Transform SteeringWheel(Transform parent, Vector3 hub, Material material)
    {
        var mount = new GameObject("SteeringColumn", parent);
        // A bus wheel lies nearly flat, its top leaning away from the driver.
        mount.Transform.SetLocalPositionAndRotation(hub, MathUtil.Euler(WheelTilt, 0, 0));
        var wheel = new GameObject("SteeringWheel", mount.Transform);
        var mb = new MeshBuilder();
        const int segments = 10;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = new Vector3(MathF.Sin(a0), MathF.Cos(a0), 0) * WheelRadius;
            var p1 = new Vector3(MathF.Sin(a1), MathF.Cos(a1), 0) * WheelRadius;
            BusFittings.Bar(mb, p0, p1, 0.032f, RimColour);
        }
        // A pale band at the top of the rim, as a driver's wheel has: it shows how far the wheel is turned.
        mb.Box(MeshBuilder.At(0, WheelRadius, 0), new Vector3(0.014f, 0.034f, 0.034f), MarkerColour);
        for (int k = 0; k < 3; k++)
        {
            float a = MathF.PI * (0.5f + k * 2f / 3f);
            BusFittings.Bar(mb, Vector3.Zero, new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * (WheelRadius - 0.01f), 0.022f, RimColour);
        }
        mb.Cylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f), 0.05f, 0.04f, 8, RimColour, Palette.DarkGrey);
        MeshParts.Add(wheel.Transform, "Rim", mb, material, castShadows: false);
        return wheel.Transform;
    }

    static MeshRenderer? Lamp(Transform parent, string name, in Matrix4x4 face, float y)
    {
        var mb = new MeshBuilder();
        mb.Quad(Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, y, -0.0055f) * face, new Vector2(0.026f, 0.015f), Color.White);
        var lamp = MeshParts.Add(parent, name, mb, new Material(name, CockpitGauges.LampOff) { Emission = Color.Black }, castShadows: false);
        return lamp?.GetComponent<MeshRenderer>();
    }
}
