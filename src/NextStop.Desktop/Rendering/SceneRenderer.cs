using System.Numerics;
using Raylib_cs;
using NextStop.Desktop.Painting;
using NextStop.Desktop.Ui;
using NextStop.Platform.Engine;
using Color = NextStop.Platform.Engine.Color;
using Material = NextStop.Platform.Engine.Material;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Draws a frame: the live scenes' opaque meshes with the one lit shader (static geometry merged per
/// material), the sky behind them, shadows, transparent meshes, rain, then the UI and the overlays. The host opens and closes the frame
/// (BeginDrawing/EndDrawing); this only draws.
/// </summary>
public sealed unsafe class SceneRenderer : IFrameRenderer, IDisposable
{
    const int ShadowMapSize = 1024;
    static readonly Raylib_cs.Color NoCameraColor = new(38, 38, 42, 255);
    static readonly Matrix4x4 Identity = Matrix4x4.Identity;

    readonly TextureCache textures;
    readonly RaylibPainter painter;
    readonly UiRenderer ui;
    readonly LitShader lit = new();
    readonly SkyRenderer sky = new();
    readonly BlobShadowRenderer blobs = new();
    readonly MeshCache meshes = new();
    readonly StaticBatcher statics = new();
    readonly LampSelector lamps = new();
    readonly Dictionary<Material, int> materialIds = new(ReferenceEqualityComparer.Instance);
    readonly Texture2D white;
    Raylib_cs.Material drawMaterial;
    ShadowMap? shadowMap;

    // Per-frame draw lists, reused.
    MeshRenderer[] opaque = new MeshRenderer[256];
    int[] opaqueKeys = new int[256];
    MeshRenderer[] transparent = new MeshRenderer[64];
    float[] transparentKeys = new float[64];
    int opaqueCount, transparentCount;

    Material? boundMaterial;
    Matrix4x4 view;
    Vector3 viewPosition;
    float tanHalfY, tanHalfX, farClip;

    /// <param name="uiFonts">The UI's font atlas (prepared while the window opened); null loads it on first use.</param>
    internal SceneRenderer(TextureCache textures, RaylibPainter painter, UiAtlas? uiFonts = null)
    {
        ui = uiFonts is null ? new UiRenderer() : new UiRenderer(uiFonts, takeOwnership: true);
        this.textures = textures;
        this.painter = painter;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        drawMaterial = Raylib.LoadMaterialDefault();
        drawMaterial.Shader = lit.Shader;
    }

    /// <summary>Finds the ground under blob shadows (a physics ray cast); without it shadows sit at their object's base.</summary>
    public GroundProbe? Ground { get; set; }

    /// <summary>Draw calls of the last frame (meshes and merged chunks), for benchmarks.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>How often the static geometry was merged (benchmarks check it stays put).</summary>
    public int StaticRebuilds => statics.RebuildCount;

    public void Render(EngineContext engine)
    {
        DrawCalls = 0;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        var camera = engine.Renderables.MainCamera;
        if (camera is null || width <= 0 || height <= 0) Raylib.ClearBackground(NoCameraColor);
        else DrawWorld(engine, camera, width, height);
        ui.Draw(engine, painter);
        engine.Overlays.Draw(painter);
        meshes.EndFrame();
    }

