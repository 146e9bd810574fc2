/*
 * Draws the BenchCity layout with direct raylib calls and returns the median frame time, as a
 * yardstick for the engine's renderer. Measure merges and uploads the meshes once, then in each
 * frame moves the movers, fills the shadow map if asked, draws the opaque meshes, and ends with
 * the sky and blob shadows. Merge and DrawAll are its upload and draw helpers. Raylib's matrices
 * and render state are changed by hand, so each frame must put them back before EndDrawing.
 */
using System.Numerics;
using Raylib_cs;
using NextStop.Desktop.Demo;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;
using Color = NextStop.Platform.Engine.Color;

namespace NextStop.Bench.Render;

/// <summary>
/// The baseline: the bench city drawn straight with raylib calls and no engine: the same merged meshes
/// (the boxes and the road tiles each merged into one mesh, as our renderer merges them), a DrawMesh
/// per mover, the same lit shader, the same sky dome and the same shadows (blob quads under the movers,
/// or the shadow map drawn every frame). No scene, no culling, no sorting.
/// </summary>
internal static class BareLoop
{
    /// <summary>
    /// Needs an open raylib window. Closing it early ends the loop, and the median then covers only
    /// the intervals collected so far, or is NaN if there are none.
    /// </summary>
    public static double Measure(int warmup, int frames, ShadowQuality shadows)
    {
        // Blob shadows are components: a bare engine holds them, nothing else runs in it.
        var engine = new EngineContext();
        var blobs = new BlobShadow[BenchCity.Movers];
        for (int i = 0; i < blobs.Length; i++)
            blobs[i] = new GameObject($"shadow {i}").AddComponent(new BlobShadow { Width = 2.6f, Length = 4.8f });

        // The variants our renderer picks for this content: sunlit, with or without the shadow map.
        using var lit = new LitShader(shadows == ShadowQuality.ShadowMap ? LitFeatures.ShadowMap : LitFeatures.None);
        using var sky = new SkyRenderer();
        using var blobRenderer = new BlobShadowRenderer();
        // Created in blob mode too, because SetShadows reads its size and matrix in every frame.
        using var shadowMap = new ShadowMap(1024);
        var settings = new RenderSettings();
        var sunLight = new Light();
        var sun = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, BenchCity.SunRotation));
        var sunColor = new Vector3(sunLight.Color.R, sunLight.Color.G, sunLight.Color.B) * sunLight.Intensity;

        // Scale must come before translation, or the centre would be scaled as well: box 0, with
        // centre (-10, 2.5, 5) and size (6, 5, 6), would end up at (-60, 12.5, 30).
        var boxes = Merge(DemoMeshes.Box(Vector3.One), BenchCity.Boxes, i => { var (c, s) = BenchCity.Box(i); return Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(c); });
        var roads = Merge(DemoMeshes.Ground(10f, 6f), BenchCity.Roads, i => Matrix4x4.CreateTranslation(BenchCity.Road(i)));
        var body = Merge(DemoMeshes.Box(BenchCity.MoverSize, standing: true), 1, _ => Matrix4x4.Identity);

        var material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
        // Copying the struct copies the pointer to the maps, so both materials share one map array
        // and differ only in shader.
        var depth = material;
        depth.Shader = shadowMap.DepthShader;
        var forward = Vector3.Transform(Vector3.UnitZ, BenchCity.CameraRotation);
        float aspect = Raylib.GetRenderWidth() / (float)Raylib.GetRenderHeight();
        var view = ViewMath.ToRaylib(ViewMath.View(BenchCity.CameraPosition, BenchCity.CameraRotation));
        var projection = ViewMath.ToRaylib(ViewMath.Perspective(60f, aspect, 0.1f, settings.FogEnd));
        var movers = new Matrix4x4[BenchCity.Movers];
        // These match the colours in BenchCity.Build times 255: the wall's 0.8, 0.76 and 0.7
        // become 204, 194 and 178.
        var wall = new Raylib_cs.Color(204, 194, 178, 255);
        var asphalt = new Raylib_cs.Color(77, 77, 82, 255);
        var paint = new Raylib_cs.Color(230, 178, 38, 255);

        var times = new FrameTimes(warmup, frames);
        float t = 0f;
        unsafe
        {
            while (!times.Done && !Raylib.WindowShouldClose())
            {
                // A fixed step rather than real time, so frame N shows the same positions in every
                // run, however fast it draws.
                t += 1f / 60f;
                for (int i = 0; i < movers.Length; i++)
                {
                    var p = BenchCity.Mover(i, t);
                    movers[i] = ViewMath.ToRaylib(Matrix4x4.CreateTranslation(p));
                    // No scripts run here, so the blobs have to be moved by hand.
                    blobs[i].Transform.Position = p;
                }
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(115, 158, 217, 255));
                // Draws whatever raylib has queued while the old matrices still apply; these are
                // saved next and restored before EndDrawing.
                Rlgl.DrawRenderBatchActive();
                var savedProjection = Rlgl.GetMatrixProjection();
                var savedView = Rlgl.GetMatrixModelview();
                int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
                bool mapped = shadows == ShadowQuality.ShadowMap;
                if (mapped)
                {
                    // The depth material shares this slot, so it is emptied while the shadow map
                    // is being drawn into; otherwise the map would be bound as a texture and a
                    // target at once.
                    material.Maps[(int)MaterialMapIndex.Occlusion].Texture = default;
                    shadowMap.Aim(sun, BenchCity.CameraPosition, forward);
                    shadowMap.Begin();
                    // Boxes and movers cast shadows; the roads are left out of this pass.
                    DrawAll(boxes, depth, Matrix4x4.Identity);
                    for (int i = 0; i < movers.Length; i++) DrawAll(body, depth, movers[i]);
                    shadowMap.End(w, h);
                    material.Maps[(int)MaterialMapIndex.Occlusion].Texture = shadowMap.Texture;
                }
                lit.SetShadows(mapped, sunLight.ShadowStrength, 1f / shadowMap.Size, shadowMap.LightViewProjection);
                sky.Prepare(settings.Sky, -sun, sunColor, settings.Fog, settings.FogColor);

                // DrawMesh builds its transform from these current matrices, so no BeginMode3D is
                // needed.
                Rlgl.SetMatrixProjection(projection);
                Rlgl.SetMatrixModelView(view);
                Rlgl.EnableDepthTest();
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                Rlgl.DisableColorBlend();
                var a = settings.AmbientLight;
                var f = settings.FogColor;
                lit.SetFrame(sun, sunColor, new Vector3(a.R, a.G, a.B), BenchCity.CameraPosition, settings.Fog, new Vector3(f.R, f.G, f.B), settings.FogStart, settings.FogEnd);
                lit.SetMaterial(Vector3.Zero, false, 1f, 0.1f);
                material.Maps[(int)MaterialMapIndex.Albedo].Color = wall;
                DrawAll(boxes, material, Matrix4x4.Identity);
                material.Maps[(int)MaterialMapIndex.Albedo].Color = asphalt;
                DrawAll(roads, material, Matrix4x4.Identity);
                material.Maps[(int)MaterialMapIndex.Albedo].Color = paint;
                for (int i = 0; i < movers.Length; i++) DrawAll(body, material, movers[i]);

                // Sky and blobs come after the opaque meshes, blended and without writing depth.
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.EnableColorBlend();
                sky.Draw(BenchCity.CameraPosition);
                if (!mapped)
                {
                    blobRenderer.Draw(blobs, null, 1f);
                    Rlgl.DrawRenderBatchActive();
                }
                // Depth writing must be back on before the next frame, because clearing the depth
                // buffer obeys the mask too.
                Rlgl.EnableDepthMask();
                Rlgl.DisableDepthTest();
                Rlgl.SetCullFace(1);
                Rlgl.SetMatrixProjection(savedProjection);
                Rlgl.SetMatrixModelView(savedView);
                Raylib.EndDrawing();
                times.FrameEnded();
            }
            // Frees only the map array. UnloadMaterial would also unload the shader and the shadow
            // texture, which belong to lit and shadowMap.
            Raylib.MemFree(material.Maps);
        }
        boxes.Dispose();
        roads.Dispose();
        body.Dispose();
        engine.Shutdown();
        return times.Median;
    }

    static GpuMesh Merge(NextStop.Platform.Engine.Mesh mesh, int count, Func<int, Matrix4x4> place)
    {
        var builder = new MeshChunkBuilder();
        for (int i = 0; i < count; i++) builder.Add(mesh, place(i), Color.White);
        return GpuMesh.Upload(builder.Finish(), 0);
    }

    /// <summary>
    /// A merged mesh can consist of several parts, all drawn with the same matrix.
    /// </summary>
    static void DrawAll(GpuMesh gpu, Raylib_cs.Material material, Matrix4x4 model)
    {
        for (int p = 0; p < gpu.PartCount; p++) Raylib.DrawMesh(gpu.Part(p), material, model);
    }
}
