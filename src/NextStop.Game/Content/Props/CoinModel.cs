/*
 * Generates the coin template in one pass: a root at road level with two children raised to the
 * same height, their geometry made one after the other in a single mesh builder. PropSpinner then
 * moves just the visible coin and CoinFlash scales just the burst, so the root keeps the position
 * it is placed at.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>A gold coin hovering over the road: "Model" spins, "HitParticle" (off) is the pick-up burst.</summary>
internal static class CoinModel
{
    public const float Radius = 0.45f;
    public const float CentreHeight = 1.1f;

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("Coin");
        var gold = new Material("Gold", new Color(1f, 0.8f, 0.22f)) { Emission = new Color(0.28f, 0.18f, 0f), Specular = 0.9f };

        var model = new GameObject("Model", root.Transform);
        // Set before PropSpinner is added, because its Awake takes this position as the rest point
        // it bobs around.
        model.Transform.LocalPosition = new Vector3(0, CentreHeight, 0);
        var mb = new MeshBuilder();
        float t = 0.05f;
        // Rim, a recessed face and a raised centre, on both faces; the disc stands upright facing Z.
        Span<Vector2> profile =
        [
            new(0, -t * 0.6f), new(Radius * 0.55f, -t * 0.6f), new(Radius * 0.62f, -t * 0.4f), new(Radius * 0.82f, -t * 0.4f), new(Radius * 0.86f, -t),
            new(Radius, -t), new(Radius, t), new(Radius * 0.86f, t), new(Radius * 0.82f, t * 0.4f), new(Radius * 0.62f, t * 0.4f), new(Radius * 0.55f, t * 0.6f), new(0, t * 0.6f),
        ];
        var shade = new Color(0.92f, 0.85f, 0.7f);
        // Twelve profile points make eleven bands, matched by eleven colours; a point added above
        // needs a colour here.
        Span<Color> colors = [shade, Color.White, shade, Color.White, Color.White, Color.White, Color.White, shade, Color.White, shade, shade];
        mb.Lathe(Matrix4x4.CreateRotationX(MathF.PI / 2f), profile, 18, colors, true);
        MeshParts.Attach(model, mb.Build("Coin"), gold);
        model.AddComponent<PropSpinner>();

        var flash = new GameObject("HitParticle", root.Transform);
        flash.Transform.LocalPosition = new Vector3(0, CentreHeight, 0);
        // The builder still holds the coin, which would otherwise end up in the burst mesh too.
        mb.Clear();
        // Eight rays and a small core, in the plane facing the bus.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            float len = i % 2 == 0 ? 0.6f : 0.4f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            var side = new Vector3(-dir.Y, dir.X, 0) * 0.05f;
            var tip = dir * len;
            // Rays start at 0.12, inside the core's 0.14 radius, so no gap shows.
            var root0 = dir * 0.12f;
            BusShell.TwoSidedPane(mb, root0 - side, root0 + side, tip + side * 0.2f, tip - side * 0.2f, Vector3.UnitZ);
        }
        mb.Sphere(Matrix4x4.Identity, 0.14f, 8, 5, Color.White);
        MeshParts.Attach(flash, mb.Build("Flash"), ContentMaterials.Display(new Color(1f, 0.92f, 0.45f)), castShadows: false);
        flash.AddComponent<CoinFlash>();
        // Starts off because CoinFlash restarts in OnEnable; replaying it means switching it off
        // and on again.
        flash.SetActive(false);
        return root;
    }
}
