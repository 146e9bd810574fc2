using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Game.Content;
using NextStop.Platform.Engine;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>
/// The lay-by on the main straight's right side: its asphalt and yellow box, a kerb at the game's
/// kerb height with the pavement behind it, a shelter and the stop's flag, which turns to face the bus.
/// </summary>
public static class StopBay
{
    /// <summary>Where a bus stands in the bay: its right side a hand's width from the kerb, heading north.</summary>
    public static Vector3 StopPoint(BusSpec figures) => new(TestTrack.KerbX - figures.Width * 0.5f - 0.3f, 0f, (TestTrack.BayStartZ + TestTrack.BayEndZ) * 0.5f);

    public static void Build(Material material)
    {
        float edge = TestTrack.RoadWidth * 0.5f, kerb = TestTrack.KerbX;
        float z0 = TestTrack.BayTaperInZ, z1 = TestTrack.BayStartZ, z2 = TestTrack.BayEndZ, z3 = TestTrack.BayTaperOutZ;
        const float lift = 0.012f;

        var mb = new MeshBuilder();
        var up = Vector3.UnitY;
        mb.Quad(Matrix4x4.Identity, new(edge, lift, z0), new(kerb, lift, z1), new(kerb, lift, z2), new(edge, lift, z3), up, TestDriveLooks.Asphalt);
        // The yellow box the bus stops in.
        float inner = edge + 0.3f, outer = kerb - 0.25f;
        Line(mb, new(inner, z1), new(inner, z2));
        Line(mb, new(outer, z1), new(outer, z2));
        Line(mb, new(inner, z1), new(outer, z1));
        Line(mb, new(inner, z2), new(outer, z2));
        new GameObject("StopBay").AddComponent(new MeshRenderer { Mesh = mb.Build("stop bay"), Material = material, IsStatic = true, CastShadows = false });

        // Kerb and pavement: one raised slab whose edge is the kerb, plus kerbs along the tapers.
        float h = Buses.KerbHeight;
        const float pavementWidth = 4.5f;
        Solid("Pavement", material, new Vector3(kerb + pavementWidth * 0.5f, h * 0.5f, (z1 + z2) * 0.5f), Quaternion.Identity,
            new Vector3(pavementWidth, h, z2 - z1), BoxColors.Sides(TestDriveLooks.Kerb, TestDriveLooks.Paving, TestDriveLooks.Kerb));
        TaperKerb("KerbIn", material, new Vector2(edge, z0), new Vector2(kerb, z1));
        TaperKerb("KerbOut", material, new Vector2(kerb, z2), new Vector2(edge, z3));

        Shelter(material, new Vector3(kerb + 3.2f, h, (z1 + z2) * 0.5f - 4f));
        Flag(material, new Vector3(kerb + 0.6f, h, z2 - 2f));
    }

    static void Line(MeshBuilder mb, Vector2 a, Vector2 b)
    {
        const float w = 0.15f, lift = 0.02f;
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(d.Y, -d.X) * (w * 0.5f);
        mb.Quad(Matrix4x4.Identity,
            new(a.X - n.X, lift, a.Y - n.Y), new(b.X - n.X, lift, b.Y - n.Y),
            new(b.X + n.X, lift, b.Y + n.Y), new(a.X + n.X, lift, a.Y + n.Y), Vector3.UnitY, TestDriveLooks.BayLine);
    }

    static void TaperKerb(string name, Material material, Vector2 from, Vector2 to)
    {
        var d = to - from;
        float length = d.Length();
        var mid = (from + to) * 0.5f;
        var rotation = MathUtil.LookRotation(new Vector3(d.X, 0f, d.Y), Vector3.UnitY);
        // Set back by half its width so its inner face follows the lay-by's edge.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var centre = new Vector3(mid.X, Buses.KerbHeight * 0.5f, mid.Y) + right * 0.15f;
        Solid(name, material, centre, rotation, new Vector3(0.3f, Buses.KerbHeight, length), TestDriveLooks.Kerb);
    }

    static void Solid(string name, Material material, Vector3 centre, Quaternion rotation, Vector3 size, in BoxColors colors)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(centre, rotation);
        var mb = new MeshBuilder();
        mb.Box(Matrix4x4.Identity, size, colors);
        go.AddComponent(new MeshRenderer { Mesh = mb.Build(name), Material = material, IsStatic = true });
        go.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>Four posts, a roof, a glass back and a bench, facing the road (-X).</summary>
    static void Shelter(Material material, Vector3 at)
    {
        var mb = new MeshBuilder();
        const float w = 1.6f, l = 4.2f, height = 2.5f;
        for (int i = 0; i < 4; i++)
        {
            float x = i < 2 ? -w * 0.5f : w * 0.5f, z = i % 2 == 0 ? -l * 0.5f : l * 0.5f;
            mb.Box(MeshBuilder.At(x, height * 0.5f, z), new Vector3(0.1f, height, 0.1f), TestDriveLooks.Steel);
        }
        mb.Box(MeshBuilder.At(0.1f, height + 0.06f, 0f), new Vector3(w + 0.6f, 0.12f, l + 0.3f), TestDriveLooks.Shelter);
        mb.Box(MeshBuilder.At(w * 0.5f, 1.35f, 0f), new Vector3(0.04f, 1.9f, l - 0.1f), new Color(0.62f, 0.75f, 0.82f));
        mb.Box(MeshBuilder.At(w * 0.5f - 0.3f, 0.45f, 0f), new Vector3(0.4f, 0.06f, l * 0.7f), TestDriveLooks.Crate);
        var go = new GameObject("Shelter");
        go.Transform.Position = at;
        go.AddComponent(new MeshRenderer { Mesh = mb.Build("shelter"), Material = material, IsStatic = true });
        go.AddComponent(new BoxCollider { Center = new Vector3(w * 0.5f, height * 0.5f, 0f), Size = new Vector3(0.2f, height, l) });
    }

    /// <summary>The bus-stop flag: a pole with a board on top that keeps facing the player's bus.</summary>
    static void Flag(Material material, Vector3 at)
    {
        var pole = new GameObject("StopPole");
        pole.Transform.Position = at;
        var mb = new MeshBuilder();
        mb.Cylinder(MeshBuilder.At(0f, 1.3f, 0f), 0.05f, 2.6f, 8, TestDriveLooks.Steel, TestDriveLooks.Steel);
        pole.AddComponent(new MeshRenderer { Mesh = mb.Build("stop pole"), Material = material, IsStatic = true });

        var flag = new GameObject("StopFlag", pole.Transform);
        flag.Transform.LocalPosition = new Vector3(0f, 2.75f, 0f);
        var face = new MeshBuilder();
        face.Box(Matrix4x4.Identity, new Vector3(0.7f, 0.7f, 0.05f), TestDriveLooks.SignFace);
        face.Box(MeshBuilder.At(0f, 0f, 0.03f), new Vector3(0.5f, 0.18f, 0.01f), TestDriveLooks.BayLine);
        flag.AddComponent(new MeshRenderer { Mesh = face.Build("stop flag"), Material = material });
        flag.AddComponent<LookAt>();
    }
}