    void DrawWorld(EngineContext engine, Camera camera, int width, int height)
    {
        var renderables = engine.Renderables;
        var settings = engine.RenderSettings;
        Raylib.ClearBackground(camera.Background.ToRaylib());

        var light = FindLight(renderables.Lights);
        var lightDir = light is null ? -Vector3.UnitY : SafeNormalize(light.Transform.Forward, -Vector3.UnitY);
        var lightColor = light is null ? Vector3.Zero : Rgb(light.Color) * light.Intensity;

        var camTransform = camera.Transform;
        var camRotation = camTransform.Rotation;
        viewPosition = camTransform.Position;
        float aspect = width / (float)height;

        statics.Refresh(renderables);
        sky.Prepare(settings.Sky, -lightDir, lightColor, settings.Fog, settings.FogColor);
        CollectDynamic(renderables.Meshes);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();

        bool shadowsOn = settings.Shadows == ShadowQuality.ShadowMap && light is not null && light.ShadowStrength > 0f;
        if (shadowsOn) DrawShadowMap(lightDir, camTransform.Forward, width, height);
        SetShadowState(shadowsOn, light);

        float near = MathF.Max(camera.NearClip, 0.01f);
        // Nothing past the end of the fog can be seen: it is not drawn either.
        farClip = MathF.Max(settings.Fog ? MathF.Min(camera.FarClip, settings.FogEnd) : camera.FarClip, near + 1f);
        tanHalfY = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        tanHalfX = tanHalfY * aspect;
        view = ViewMath.View(viewPosition, camRotation);
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(ViewMath.Perspective(camera.FieldOfView, aspect, near, farClip)));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // see ViewMath: our front faces are GL's back faces
        Rlgl.DisableColorBlend();

        lit.SetFrame(lightDir, lightColor, Rgb(settings.AmbientLight), viewPosition, settings.Fog, Rgb(settings.FogColor), settings.FogStart, settings.FogEnd);
        lit.SetWetness(settings.Wetness);
        lamps.Select(renderables.PointLights, viewPosition, lit);
        boundMaterial = null;

        var batches = statics.Batches;
        for (int i = 0; i < batches.Count; i++)
            if (!batches[i].Material.Transparent) DrawParts(batches[i].Mesh, batches[i].Material, Identity);
        for (int i = 0; i < opaqueCount; i++) DrawRenderer(opaque[i]);

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        sky.Draw(viewPosition);
        Rlgl.EnableBackfaceCulling();
        if (settings.Shadows == ShadowQuality.Blob)
        {
            Rlgl.DisableBackfaceCulling();
            // Contact shadows stay under overcast skies, only softer: nothing should seem to float.
            blobs.Draw(renderables.BlobShadows, Ground, light is null ? 0.5f : 0.45f + 0.55f * Math.Clamp(light.ShadowStrength, 0f, 1f));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }

        for (int i = 0; i < batches.Count; i++)
            if (batches[i].Material.Transparent) DrawParts(batches[i].Mesh, batches[i].Material, Identity);
        for (int i = 0; i < transparentCount; i++) DrawRenderer(transparent[i]);

        Rlgl.DrawRenderBatchActive();
        if (renderables.RainVolumes.Count > 0)
        {
            Rlgl.DisableBackfaceCulling();
            RainRenderer.Draw(renderables.RainVolumes, Time.RealTime, viewPosition);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);

