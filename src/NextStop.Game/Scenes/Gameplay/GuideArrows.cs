using NextStop.Game.Frontend;
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes.Gameplay;

/// <summary>The guide to a stop: yellow chevrons painted on the lane every few metres along the drive path, one mesh per guide.</summary>
public static class GuideArrows
{
    public const float Spacing = 9f;
    static readonly Color Paint = Color.FromHex(0xFFC53D);

    /// <summary>The material colour that turns the arrows' painted yellow into PALETTE's route colour (white for the standard set).</summary>
    public static Color TintFor(MarkerPalette palette)
    {
        if (ReferenceEquals(palette, MarkerPalette.Standard)) return Color.White;
        var c = palette.Route;
        return new Color(Ratio(c.R, Paint.R), Ratio(c.G, Paint.G), Ratio(c.B, Paint.B), 1f);
        static float Ratio(float want, float have) => have > 1e-3f ? Math.Clamp(want / have, 0f, 1f) : 0f;
    }

    /// <summary>Chevrons along PATH from point FROM to point TO (inclusive), under an inactive object named NAME.</summary>
    public static GameObject Build(string name, Transform parent, Vector3[] path, int from, int to, Material material)
    {
        var go = new GameObject(name, parent);
        var mb = new MeshBuilder();
        float carry = Spacing * 0.5f;
        from = Math.Clamp(from, 0, Math.Max(path.Length - 1, 0));
        to = Math.Clamp(to, from, Math.Max(path.Length - 1, 0));
        for (int i = from; i < to; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            var d = b - a;
            d.Y = 0;
            float len = d.Length();
            if (len < 1e-3f) continue;
            var dir = d / len;
            float s = carry;
            while (s < len)
            {
                Chevron(mb, a + (b - a) * (s / len), dir);
                s += Spacing;
            }
            carry = s - len;
        }
        if (mb.VertexCount > 0) go.AddComponent(new MeshRenderer { Mesh = mb.Build(name), Material = material, CastShadows = false });
        go.SetActive(false);
        return go;
    }

    static void Chevron(MeshBuilder mb, Vector3 at, Vector3 dir)
    {
        var side = new Vector3(dir.Z, 0, -dir.X);
        var up = new Vector3(0, 0.06f, 0);
        var p = at + up;
        const float halfWidth = 0.9f, depth = 1.1f, thickness = 0.45f;
        // Two bars meeting at the tip, pointing along DIR.
        var tip = p + dir * depth * 0.5f;
        var tipBack = tip - dir * thickness;
        var left = p - dir * depth * 0.5f + side * -halfWidth;
        var right = p - dir * depth * 0.5f + side * halfWidth;
        var leftBack = left - dir * thickness;
        var rightBack = right - dir * thickness;
        mb.Quad(Matrix4x4.Identity, leftBack, left, tip, tipBack, Vector3.UnitY, Paint);
        mb.Quad(Matrix4x4.Identity, tipBack, tip, right, rightBack, Vector3.UnitY, Paint);
    }
}
