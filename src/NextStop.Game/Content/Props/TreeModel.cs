using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>A faceted street tree: a tapering trunk and a few overlapping leaf clumps, shaped by a seed.</summary>
internal static class TreeModel
{
    static readonly Color[] Leaves = [Color.FromHex(0x3F7A34), Color.FromHex(0x4D8A3A), Color.FromHex(0x2F6A3A), Color.FromHex(0x6A8F2E)];

    public static GameObject Build(int seed)
    {
        var root = GameObject.CreateTemplate($"Tree_{seed}");
        var mb = new MeshBuilder();
        Append(mb, Matrix4x4.Identity, seed);
        var tree = MeshParts.Add(root.Transform, "Tree", mb, ContentMaterials.Matte("Tree"), isStatic: true)!;
        // Past a few dozen metres the same tree with fewer facets (a clump is a few pixels across there).
        var far = new MeshBuilder();
        Append(far, Matrix4x4.Identity, seed, FarSegments);
        tree.GetComponent<MeshRenderer>()!.LodMesh = far.Build($"Tree_{seed} (far)");
        return root;
    }

    /// <summary>A sphere round the crown of the tree of SEED: its centre's height above the foot, and its radius.</summary>
    public static (float CentreY, float Radius) Crown(int seed)
    {
        // The same first draw as the model's: its height.
        var random = new GameRandom((ulong)seed * 0x9E3779B97F4A7C15UL + 17UL);
        float height = random.Range(4.5f, 7f);
        float trunk = height * 0.45f, crown = height - trunk;
        // The main clump is half the crown across; the side clumps reach up to 0.9 m further out.
        return (trunk + crown * 0.45f, crown * 0.5f + 0.6f);
    }

    const int Segments = 7, FarSegments = 6;

    /// <summary>Appends the tree placed by PLACE (its foot at the origin) to MB, its trunk and clumps SEGMENTS facets round.</summary>
    public static void Append(MeshBuilder mb, Matrix4x4 place, int seed, int segments = Segments)
    {
        var random = new GameRandom((ulong)seed * 0x9E3779B97F4A7C15UL + 17UL);
        float height = random.Range(4.5f, 7f);
        float trunk = height * 0.45f;
        mb.Cone(MeshBuilder.At(0, trunk * 0.5f, 0) * place, 0.2f, 0.12f, trunk, segments, Color.FromHex(0x6B4A2E), Color.FromHex(0x5A3D25), smooth: false);
        var leaf = Leaves[random.Range(0, Leaves.Length)];
        int clumps = random.Range(3, 5);
        float crown = height - trunk;
        for (int i = 0; i < clumps; i++)
        {
            float a = random.Range(0f, MathF.Tau);
            float off = i == 0 ? 0f : random.Range(0.4f, 0.9f);
            float r = i == 0 ? crown * 0.5f : random.Range(crown * 0.3f, crown * 0.42f);
            var centre = new Vector3(MathF.Cos(a) * off, trunk + crown * (i == 0 ? 0.45f : random.Range(0.25f, 0.65f)), MathF.Sin(a) * off);
            var shade = leaf * random.Range(0.85f, 1.1f);
            mb.Sphere(MeshBuilder.TRS(centre, MathUtil.Euler(0, random.Range(0f, 360f), 0), new Vector3(1f, 0.85f, 1f)) * place, r, segments, segments - 2, shade, smooth: false);
        }
    }
}