        Array.Clear(opaque, 0, opaqueCount);
        Array.Clear(transparent, 0, transparentCount);
    }

    static Light? FindLight(IReadOnlyList<Light> lights)
    {
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Enabled && lights[i].GameObject.ActiveInHierarchy) return lights[i];
        return null;
    }

    /// <summary>Sorts the renderers that are not merged: opaque ones by material, transparent ones far to near.</summary>
    void CollectDynamic(IReadOnlyList<MeshRenderer> all)
    {
        opaqueCount = transparentCount = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.Enabled || r.Mesh is null || r.Material is null || !r.GameObject.ActiveInHierarchy) continue;
            if (r.IsStatic) continue; // merged by the batcher
            var material = r.Material;
            if (material.Transparent)
            {
                if (transparentCount == transparent.Length) Grow(ref transparent, ref transparentKeys);
                transparentKeys[transparentCount] = -Vector3.DistanceSquared(r.Transform.Position, viewPosition);
                transparent[transparentCount++] = r;
            }
            else
            {
                if (opaqueCount == opaque.Length) Grow(ref opaque, ref opaqueKeys);
                opaqueKeys[opaqueCount] = MaterialId(material);
                opaque[opaqueCount++] = r;
            }
        }
        Array.Sort(opaqueKeys, opaque, 0, opaqueCount);
        Array.Sort(transparentKeys, transparent, 0, transparentCount);
    }

    int MaterialId(Material m)
    {
        if (!materialIds.TryGetValue(m, out int id))
        {
            id = materialIds.Count;
            materialIds[m] = id;
        }
        return id;
    }

    static void Grow<TKey>(ref MeshRenderer[] items, ref TKey[] keys)
    {
        Array.Resize(ref items, items.Length * 2);
        Array.Resize(ref keys, keys.Length * 2);
    }

    void DrawRenderer(MeshRenderer r)
    {
        var gpu = meshes.Get(r.Mesh!);
        if (gpu.PartCount == 0) return;
        var world = r.Transform.LocalToWorldMatrix;
        if (!Visible(gpu, world)) return;
        DrawParts(gpu, r.Material!, world);
    }

    /// <summary>Sphere against the view frustum, in GL eye space (looking down -Z).</summary>
    bool Visible(GpuMesh gpu, in Matrix4x4 world)
    {
        var center = Vector3.Transform(Vector3.Transform(gpu.Center, world), view);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        float radius = gpu.Radius * scale;
        float depth = -center.Z;
        if (depth < -radius || depth > farClip + radius) return false;
        if ((MathF.Abs(center.X) - depth * tanHalfX) / MathF.Sqrt(1f + tanHalfX * tanHalfX) > radius) return false;
        if ((MathF.Abs(center.Y) - depth * tanHalfY) / MathF.Sqrt(1f + tanHalfY * tanHalfY) > radius) return false;
        return true;
    }

    void DrawParts(GpuMesh gpu, Material material, in Matrix4x4 world)
    {
        Bind(material);
        var model = ViewMath.ToRaylib(world);
        for (int p = 0; p < gpu.PartCount; p++)
        {
            Raylib.DrawMesh(gpu.Part(p), drawMaterial, model);
            DrawCalls++;
        }
    }

    void Bind(Material material)
    {
        if (ReferenceEquals(material, boundMaterial)) return;
        boundMaterial = material;
        ref var albedo = ref drawMaterial.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = material.Color.ToRaylib();
        albedo.Texture = material.Texture is { } t ? textures.Get(t) : white;
        lit.SetMaterial(Rgb(material.Emission), material.Unlit, material.TextureScale, material.Specular);
    }

    void DrawShadowMap(Vector3 lightDir, Vector3 cameraForward, int width, int height)
    {
        shadowMap ??= new ShadowMap(ShadowMapSize);
        // Never have the depth texture bound for sampling while it is the render target.
        drawMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = default;
        shadowMap.Begin(lightDir, viewPosition, cameraForward);
        var depthMaterial = drawMaterial;
        depthMaterial.Shader = shadowMap.DepthShader;
        var batches = statics.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var gpu = batches[i].Mesh;
            for (int p = 0; p < gpu.PartCount; p++) Raylib.DrawMesh(gpu.Part(p), depthMaterial, Identity);
        }
        for (int i = 0; i < opaqueCount; i++)
        {
            var r = opaque[i];
            if (!r.CastShadows) continue;
            var gpu = meshes.Get(r.Mesh!);
            var model = ViewMath.ToRaylib(r.Transform.LocalToWorldMatrix);
            for (int p = 0; p < gpu.PartCount; p++) Raylib.DrawMesh(gpu.Part(p), depthMaterial, model);
        }
        shadowMap.End(width, height);
    }

    void SetShadowState(bool on, Light? light)
    {
        ref var occlusion = ref drawMaterial.Maps[(int)MaterialMapIndex.Occlusion];
        if (on && shadowMap is not null)
        {
            occlusion.Texture = shadowMap.Texture;
            lit.SetShadows(true, light!.ShadowStrength, 1f / shadowMap.Size, shadowMap.LightViewProjection);
        }
        else
        {
            occlusion.Texture = default;
            lit.SetShadows(false, 0f, 1f, Matrix4x4.Identity);
        }
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    public void Dispose()
    {
        ui.Dispose();
        statics.Dispose();
        meshes.Dispose();
        shadowMap?.Dispose();
        blobs.Dispose();
        sky.Dispose();
        // The material's maps array is ours; its shader is the lit shader, unloaded below.
        Raylib.MemFree(drawMaterial.Maps);
        lit.Dispose();
    }
}
