/*
 * Assembles the forklift from boxes, bars and cylinders gathered in two mesh builders, one for
 * painted panels and one for dark trim, which become two meshes under a single body object. The
 * beacon and the four wheels hang from the root instead, so moving the body object leaves them in
 * place. Sizes are written directly in root space, with the ground at y = 0 and the forks toward
 * +Z.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>A warehouse forklift: counterweighted body, overhead guard, mast and forks ahead (+Z), a roof beacon.</summary>
internal static class ForkliftModel
{
    static readonly Color Body = Color.FromHex(0xE8A317);
    /// <summary>
    /// Colours the overhead guard as well as the mast.
    /// </summary>
    static readonly Color Mast = Color.FromHex(0x2B2D31);

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("Forklift");
        root.AddComponent<RenderGroup>();
        var t = root.Transform;
        var paint = new MeshBuilder();
        var trim = new MeshBuilder();

        // Chassis and the rounded counterweight at the back.
        paint.BevelBox(MeshBuilder.At(0, 0.55f, 0.05f), new Vector3(1.1f, 0.55f, 1.9f), 0.08f, Body);
        // Reaches back to z = -1.05, past the chassis, which ends at -0.9.
        paint.RoundedBox(MeshBuilder.At(0, 0.85f, -0.75f), new Vector3(1.12f, 0.75f, 0.6f), 0.18f, 1, Body);
        paint.BevelBox(MeshBuilder.At(0, 0.98f, 0.62f), new Vector3(0.9f, 0.35f, 0.5f), 0.06f, Body);
        trim.Box(MeshBuilder.At(0, 0.87f, -0.05f), new Vector3(0.5f, 0.08f, 0.5f), Palette.BlackTrim);
        trim.TaperedBox(MeshBuilder.At(0, 0.9f, -0.28f), new Vector2(0.5f, 0.1f), new Vector2(0.46f, 0.08f), 0.5f, new Vector2(0, -0.08f), Palette.BlackTrim);
        trim.Cylinder(MeshBuilder.At(new Vector3(0, 1.32f, 0.55f), new Vector3(-40f, 0, 0)), 0.16f, 0.03f, 10, Palette.BlackTrim, Palette.DarkGrey);

        // Overhead guard: four posts and a slatted roof.
        const float roofY = 2.05f;
        // Steps from -1 to 1, so each pass builds one side. The posts lean inward: the front one
        // goes from z = 0.72 at its foot to 0.55 at the roof, where it meets the side rail.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            BusFittings.Bar(trim, new Vector3(sx * 0.48f, 0.8f, 0.72f), new Vector3(sx * 0.48f, roofY, 0.55f), 0.06f, Mast);
            BusFittings.Bar(trim, new Vector3(sx * 0.48f, 1.05f, -0.7f), new Vector3(sx * 0.48f, roofY, -0.55f), 0.06f, Mast);
            BusFittings.Bar(trim, new Vector3(sx * 0.48f, roofY, -0.55f), new Vector3(sx * 0.48f, roofY, 0.55f), 0.06f, Mast);
        }
        for (int i = 0; i < 5; i++)
        {
            // Slats sit at z = -0.5, -0.25, 0, 0.25 and 0.5, just inside the rail ends at ±0.55.
            float z = -0.5f + i * 0.25f;
            BusFittings.Bar(trim, new Vector3(-0.48f, roofY, z), new Vector3(0.48f, roofY, z), 0.05f, Mast);
        }

        // Mast uprights, the carriage and two forks.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            trim.Box(MeshBuilder.At(sx * 0.34f, 1.2f, 1.08f), new Vector3(0.08f, 2.3f, 0.12f), Mast);
            // Each fork is an L: this upright shank, then a blade 0.05 thick running forward from
            // the same heel to z = 2.25.
            trim.BoxMinMax(Matrix4x4.Identity, new Vector3(sx * 0.25f - 0.05f, 0.12f, 1.2f), new Vector3(sx * 0.25f + 0.05f, 0.6f, 1.26f), Palette.DarkGrey);
            trim.BoxMinMax(Matrix4x4.Identity, new Vector3(sx * 0.25f - 0.05f, 0.12f, 1.2f), new Vector3(sx * 0.25f + 0.05f, 0.17f, 2.25f), Palette.DarkGrey);
        }
        trim.Box(MeshBuilder.At(0, 0.5f, 1.16f), new Vector3(0.8f, 0.5f, 0.05f), Mast);
        // The 0.76 width matches the outer faces of the uprights, 0.34 + 0.04 on either side.
        trim.Box(MeshBuilder.At(0, 2.3f, 1.08f), new Vector3(0.76f, 0.08f, 0.1f), Mast);

        var bodyObj = new GameObject(Buses.BodyName, t);
        // Body geometry has to be in both builders by this point, since they are handed over as
        // meshes here.
        MeshParts.Add(bodyObj.Transform, "Paint", paint, ContentMaterials.Paint());
        MeshParts.Add(bodyObj.Transform, "Trim", trim, ContentMaterials.Trim());
        var beacon = new MeshBuilder();
        beacon.Cylinder(MeshBuilder.At(0, roofY + 0.1f, -0.4f), 0.07f, 0.12f, 8, Color.White, Color.White);
        // Kept apart from the trim because it needs its own glowing material and casts no shadow.
        MeshParts.Add(t, "Beacon", beacon, ContentMaterials.Display(new Color(1f, 0.55f, 0.05f)), castShadows: false);

        // Big drive wheels at the front, small steering wheels at the back.
        var colors = new WheelColors(Palette.Tyre, Body, Palette.DarkGrey);
        var trimMat = ContentMaterials.Trim();
        var frontL = WheelParts.WheelMesh(0.3f, 0.22f, 10, colors, leftSide: true);
        var frontR = WheelParts.WheelMesh(0.3f, 0.22f, 10, colors, leftSide: false);
        var rearL = WheelParts.WheelMesh(0.22f, 0.18f, 10, colors, leftSide: true);
        var rearR = WheelParts.WheelMesh(0.22f, 0.18f, 10, colors, leftSide: false);
        // Each pivot's height equals its wheel radius, 0.3 in front and 0.22 behind, so the tyres
        // touch y = 0; change the two together.
        WheelParts.Add(t, "Wheel_FL", new Vector3(-0.47f, 0.3f, 0.6f), frontL, trimMat);
        WheelParts.Add(t, "Wheel_FR", new Vector3(0.47f, 0.3f, 0.6f), frontR, trimMat);
        WheelParts.Add(t, "Wheel_RL", new Vector3(-0.47f, 0.22f, -0.7f), rearL, trimMat);
        WheelParts.Add(t, "Wheel_RR", new Vector3(0.47f, 0.22f, -0.7f), rearR, trimMat);
        root.AddComponent(new BlobShadow { Width = 1.4f, Length = 3.2f, Opacity = 0.55f });
        return root;
    }
}
