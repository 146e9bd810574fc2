using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// The lit-shader variants a scene can switch to in play (shadow map on or off, rain, lamps at night),
/// each drawn once as a pixel while a loading screen covers the view, one a frame. Compiling a variant
/// is quick; the software rasteriser builds its machine code on its first draw, and that is the long
/// frame a player would otherwise see the moment shadows, rain or night come on.
/// </summary>
internal sealed class VariantWarmup : IDisposable
{
    // Likeliest first: the shadow setting, then rain, then night, then their mixes.
    static readonly LitFeatures[] Settings =
    [
        LitFeatures.None, LitFeatures.ShadowMap, LitFeatures.Wet, LitFeatures.Lamps,
        LitFeatures.ShadowMap | LitFeatures.Wet, LitFeatures.Lamps | LitFeatures.Wet,
        LitFeatures.ShadowMap | LitFeatures.Lamps, LitFeatures.ShadowMap | LitFeatures.Lamps | LitFeatures.Wet,
    ];

    static readonly LitFeatures[] Kinds = [LitFeatures.None, LitFeatures.Parts, LitFeatures.Textured];

    readonly HashSet<LitFeatures> warmed = new();
    GpuMesh? pixel;

    /// <summary>Variants drawn so far.</summary>
    public int Warmed => warmed.Count;

    /// <summary>Every variant there is to draw.</summary>
    public static int Planned => Settings.Length * Kinds.Length;

    /// <summary>The next variant to draw, or null when all are done.</summary>
    public LitFeatures? Next()
    {
        foreach (var setting in Settings)
            foreach (var kind in Kinds)
                if (!warmed.Contains(setting | kind)) return setting | kind;
        return null;
    }

    public void Done(LitFeatures features) => warmed.Add(features);

    /// <summary>A one-pixel triangle, both windings, in the bottom-left corner of clip space (drawn with identity matrices).</summary>
    public GpuMesh Pixel
    {
        get
        {
            if (pixel is not null) return pixel;
            var mesh = new Mesh("warm-up pixel")
            {
                Vertices = [new(-1f, -1f, 0.5f), new(-0.99f, -1f, 0.5f), new(-1f, -0.99f, 0.5f)],
                Triangles = [0, 1, 2, 0, 2, 1],
                Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            };
            var builder = new MeshChunkBuilder();
            builder.Add(mesh, Matrix4x4.Identity, Color.White);
            return pixel = GpuMesh.Upload(builder.Finish(), 0);
        }
    }

    public void Dispose() => pixel?.Dispose();
}
