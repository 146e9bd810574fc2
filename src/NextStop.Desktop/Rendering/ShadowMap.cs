using System.Numerics;
using Raylib_cs;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// A depth map seen from the sun over the area around the camera, for the shadow-map setting. It is
/// made of two: the still casters (the static geometry) drawn into a map of their own, kept while the
/// box stays; and the map sampled, that map copied and the movers drawn over it. The box follows the
/// camera in steps of <see cref="Step"/> (whole texels, so shadow edges never crawl), which is what
/// lets the still casters' map be kept for many frames.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x100;

    // raylib's own binding of this call takes no arguments; the native one takes the two rectangles and the buffers.
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform vec4 partRows[MAX_PARTS * 3];
        void main() {
            int part = int(vertexTexCoord2.x + 0.5);
            vec4 p = vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(dot(partRows[part * 3], p), dot(partRows[part * 3 + 1], p), dot(partRows[part * 3 + 2], p), 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    readonly uint framebuffer;
    readonly uint depthTexture;
    readonly uint stillFramebuffer;
    readonly uint stillTexture;
    readonly Shader depthShader;

    public int Size { get; }

    /// <summary>Width and depth of the shadowed area in world units.</summary>
    public float Extent { get; set; } = 140f;

    /// <summary>How far the box moves at a time, in world units: a sixteenth of its width.</summary>
    public float Step => Extent / 16f;

    /// <summary>Depth texture to sample, sized <see cref="Size"/>.</summary>
    public Texture2D Texture => new() { Id = depthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    public Shader DepthShader => depthShader;

    /// <summary>World to the light's clip space of the last <see cref="Begin"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public ShadowMap(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer)) Log.Warning("shadow map framebuffer is incomplete: shadows may be missing");
        stillFramebuffer = Rlgl.LoadFramebuffer();
        stillTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(stillFramebuffer, stillTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(stillFramebuffer)) Log.Warning("shadow map framebuffer (still casters) is incomplete: shadows may be missing");
        Rlgl.DisableFramebuffer();
        Rlgl.TextureParameters(depthTexture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(depthTexture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        // The lit shader samples it as a shadow sampler when it can (see LitShader).
        GlTextureCompare.Enable(depthTexture);
        string parts = VertexSource.Replace("MAX_PARTS", LitShader.MaxParts.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Plain casters read part 0 only (see LitShader: indexing uniforms per vertex is slow here).
        depthShader = Raylib.LoadShaderFromMemory(parts.Replace("int part = int(vertexTexCoord2.x + 0.5);", "const int part = 0;"), FragmentSource);
        groupDepthShader = Raylib.LoadShaderFromMemory(parts, FragmentSource);
        plainRowsLoc = Raylib.GetShaderLocation(depthShader, "partRows");
        partRowsLoc = Raylib.GetShaderLocation(groupDepthShader, "partRows");
        Raylib.SetShaderValueV(depthShader, plainRowsLoc, plainRows, ShaderUniformDataType.Vec4, 3);
    }

    /// <summary>The light's view box as planes, for culling casters.</summary>
    public Frustum Frustum { get; private set; }

    Matrix4x4 view, projection;

    /// <summary>Whether the map holds a picture of the current box (false after a resize or a new aim).</summary>
    public bool Valid { get; set; }

    /// <summary>Whether the still casters' map holds the current box.</summary>
    public bool StillValid { get; set; }

    /// <summary>
    /// Points the light's box at the area around the camera; returns true when it moved (both maps must be redrawn).
    /// </summary>
    public bool Aim(Vector3 lightDirection, Vector3 cameraPosition, Vector3 cameraForward)
    {
        var dir = lightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = MathUtil.LookRotation(dir, up);

        // Centre the box a little ahead of the camera, snapped to steps along the light's axes (depth too:
        // any change of the matrix would mean drawing the still casters again).
        var focus = cameraPosition + new Vector3(cameraForward.X, 0, cameraForward.Z) * (Extent * 0.35f);
        var inverse = Quaternion.Inverse(rotation);
        var local = Vector3.Transform(focus, inverse);
        // In whole steps, themselves whole texels.
        float step = MathF.Max(1, MathF.Round(Step * Size / Extent)) * Extent / Size;
        local.X = MathF.Floor(local.X / step + 0.5f) * step;
        local.Y = MathF.Floor(local.Y / step + 0.5f) * step;
        local.Z = MathF.Floor(local.Z / step + 0.5f) * step;
        focus = Vector3.Transform(local, rotation);

        float depth = Extent * 2f;
        var eye = focus - dir * depth * 0.5f;
        view = ViewMath.View(eye, rotation);
        projection = ViewMath.Orthographic(Extent, Extent, 0.5f, depth);
        var viewProjection = view * projection;
        bool moved = viewProjection != LightViewProjection;
        LightViewProjection = viewProjection;
        Frustum = Frustum.FromViewProjection(viewProjection);
        if (moved) Valid = StillValid = false;
        return moved;
    }

    /// <summary>Binds the still casters' map, cleared, and the light's matrices; draw them with <see cref="DepthShader"/>, then <see cref="EndStill"/>.</summary>
    public void BeginStill()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(stillFramebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        SetState();
    }

    public void EndStill()
    {
        StillValid = true;
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Binds the map sampled, holding a copy of the still casters' map, and the light's matrices; draw the
    /// movers with <see cref="DepthShader"/> or <see cref="GroupDepthShader"/>, then <see cref="End"/>.
    /// </summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        if (!GlImageCopy.Copy(stillTexture, depthTexture, Size))
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, stillFramebuffer);
            Rlgl.BindFramebuffer(DrawFramebuffer, framebuffer);
            // Rlgl's scissor is never on here (letterbox bars are drawn after the shadow pass).
            BlitFramebuffer(0, 0, Size, Size, 0, 0, Size, Size, DepthBufferBit);
        }
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        SetState();
    }

    void SetState()
    {
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // GL's back faces are our front faces (see ViewMath): drawing only the far sides keeps acne off lit walls.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    public void End(int viewportWidth, int viewportHeight)
    {
        Valid = true;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, viewportWidth, viewportHeight);
    }

    readonly int partRowsLoc, plainRowsLoc;
    readonly Shader groupDepthShader;
    readonly Vector4[] plainRows = [new(1, 0, 0, 0), new(0, 1, 0, 0), new(0, 0, 1, 0)];

    /// <summary>The depth shader for merged groups, their parts placed by <see cref="SetParts"/>.</summary>
    public Shader GroupDepthShader => groupDepthShader;

    /// <summary>A merged group next, its parts placed by ROWS (three per part).</summary>
    public void SetParts(Vector4[] rows, int count) =>
        Raylib.SetShaderValueV(groupDepthShader, partRowsLoc, rows, ShaderUniformDataType.Vec4, count * 3);

    public void Dispose()
    {
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(groupDepthShader);
        Rlgl.UnloadFramebuffer(framebuffer); // takes the attached depth texture with it
        Rlgl.UnloadFramebuffer(stillFramebuffer);
    }
}
