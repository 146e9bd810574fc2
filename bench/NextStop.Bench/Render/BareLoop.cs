using System.Numerics;
using Raylib_cs;
using NextStop.Desktop.Rendering;

namespace NextStop.Bench.Render;

/// <summary>
/// The baseline: the bench city drawn straight with raylib, one DrawMesh per box, road tile and mover, with
/// the same lit shader and a plain clear instead of our sky. No scene, no sorting, no merging.
/// </summary>
internal static class BareLoop
{
    public static double Measure(int warmup, int frames)
    {
        using var lit = new LitShader();
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var tile = Raylib.GenMeshPlane(10f, 6f, 1, 1);
        var body = Raylib.GenMeshCube(BenchCity.MoverSize.X, BenchCity.MoverSize.Y, BenchCity.MoverSize.Z);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;

        var forward = Vector3.Transform(Vector3.UnitZ, BenchCity.CameraRotation);
        var camera = new Camera3D(BenchCity.CameraPosition, BenchCity.CameraPosition + forward, Vector3.UnitY, 60f, CameraProjection.Perspective);
        var sun = Vector3.Transform(Vector3.UnitZ, BenchCity.SunRotation);
        lit.SetFrame(sun, new Vector3(1f, 0.96f, 0.88f), new Vector3(0.45f, 0.48f, 0.55f), BenchCity.CameraPosition, true, new Vector3(0.7f, 0.78f, 0.88f), 120f, 450f);
        lit.SetMaterial(Vector3.Zero, false, 1f, 0.1f);

        var boxes = new Matrix4x4[BenchCity.Boxes];
        for (int i = 0; i < boxes.Length; i++)
        {
            var (c, s) = BenchCity.Box(i);
            boxes[i] = ViewMath.ToRaylib(Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(c));
        }
        var roads = new Matrix4x4[BenchCity.Roads];
        for (int i = 0; i < roads.Length; i++) roads[i] = ViewMath.ToRaylib(Matrix4x4.CreateTranslation(BenchCity.Road(i)));

        var times = new FrameTimes(warmup, frames);
        float t = 0f;
        var wall = new Color(204, 194, 178, 255);
        var asphalt = new Color(77, 77, 82, 255);
        var paint = new Color(230, 178, 38, 255);
        unsafe
        {
            while (!times.Done && !Raylib.WindowShouldClose())
            {
                t += 1f / 60f;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(115, 158, 217, 255));
                Raylib.BeginMode3D(camera);
                material.Maps[(int)MaterialMapIndex.Albedo].Color = wall;
                for (int i = 0; i < boxes.Length; i++) Raylib.DrawMesh(cube, material, boxes[i]);
                material.Maps[(int)MaterialMapIndex.Albedo].Color = asphalt;
                for (int i = 0; i < roads.Length; i++) Raylib.DrawMesh(tile, material, roads[i]);
                material.Maps[(int)MaterialMapIndex.Albedo].Color = paint;
                for (int i = 0; i < BenchCity.Movers; i++)
                {
                    var p = BenchCity.Mover(i, t) + new Vector3(0, BenchCity.MoverSize.Y * 0.5f, 0);
                    Raylib.DrawMesh(body, material, ViewMath.ToRaylib(Matrix4x4.CreateTranslation(p)));
                }
                Raylib.EndMode3D();
                Raylib.DrawFPS(10, 10);
                Raylib.EndDrawing();
                times.FrameEnded();
            }
            Raylib.MemFree(material.Maps);
        }
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(tile);
        Raylib.UnloadMesh(body);
        return times.Median;
    }
}
