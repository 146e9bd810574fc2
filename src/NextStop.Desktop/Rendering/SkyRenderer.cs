using System.Numerics;
using Raylib_cs;
using NextStop.Platform.Engine;
using Color = NextStop.Platform.Engine.Color;
using Mesh = NextStop.Platform.Engine.Mesh;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Draws the sky dome around the camera after the opaque geometry, pinned to the far plane with the
/// depth test on, so only pixels nothing covers are filled, each with one interpolated colour. The
/// dome is rebuilt only when the sky, the fog or the sun changes (a weather change), never per frame.
/// </summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() {
            fragColor = vertexColor;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = p.xyww * vec4(1.0, 1.0, 0.99999, 1.0);  // just inside the far plane
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    readonly Shader shader;
    Raylib_cs.Material material;
    GpuMesh? dome, overlays;
    SkySettings? builtSky;
    Vector3 builtToSun, builtSunColor;
    bool builtFog;
    Color builtFogColor;

    /// <summary>How often the dome was made (a benchmark checks it stays put while the weather does).</summary>
    public int BuildCount { get; private set; }

    public SkyRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Builds the dome now if the sky changed: call before the frame's first draw so a weather change never uploads mid-pass.</summary>
    public void Prepare(SkySettings sky, Vector3 towardSun, Vector3 sunColor, bool fog, Color fogColor)
    {
        if (dome is not null && ReferenceEquals(sky, builtSky) && fog == builtFog && fogColor == builtFogColor &&
            Vector3.Dot(towardSun, builtToSun) > 0.99995f && Vector3.DistanceSquared(sunColor, builtSunColor) < 1e-6f) return;
        var mesh = SkyDomeBuilder.Build(new SkyDomeBuilder.Inputs(sky, towardSun, sunColor, fog, fogColor));
        // The gradient is drawn without blending: a blended pass reads the colour of every pixel it
        // covers, even those the depth test then turns away.
        int split = SkyDomeBuilder.GradientTriangles * 3;
        dome?.Dispose();
        overlays?.Dispose();
        dome = Upload(mesh, mesh.Triangles[..split]);
        overlays = mesh.Triangles.Length > split ? Upload(mesh, mesh.Triangles[split..]) : null;
        (builtSky, builtToSun, builtSunColor, builtFog, builtFogColor) = (sky, towardSun, sunColor, fog, fogColor);
        BuildCount++;
    }

    static GpuMesh Upload(Mesh mesh, int[] triangles)
    {
        var part = new Mesh(mesh.Name) { Vertices = mesh.Vertices, Normals = mesh.Normals, Colors = mesh.Colors, Triangles = triangles };
        var builder = new MeshChunkBuilder();
        builder.Add(part, Matrix4x4.Identity, Color.White);
        return GpuMesh.Upload(builder.Finish(), 0);
    }

    /// <summary>Fills what the opaque pass left empty; inside the 3-D pass, depth test on, culling off, blending on (as it leaves it).</summary>
    public void Draw(Vector3 cameraPosition)
    {
        if (dome is null) return;
        var model = ViewMath.ToRaylib(Matrix4x4.CreateTranslation(cameraPosition));
        Rlgl.DisableColorBlend();
        for (int p = 0; p < dome.PartCount; p++) Raylib.DrawMesh(dome.Part(p), material, model);
        Rlgl.EnableColorBlend();
        if (overlays is null) return;
        for (int p = 0; p < overlays.PartCount; p++) Raylib.DrawMesh(overlays.Part(p), material, model);
    }

    public void Dispose()
    {
        dome?.Dispose();
        overlays?.Dispose();
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(shader);
    }
}
