using System.Numerics;
using System.Runtime.CompilerServices;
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
    readonly LitShaderSet variants = new();
    // This frame's variants (only what is on this frame compiled in): plain meshes, textured ones, merged groups.
    LitShader plain, textured, litParts;
    // This frame's plain and textured pairs, chosen per draw and indexed by wet sheen (1) and lamps (2):
    // the sheen only on the flat ground (walls, roofs and movers take the darkening, per vertex in every
    // variant, without the sheen's per-pixel work), the lamp loop only on what a chosen lamp reaches.
    readonly LitShader[] plains = new LitShader[4], textureds = new LitShader[4];
    int pair;
    RenderSettings? sceneSettings;
    readonly SkyRenderer sky = new();
    readonly BlobShadowRenderer blobs = new();
    readonly LightPoolRenderer pools = new();
    readonly GuideRenderer guides = new();
    readonly MeshCache meshes = new();
    StaticBatcher statics = new();
    // The old scene's merged areas, freed the frame after the scene change.
    StaticBatcher? retired;
    readonly ScenePreload preload = new();
    readonly LampSelector lamps = new();
    readonly GroupBatcher groups = new();
    readonly BackdropCache backdrop = new();
    readonly VariantWarmup warmup = new();
    readonly OcclusionBuffer occlusion = new();
    readonly OccluderSet occluders = new();
    bool occlusionOn;
    // A texture of the scene, to draw the textured variants with (null: none seen).
    Texture2D? sceneTexture;
    // Sized for a scene's materials, so one first seen mid-scene does not grow it.
    readonly Dictionary<Material, int> materialIds = new(256, ReferenceEqualityComparer.Instance);
    readonly Texture2D white;
    Raylib_cs.Material drawMaterial;
    ShadowMap? shadowMap;
    // Casters within this distance of the camera redraw the shadow map as soon as they move.
    const float ShadowNearRadius = 35f;
    long shadowNearKey, shadowFarKey;
    int shadowAge, shadowStillMerges = -1;

    // Per-frame draw lists, reused.
    MeshRenderer[] opaque = new MeshRenderer[256];
    int[] opaqueKeys = new int[256];
    StaticBatch[] staticDraws = new StaticBatch[256];
    float[] staticKeys = new float[256];
    int staticCount, flatFrom;
    MeshRenderer[] transparent = new MeshRenderer[64];
    float[] transparentKeys = new float[64];
    int opaqueCount, transparentCount;

    Material? boundMaterial;
    Matrix4x4 view;
    Frustum frustum;
    Vector3 viewPosition;
    float farClip;
    float groupFarDistance;
    const float FarLookPixels = 2f;

    /// <param name="uiFonts">The UI's font atlas (prepared while the window opened); null loads it on first use.</param>
    internal SceneRenderer(TextureCache textures, RaylibPainter painter, UiAtlas? uiFonts = null)
    {
        ui = uiFonts is null ? new UiRenderer() : new UiRenderer(uiFonts, takeOwnership: true);
        this.textures = textures;
        this.painter = painter;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        drawMaterial = Raylib.LoadMaterialDefault();
        plain = variants.Get(LitFeatures.None);
        textured = variants.Get(LitFeatures.Textured);
        Array.Fill(plains, plain);
        Array.Fill(textureds, textured);
        litParts = variants.Get(LitFeatures.Parts);
        drawMaterial.Shader = plain.Shader;
        preload.Groups = groups;
        preload.Meshes = meshes;
        preload.Textures = textures;
        preload.UiPictures = ui.Upload;
    }

    /// <summary>Finds the ground under blob shadows (a physics ray cast); without it shadows sit at their object's base.</summary>
    public GroundProbe? Ground { get; set; }

    /// <summary>Shadows drawn instead of the scene's own setting (a command-line check); null: the scene's.</summary>
    public ShadowQuality? ShadowOverride { get; set; }

    /// <summary>Vertices sent in the last frame's main pass (the software rasteriser shades each on the calling thread).</summary>
    public int VerticesDrawn { get; private set; }

    /// <summary>Draw calls of the last frame (meshes and merged chunks), for benchmarks.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Leave out what lies wholly behind the scene's occluders (on; off for checks that compare).</summary>
    public bool OcclusionCulling { get; set; } = true;

    /// <summary>Batches, meshes and groups of the last frame left out because occluders hid them.</summary>
    public int Occluded { get; private set; }

    /// <summary>Occluders drawn into the last frame's occlusion buffer.</summary>
    public int OccludersUsed => occlusionOn ? occlusion.Boxes : 0;

    /// <summary>How often the shadow map was drawn (it is kept while nothing near moves).</summary>
    public int ShadowRedraws { get; private set; }

    /// <summary>How often the still casters' shadow map was drawn (only when its box moves on or the static geometry changes).</summary>
    public int StillShadowRedraws { get; private set; }

    /// <summary>Lit-shader variants drawn ahead behind loading screens.</summary>
    public int WarmedVariants => warmup.Warmed;

    /// <summary>Lit-shader variants compiled so far.</summary>
    public int CompiledVariants => variants.Compiled;

    /// <summary>Meshes uploaded so far (those not merged into areas or groups), for checks that a scene's first frame uploads none.</summary>
    public int MeshUploads => meshes.UploadCount;

    /// <summary>How often the static geometry was merged (benchmarks check it stays put).</summary>
    public int StaticRebuilds => statics.RebuildCount;

    /// <summary>How often the still backdrop was drawn into its picture.</summary>
    public int BackdropRedraws => backdrop.Redraws;

    public void Render(EngineContext engine)
    {
        DrawCalls = 0;
        VerticesDrawn = 0;
        if (retired is not null)
        {
            retired.Dispose();
            retired = null;
        }
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        var camera = engine.Renderables.MainCamera;
        // Under a screen that covers the window (loading) the view would be drawn for nothing.
        bool warmed = false;
        if (camera is null || width <= 0 || height <= 0 || engine.Ui.ViewCovered)
        {
            Raylib.ClearBackground(NoCameraColor);
            // No view drawn (a loading screen): a good moment for the variants play may switch to.
            if (width > 0 && height > 0) warmed = WarmNextVariant();
        }
        else DrawWorld(engine, camera, width, height);
        ui.Draw(engine, painter);
        engine.Overlays.Draw(painter);
        meshes.EndFrame();
        // A scene waiting behind a loading screen gets its geometry merged now, a little each frame
        // (not in a frame that compiled a variant, 6 to 13 ms: the two would add up to a long frame).
        if (!warmed) preload.Step(engine);
    }

    void DrawWorld(EngineContext engine, Camera camera, int width, int height)
    {
        var renderables = engine.Renderables;
        var settings = engine.RenderSettings;
        // Each scene has its own settings: new ones mean a new scene, the time to drop what the old one left.
        if (!ReferenceEquals(settings, sceneSettings))
        {
            sceneSettings = settings;
            meshes.SceneChanged();
            // The old scene's merged areas go at once (emptying them one by one costs a frame), and the
            // new one's come ready-made when it waited behind a loading screen.
            // The merge count goes on from the old one's: caches keyed on it must see a change.
            int merges = statics.RebuildCount + 1;
            // Freed in the next frame: this one already carries the new scene's first draw.
            retired?.Dispose();
            retired = statics;
            statics = preload.Take(settings) ?? new StaticBatcher();
            statics.CountEarlierMerges(merges);
            backdrop.Invalidate();
            Prewarm(renderables);
        }
        var light = FindLight(renderables.Lights);
        var lightDir = light is null ? -Vector3.UnitY : SafeNormalize(light.Transform.Forward, -Vector3.UnitY);
        var lightColor = light is null ? Vector3.Zero : Rgb(light.Color) * light.Intensity;

        var camTransform = camera.Transform;
        var camRotation = camTransform.Rotation;
        viewPosition = camTransform.Position;
        float aspect = width / (float)height;

        statics.Refresh(renderables);
        groups.Refresh(renderables.Groups);
        sky.Prepare(settings.Sky, -lightDir, lightColor, settings.Fog, settings.FogColor);

        float near = MathF.Max(camera.NearClip, 0.01f);
        // Nothing past the end of the fog can be seen: it is not drawn either.
        farClip = MathF.Max(settings.Fog ? MathF.Min(camera.FarClip, settings.FogEnd) : camera.FarClip, near + 1f);
        view = ViewMath.View(viewPosition, camRotation);
        var projection = ViewMath.Perspective(camera.FieldOfView, aspect, near, farClip);
        frustum = Frustum.FromViewProjection(view * projection);
        // Beyond this a group's far look strays from its full one by under FarLookPixels on screen.
        groupFarDistance = GroupBatcher.FarCell * height / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) * FarLookPixels);
        // What the buildings near the camera hide is left out of everything below.
        Occluded = 0;
        occlusionOn = OcclusionCulling && renderables.Occluders.Count > 0;
        if (occlusionOn)
        {
            occlusion.Begin(viewPosition, camRotation, camera.FieldOfView, aspect, near);
            occluders.Draw(renderables.Occluders, renderables.OccluderVersion, occlusion, viewPosition, frustum, farClip);
            occlusion.Finish();
        }
        CollectDynamic(renderables.Movers);
        CollectStatic();

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();

        var shadows = ShadowOverride ?? settings.Shadows;
        bool shadowsOn = shadows == ShadowQuality.ShadowMap && light is not null && light.ShadowStrength > 0f;
        lamps.Select(renderables.PointLights, viewPosition, frustum, farClip);
        var features = shadowsOn ? LitFeatures.ShadowMap : 0;
        var wet = settings.Wetness > 0f ? LitFeatures.Wet : 0;
        var lit = lamps.Count > 0 ? LitFeatures.Lamps : 0;
        for (int k = 0; k < plains.Length; k++)
        {
            var f = features | ((k & 1) != 0 ? wet : 0) | ((k & 2) != 0 ? lit : 0);
            plains[k] = variants.Get(f);
            textureds[k] = variants.Get(f | LitFeatures.Textured);
        }
        // Groups keep the lamp variant while lamps are on; each is handed the lamps that reach it.
        litParts = variants.Get(features | lit | LitFeatures.Parts);
        pair = 0;
        plain = plains[0];
        textured = textureds[0];
        if (shadowsOn) DrawShadowMap(renderables, lightDir, camTransform.Forward, width, height);
        else if (shadowMap is not null) shadowMap.Valid = false;
        SetShadowState(shadowsOn, light);

        // Cleared only now: a clear waiting in the window's frame would be carried out (and waited for)
        // when the shadow pass switched targets.
        int bar = (int)(height * Math.Clamp(camera.Letterbox, 0f, 0.45f));
        if (bar > 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Band(width, height, bar);
        }
        Raylib.ClearBackground(camera.Background.ToRaylib());
        if (bar > 0) Rlgl.DisableScissorTest();

        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // see ViewMath: our front faces are GL's back faces
        Rlgl.DisableColorBlend();

        for (int k = 0; k < plains.Length; k++)
        {
            if (!FirstOfPair(k)) continue;
            SetFrame(plains[k], settings, lightDir, lightColor);
            SetFrame(textureds[k], settings, lightDir, lightColor);
        }
        SetFrame(litParts, settings, lightDir, lightColor);
        drawMaterial.Shader = plain.Shader;
        boundMaterial = null;

        bool backdropShown = settings.StillBackdrop && !shadowsOn && ShowBackdrop(camera, camRotation, settings, width, height, near, lightDir, lightColor);
        // Nothing under the cinema bars is shaded.
        if (bar > 0) Band(width, height, bar);
        // Standing things, then movers, then the flat ground under them all (see DrawOrder).
        if (!backdropShown) DrawStaticOpaque(0, flatFrom);
        for (int i = 0; i < opaqueCount; i++) DrawRenderer(opaque[i]);
        DrawGroups(renderables.Groups);
        if (!backdropShown) DrawStaticOpaque(flatFrom, staticCount);

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        if (!backdropShown) sky.Draw(viewPosition);
        Rlgl.EnableBackfaceCulling();
        if (shadows == ShadowQuality.Blob)
        {
            Rlgl.DisableBackfaceCulling();
            // Contact shadows stay under overcast skies, only softer: nothing should seem to float.
            blobs.Draw(renderables.BlobShadows, Ground, light is null ? 0.5f : 0.45f + 0.55f * Math.Clamp(light.ShadowStrength, 0f, 1f));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        if (renderables.LightPools.Count > 0)
        {
            Rlgl.DisableBackfaceCulling();
            pools.Draw(renderables.LightPools, viewPosition, settings);
            Rlgl.EnableBackfaceCulling();
        }

        if (!backdropShown) DrawStaticTransparent();
        for (int i = 0; i < transparentCount; i++) DrawRenderer(transparent[i]);

        Rlgl.DrawRenderBatchActive();
        if (renderables.RainVolumes.Count > 0)
        {
            Rlgl.DisableBackfaceCulling();
            RainRenderer.Draw(renderables.RainVolumes, Time.RealTime, viewPosition);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        guides.Draw(engine.Guides);
        Rlgl.DrawRenderBatchActive();
        if (bar > 0) Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);

        GroupBatcher.EndFrame(renderables.Groups);
        Array.Clear(opaque, 0, opaqueCount);
        Array.Clear(staticDraws, 0, staticCount);
        Array.Clear(transparent, 0, transparentCount);
    }

    /// <summary>Limits drawing to the band between cinema bars BAR pixels high.</summary>
    static void Band(int width, int height, int bar)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, bar, width, height - 2 * bar);
    }

    void SetFrame(LitShader shader, RenderSettings settings, Vector3 lightDir, Vector3 lightColor)
    {
        shader.SetFrame(lightDir, lightColor, Rgb(settings.AmbientLight), viewPosition, settings.Fog, Rgb(settings.FogColor), settings.FogStart, settings.FogEnd);
        shader.SetWetness(settings.Wetness);
        lamps.Apply(shader);
    }

    void DrawStaticOpaque(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            var batch = staticDraws[i];
            if (batch.Material.Transparent) continue;
            // The flat ground (sorted last) is where wet weather shows its sheen.
            Use(i >= flatFrom, lamps.ReachMask(batch.Min, batch.Max));
            DrawParts(batch.Mesh!, batch.Material, Identity);
        }
    }

    /// <summary>
    /// Draws with the pair that has the wet sheen compiled in as asked (when on this frame), and the lamps
    /// when a lamp of LAMPMASK (those that reach the draw) is on, handed only those.
    /// </summary>
    void Use(bool wet, int lampMask)
    {
        int k = (wet ? 1 : 0) | (lampMask != 0 ? 2 : 0);
        if (lampMask != 0)
        {
            lamps.Apply(plains[k], lampMask);
            lamps.Apply(textureds[k], lampMask);
        }
        if (k == pair) return;
        pair = k;
        if (ReferenceEquals(plains[k], plain) && ReferenceEquals(textureds[k], textured)) return;
        plain = plains[k];
        textured = textureds[k];
        // The bound material's look was sent to the other pair's shaders.
        boundMaterial = null;
    }

    /// <summary>Whether pair K is not the same shaders as an earlier pair (off features compile to the same variant).</summary>
    bool FirstOfPair(int k)
    {
        for (int j = 0; j < k; j++)
            if (ReferenceEquals(plains[j], plains[k])) return false;
        return true;
    }

    void DrawStaticTransparent()
    {
        for (int i = 0; i < staticCount; i++)
        {
            var batch = staticDraws[i];
            if (!batch.Material.Transparent) continue;
            Use(false, lamps.ReachMask(batch.Min, batch.Max));
            DrawParts(batch.Mesh!, batch.Material, Identity);
        }
    }

    /// <summary>
    /// Puts the still backdrop (static geometry, sky) on the screen from its picture, drawing the picture
    /// first when it is out of date and the view has come to rest. False while the view moves: draw it all live.
    /// </summary>
    bool ShowBackdrop(Camera camera, Quaternion rotation, RenderSettings settings, int width, int height, float near, Vector3 lightDir, Vector3 lightColor)
    {
        var view = new BackdropView(viewPosition, rotation, camera.FieldOfView, near, farClip, width, height, statics.RebuildCount,
            lightDir, lightColor, settings, settings.Sky, settings.AmbientLight, settings.FogColor, settings.Fog, settings.FogStart,
            settings.FogEnd, settings.Wetness, camera.Background);
        var use = backdrop.Check(view);
        if (use == BackdropUse.Live) return false;
        if (use == BackdropUse.Redraw)
        {
            backdrop.Begin(view);
            Raylib.ClearBackground(camera.Background.ToRaylib());
            DrawStaticOpaque(0, staticCount);
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableColorBlend();
            sky.Draw(viewPosition);
            Rlgl.EnableBackfaceCulling();
            DrawStaticTransparent();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.DisableColorBlend();
            backdrop.End(view);
        }
        backdrop.CopyToScreen(width, height);
        return true;
    }

    /// <summary>Uploads every mesh and texture of the scene now, in its first frame, so nothing uploads later when it comes into view.</summary>
    void Prewarm(Renderables renderables)
    {
        // A lamp coming into view switches shaders: have those compiled now, not at that moment.
        if (renderables.PointLights.Count > 0)
        {
            variants.Get(LitFeatures.Lamps);
            variants.Get(LitFeatures.Lamps | LitFeatures.Textured);
            variants.Get(LitFeatures.Lamps | LitFeatures.Parts);
        }
        var all = renderables.Meshes;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.IsStatic) continue;
            if (r.Mesh is not null) meshes.Get(r.Mesh);
            if (r.LodMesh is not null) meshes.Get(r.LodMesh);
            if (r.Material?.Texture is { } t) sceneTexture ??= textures.Get(t);
        }
    }

    /// <summary>Draws one pixel with the next variant not yet drawn, in the state the main pass draws in; false when none was left.</summary>
    bool WarmNextVariant()
    {
        if (warmup.Next() is not { } features) return false;
        warmup.Done(features);
        var shader = variants.Get(features);
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(Matrix4x4.Identity));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(Matrix4x4.Identity));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.DisableColorBlend();

        var material = drawMaterial;
        material.Shader = shader.Shader;
        ref var albedo = ref material.Maps[(int)MaterialMapIndex.Albedo];
        var savedAlbedo = albedo;
        albedo.Color = Raylib_cs.Color.White;
        // Textured ones with a texture of the scene where one is known: its filtering is part of what is built.
        albedo.Texture = (features & LitFeatures.Textured) != 0 ? sceneTexture ?? white : white;
        ref var occlusion = ref material.Maps[(int)MaterialMapIndex.Occlusion];
        if ((features & LitFeatures.ShadowMap) != 0)
        {
            shadowMap ??= new ShadowMap(ShadowMapSize);
            occlusion.Texture = shadowMap.Texture;
        }
        if ((features & LitFeatures.Parts) != 0)
        {
            shader.SetPart(0, Matrix4x4.Identity, WarmMaterial);
            shader.CommitParts(1);
        }
        else shader.SetMaterial(Vector3.Zero, false, 1f, 0f);
        var pixel = warmup.Pixel;
        for (int p = 0; p < pixel.PartCount; p++) Raylib.DrawMesh(pixel.Part(p), material, ViewMath.ToRaylib(Matrix4x4.Identity));
        Rlgl.DrawRenderBatchActive();

        occlusion.Texture = default;
        albedo = savedAlbedo;
        boundMaterial = null;
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        return true;
    }

    static readonly Material WarmMaterial = new("warm-up", Color.White);

    static Light? FindLight(IReadOnlyList<Light> lights)
    {
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Enabled && lights[i].GameObject.ActiveInHierarchy) return lights[i];
        return null;
    }

    /// <summary>Sorts the renderers that are not merged (ALL: the live ones not static): opaque ones by material, transparent ones far to near.</summary>
    void CollectDynamic(IReadOnlyList<MeshRenderer> all)
    {
        opaqueCount = transparentCount = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            // The static ones are merged by the batcher, and are not in the list.
            if (!r.Enabled || r.Mesh is null || r.Material is null || !r.GameObject.ActiveInHierarchy) continue;
            if (GroupBatcher.DrawnByGroup(r)) continue;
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

    /// <summary>The static batches in view and before the fog (see <see cref="StaticBatcher.Collect"/>), near ones first.</summary>
    void CollectStatic()
    {
        staticCount = statics.Collect(viewPosition, frustum, farClip, ref staticDraws, ref staticKeys);
        if (occlusionOn)
        {
            int kept = 0;
            for (int i = 0; i < staticCount; i++)
            {
                var batch = staticDraws[i];
                if (occlusion.Hidden(batch.Min, batch.Max)) continue;
                staticKeys[kept] = staticKeys[i];
                staticDraws[kept++] = batch;
            }
            Occluded += staticCount - kept;
            Array.Clear(staticDraws, kept, staticCount - kept);
            staticCount = kept;
        }
        for (int i = 0; i < staticCount; i++) staticKeys[i] = DrawOrder(staticDraws[i], staticKeys[i]);
        Array.Sort(staticKeys, staticDraws, 0, staticCount);
        flatFrom = staticCount;
        while (flatFrom > 0 && staticKeys[flatFrom - 1] >= FlatOrder) flatFrom--;
    }

    /// <summary>
    /// Near things first and flat ground after everything standing on it, so the depth test turns away the
    /// hidden pixels before they are shaded instead of after. DISTANCE: from the camera to the batch.
    /// </summary>
    static float DrawOrder(StaticBatch batch, float distance) => batch.Max.Y - batch.Min.Y < FlatHeight ? FlatOrder + distance : distance;

    // Ground, roads, kerbs and markings: lower than this from top to bottom.
    const float FlatHeight = 0.6f;
    const float FlatOrder = 1e6f;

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
        var world = r.Transform.LocalToWorldMatrix;
        var full = meshes.Get(r.Mesh!);
        if (full.PartCount == 0) return;
        var center = Vector3.Transform(full.Center, world);
        float radius = full.Radius * MaxScale(world);
        float distance = MathF.Max(Vector3.Distance(center, viewPosition) - radius, 0f);
        if (distance > farClip || distance > r.DrawDistance || !frustum.Intersects(center, radius)) return;
        if (occlusionOn && occlusion.Hidden(center, radius))
        {
            Occluded++;
            return;
        }
        var gpu = r.LodMesh is not null && distance > r.LodDistance ? meshes.Get(r.LodMesh) : full;
        Use(false, lamps.ReachMask(center, radius));
        DrawParts(gpu, r.Material!, world);
    }

    void DrawGroups(IReadOnlyList<RenderGroup> all)
    {
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].RendererData is not GroupState { Live: true } state) continue;
            var world = all[i].Transform.LocalToWorldMatrix;
            var center = Vector3.Transform(state.Center, world);
            float distance = MathF.Max(Vector3.Distance(center, viewPosition) - state.Radius, 0f);
            if (distance > farClip || !frustum.Intersects(center, state.Radius)) continue;
            if (occlusionOn && occlusion.Hidden(center, state.Radius))
            {
                Occluded++;
                continue;
            }
            SetGroupParts(state);
            litParts.CommitParts(state.Parts.Length);
            // Only the lamps that reach the group (none: the loop runs no lamp).
            lamps.Apply(litParts, lamps.ReachMask(center, state.Radius));
            boundMaterial = null;
            // The group shader shares the maps (shadow map included); its own colour is white, parts bring theirs.
            ref var albedo = ref drawMaterial.Maps[(int)MaterialMapIndex.Albedo];
            albedo.Color = Raylib_cs.Color.White;
            albedo.Texture = white;
            var groupMaterial = drawMaterial;
            groupMaterial.Shader = litParts.Shader;
            var gpu = distance > groupFarDistance && state.Far is not null ? state.Far : state.Gpu!;
            for (int p = 0; p < gpu.PartCount; p++)
            {
                Raylib.DrawMesh(gpu.Part(p), groupMaterial, Identity);
                DrawCalls++;
                VerticesDrawn += gpu.Part(p).VertexCount;
            }
        }
    }

    /// <summary>Each part at its own place (hidden parts collapsed), with its own material's look.</summary>
    void SetGroupParts(GroupState state)
    {
        var parts = state.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            var r = parts[p];
            if (GroupState.PartShown(r)) litParts.SetPart(p, r.Transform.LocalToWorldMatrix, r.Material!);
            else litParts.SetPart(p, null, r.Material!);
        }
    }

    static float MaxScale(in Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    void DrawParts(GpuMesh gpu, Material material, in Matrix4x4 world)
    {
        Bind(material);
        var model = ViewMath.ToRaylib(world);
        for (int p = 0; p < gpu.PartCount; p++)
        {
            Raylib.DrawMesh(gpu.Part(p), drawMaterial, model);
            DrawCalls++;
            VerticesDrawn += gpu.Part(p).VertexCount;
        }
    }

    void Bind(Material material)
    {
        if (ReferenceEquals(material, boundMaterial)) return;
        boundMaterial = material;
        ref var albedo = ref drawMaterial.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = material.Color.ToRaylib();
        albedo.Texture = material.Texture is { } t ? textures.Get(t) : white;
        var shader = material.Texture is null ? plain : textured;
        drawMaterial.Shader = shader.Shader;
        shader.SetMaterial(Rgb(material.Emission), material.Unlit, material.TextureScale, material.Specular);
    }

    void DrawShadowMap(Renderables renderables, Vector3 lightDir, Vector3 cameraForward, int width, int height)
    {
        shadowMap ??= new ShadowMap(ShadowMapSize);
        shadowMap.Aim(lightDir, viewPosition, cameraForward);
        var box = shadowMap.Frustum;
        // Never have the depth texture bound for sampling while it is the render target.
        drawMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = default;
        var depthMaterial = drawMaterial;
        depthMaterial.Shader = shadowMap.DepthShader;

        // The still casters are drawn only when the box has moved on a step or the static geometry changed.
        bool stillDrawn = false;
        if (!shadowMap.StillValid || statics.RebuildCount != shadowStillMerges)
        {
            shadowStillMerges = statics.RebuildCount;
            StillShadowRedraws++;
            stillDrawn = true;
            shadowMap.BeginStill();
            var chunks = statics.Chunks;
            for (int c = 0; c < chunks.Count; c++)
            {
                var chunk = chunks[c];
                if (chunk.IsEmpty || !box.Intersects(chunk.Min, chunk.Max)) continue;
                // Near or far version as seen from here; the camera moves less than a step before the next redraw.
                var list = chunk.ForDistance(chunk.DistanceTo(viewPosition));
                for (int i = 0; i < list.Count; i++)
                {
                    var gpu = list[i].Mesh;
                    if (gpu is null || list[i].Material.Transparent) continue;
                    for (int p = 0; p < gpu.PartCount; p++) Raylib.DrawMesh(gpu.Part(p), depthMaterial, Identity);
                }
            }
            shadowMap.EndStill();
        }

        // What the movers look like now: near ones and the rest apart, so far movers refresh the map every other frame only.
        long nearKey = 0, farKey = 0;
        for (int i = 0; i < opaqueCount; i++)
        {
            var r = opaque[i];
            if (!r.CastShadows) continue;
            var t = r.Transform;
            var p = t.Position;
            if (!box.Intersects(p, meshes.Get(r.Mesh!).Radius * MaxScale(t.LocalToWorldMatrix))) continue;
            long key = (t.Version + 1L) * (RuntimeHelpers.GetHashCode(t) | 1);
            if (Vector3.DistanceSquared(p, viewPosition) < ShadowNearRadius * ShadowNearRadius) nearKey += key;
            else farKey += key;
        }
        var groupList = renderables.Groups;
        for (int i = 0; i < groupList.Count; i++)
        {
            if (groupList[i].RendererData is not GroupState { Live: true } state) continue;
            var t = groupList[i].Transform;
            var p = Vector3.Transform(state.Center, t.LocalToWorldMatrix);
            if (!box.Intersects(p, state.Radius)) continue;
            // Parts move on their own (wheels, limbs): any of them counts.
            long key = RuntimeHelpers.GetHashCode(t) | 1;
            var parts = state.Parts;
            for (int k = 0; k < parts.Length; k++) key += parts[k].Transform.LocalToWorldMatrix.GetHashCode();
            if (Vector3.DistanceSquared(p, viewPosition) < ShadowNearRadius * ShadowNearRadius) nearKey += key;
            else farKey += key;
        }
        shadowAge++;
        bool stale = stillDrawn || !shadowMap.Valid || nearKey != shadowNearKey || (farKey != shadowFarKey && shadowAge >= 2);
        if (!stale) return;
        shadowNearKey = nearKey;
        shadowFarKey = farKey;
        shadowAge = 0;
        ShadowRedraws++;

        // The still casters' map copied, then the movers over it.
        shadowMap.Begin();
        for (int i = 0; i < opaqueCount; i++)
        {
            var r = opaque[i];
            if (!r.CastShadows) continue;
            var gpu = meshes.Get(r.Mesh!);
            var world = r.Transform.LocalToWorldMatrix;
            if (!box.Intersects(Vector3.Transform(gpu.Center, world), gpu.Radius * MaxScale(world))) continue;
            var model = ViewMath.ToRaylib(world);
            for (int p = 0; p < gpu.PartCount; p++) Raylib.DrawMesh(gpu.Part(p), depthMaterial, model);
        }
        for (int i = 0; i < groupList.Count; i++)
        {
            if (groupList[i].RendererData is not GroupState { Live: true } state) continue;
            var center = Vector3.Transform(state.Center, groupList[i].Transform.LocalToWorldMatrix);
            if (!box.Intersects(center, state.Radius)) continue;
            SetGroupParts(state);
            shadowMap.SetParts(litParts.PartRows, state.Parts.Length);
            var groupDepth = depthMaterial;
            groupDepth.Shader = shadowMap.GroupDepthShader;
            // The far look is finer than a shadow texel: the same shadow for fewer corners.
            var gpu = state.Far ?? state.Gpu!;
            for (int p = 0; p < gpu.PartCount; p++) Raylib.DrawMesh(gpu.Part(p), groupDepth, Identity);
        }
        shadowMap.End(width, height);
    }

    void SetShadowState(bool on, Light? light)
    {
        ref var occlusion = ref drawMaterial.Maps[(int)MaterialMapIndex.Occlusion];
        if (on && shadowMap is not null)
        {
            occlusion.Texture = shadowMap.Texture;
            float strength = light!.ShadowStrength, texel = 1f / shadowMap.Size;
            for (int k = 0; k < plains.Length; k++)
            {
                if (!FirstOfPair(k)) continue;
                plains[k].SetShadows(true, strength, texel, shadowMap.LightViewProjection);
                textureds[k].SetShadows(true, strength, texel, shadowMap.LightViewProjection);
            }
            litParts.SetShadows(true, strength, texel, shadowMap.LightViewProjection);
        }
        else
        {
            occlusion.Texture = default;
            // The variants in use have no shadow map compiled in: nothing to set.
        }
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    public void Dispose()
    {
        ui.Dispose();
        statics.Dispose();
        retired?.Dispose();
        preload.Dispose();
        backdrop.Dispose();
        warmup.Dispose();
        groups.Dispose();
        meshes.Dispose();
        shadowMap?.Dispose();
        blobs.Dispose();
        pools.Dispose();
        sky.Dispose();
        // The material's maps array is ours; its shader is the lit shader, unloaded below.
        Raylib.MemFree(drawMaterial.Maps);
        variants.Dispose();
    }
}
