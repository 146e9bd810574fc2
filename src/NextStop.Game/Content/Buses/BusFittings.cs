/*
 * Adds the outside fittings of a bus to the kit's mesh builders and creates no scene objects
 * itself. Build runs the helpers in turn, and the design decides which mirrors are used and
 * whether there is a sign or a rear grille. Lamps go into separate builders by function, while
 * housings, bumpers and mirrors share Trim. Positions come from the design alone, so this does not
 * depend on the shell having been built first. Bar is also used by BusSeating for grab rails.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Bumpers, lamps, mirrors, the destination sign, wipers and grilles: the parts that make a box read as a bus.</summary>
internal static class BusFittings
{
    /// <summary>
    /// A half turn about Y sends local +X to the bus's left, which is the right-hand side for
    /// someone facing the front of the bus.
    /// </summary>
    static readonly Matrix4x4 FaceForward = Matrix4x4.CreateRotationY(MathF.PI);

    public static void Build(BusKit kit)
    {
        var d = kit.Design;
        float hw = d.HalfWidth;
        // Front bumper, plate and headlamps are placed from NoseZ, while sign, wipers and mirrors
        // start from BodyFront, so the two must not be swapped.
        float nose = d.NoseZ;

        // Bumpers wrap the corners a little.
        kit.Trim.BevelBox(MeshBuilder.At(0, d.Clearance + 0.12f, nose + 0.07f), new Vector3(d.Spec.Width + 0.04f, 0.3f, 0.2f), 0.06f, d.Bumper);
        kit.Trim.BevelBox(MeshBuilder.At(0, d.Clearance + 0.12f, d.BodyRear - 0.07f), new Vector3(d.Spec.Width + 0.04f, 0.3f, 0.2f), 0.06f, d.Bumper);
        // The bumper is 0.2 deep and centred 0.07 ahead of the nose, so its face is at 0.17; the 1
        // cm plate centred at 0.175 rests on that face.
        kit.Trim.Box(MeshBuilder.At(0, d.Clearance + 0.16f, nose + 0.175f), new Vector3(0.52f, 0.12f, 0.01f), Palette.Plate);
        kit.Trim.Box(MeshBuilder.At(0, d.Clearance + 0.16f, d.BodyRear - 0.175f), new Vector3(0.52f, 0.12f, 0.01f), Palette.Plate);

        FrontLamps(kit, nose);
        RearLamps(kit);
        SideRepeaters(kit);
        if (d.ArmMirrors) ArmMirrors(kit);
        else DoorMirrors(kit);
        // A SignY of zero or less means the bus has no sign.
        if (d.SignY > 0f) DestinationSign(kit);
        Wipers(kit);
        if (d.RearGrille)
            kit.Trim.Box(MeshBuilder.At(0, d.Clearance + 0.55f, d.BodyRear - 0.01f), new Vector3(d.Spec.Width * 0.55f, 0.4f, 0.02f), Palette.BlackTrim);
        _ = hw;
    }

    static void FrontLamps(BusKit kit, float nose)
    {
        var d = kit.Design;
        float y = d.HeadlightY;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * d.HeadlightSpread;
            kit.Trim.BevelBox(MeshBuilder.At(x, y, nose + 0.015f), new Vector3(0.46f, 0.24f, 0.03f), 0.02f, Palette.BlackTrim);
            // The headlight sits towards the centre and the indicator towards the side. With a
            // spread of 0.9 on the right, the headlight covers x 0.72 to 0.94 and the indicator
            // 1.00 to 1.10, both inside a housing from 0.67 to 1.13.
            kit.Headlights.Box(MeshBuilder.At(x - side * 0.07f, y, nose + 0.035f), new Vector3(0.22f, 0.16f, 0.03f), Color.White);
            (side < 0 ? kit.IndicatorLeft : kit.IndicatorRight).Box(MeshBuilder.At(x + side * 0.15f, y, nose + 0.035f), new Vector3(0.1f, 0.14f, 0.03f), Color.White);
        }
    }

    static void RearLamps(BusKit kit)
    {
        var d = kit.Design;
        float z = d.BodyRear - 0.02f;
        float y = d.TailLightY;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (d.HalfWidth - 0.14f);
            kit.Trim.Box(MeshBuilder.At(x, y + 0.1f, z + 0.005f), new Vector3(0.24f, 0.86f, 0.02f), Palette.BlackTrim);
            // Lamp faces stand 1 cm behind the black housing, so they are not hidden in it. From
            // the top the stack is brake light, tail light, indicator, with 6 to 7 cm between
            // them.
            kit.TailLights.Box(MeshBuilder.At(x, y + 0.1f, z - 0.005f), new Vector3(0.18f, 0.22f, 0.02f), Color.White);
            kit.BrakeLights.Box(MeshBuilder.At(x, y + 0.38f, z - 0.005f), new Vector3(0.18f, 0.22f, 0.02f), Color.White);
            (side < 0 ? kit.IndicatorLeft : kit.IndicatorRight).Box(MeshBuilder.At(x, y - 0.18f, z - 0.005f), new Vector3(0.18f, 0.2f, 0.02f), Color.White);
        }
        // High brake light under the rear roof edge.
        kit.BrakeLights.Box(MeshBuilder.At(0, d.RoofEdge - 0.12f, z - 0.005f), new Vector3(0.5f, 0.06f, 0.02f), Color.White);
    }

    static void SideRepeaters(BusKit kit)
    {
        var d = kit.Design;
        float z = d.RepeaterZ ?? d.BodyFront - 0.45f;
        float y = d.Clearance + 0.42f;
        // The 2 cm box is centred 8 mm outside the wall, so 2 mm are sunk into the body and no gap
        // shows.
        kit.IndicatorLeft.Box(MeshBuilder.At(-d.HalfWidth - 0.008f, y, z), new Vector3(0.02f, 0.06f, 0.16f), Color.White);
        kit.IndicatorRight.Box(MeshBuilder.At(d.HalfWidth + 0.008f, y, z), new Vector3(0.02f, 0.06f, 0.16f), Color.White);
    }

    static void ArmMirrors(BusKit kit)
    {
        var d = kit.Design;
        // Capped at the roof edge so that the arm starts on the body even when the windscreen
        // reaches almost to the roof.
        float y = MathF.Min(d.RoofEdge, d.WindscreenTop + 0.15f);
        for (int side = -1; side <= 1; side += 2)
        {
            // An arm from the front corner curving out ahead of the windscreen, the mirror hanging from it.
            var root = new Vector3(side * (d.HalfWidth - 0.04f), y, d.BodyFront - 0.02f);
            var tip = new Vector3(side * (d.HalfWidth + 0.2f), y - 0.05f, d.BodyFront + 0.35f);
            Bar(kit.Trim, root, tip, 0.04f, Palette.BlackTrim);
            kit.Trim.BevelBox(MeshBuilder.At(tip + new Vector3(0, -0.25f, 0), new Vector3(0, side * 12f, 0)), new Vector3(0.1f, 0.42f, 0.24f), 0.04f, Palette.BlackTrim);
            kit.Trim.Box(MeshBuilder.At(tip + new Vector3(0, -0.25f, -0.125f), new Vector3(0, side * 12f, 0)), new Vector3(0.08f, 0.36f, 0.01f), Palette.Chrome);
        }
    }

    static void DoorMirrors(BusKit kit)
    {
        var d = kit.Design;
        // Height follows the first window row, with 1.2 as the fallback for a design that has no
        // rows.
        float y = d.WindowRows.Count > 0 ? d.WindowRows[0].Bottom + 0.12f : 1.2f;
        for (int side = -1; side <= 1; side += 2)
        {
            float z = d.MirrorZ ?? d.BodyFront - 0.15f;
            var at = new Vector3(side * (d.HalfWidth + 0.16f), y, z);
            Bar(kit.Trim, new Vector3(side * d.HalfWidth, y - 0.05f, z), at, 0.04f, Palette.BlackTrim);
            kit.Trim.BevelBox(MeshBuilder.At(at + new Vector3(side * 0.04f, 0.1f, 0)), new Vector3(0.1f, 0.3f, 0.18f), 0.035f, Palette.BlackTrim);
            kit.Trim.Box(MeshBuilder.At(at + new Vector3(side * 0.04f, 0.1f, -0.09f)), new Vector3(0.08f, 0.25f, 0.01f), Palette.Chrome);
        }
    }

    static void DestinationSign(BusKit kit)
    {
        var d = kit.Design;
        float z = d.BodyFront + 0.012f;
        // Only a lit sign gets the black backing, and gets it even when the text is empty; unlit
        // text is painted straight onto the body through Trim.
        if (d.SignLit) kit.Trim.Box(MeshBuilder.At(0, d.SignY, z), new Vector3(d.SignWidth, d.SignHeight, 0.02f), Palette.BlackTrim);
        if (d.SignText.Length == 0) return;
        int dots = DotFont.WidthInDots(d.SignText);
        // Dot size is the smaller of what the height and the width allow, so long text shrinks
        // instead of overrunning. A sign 1.5 wide with text 60 dots wide allows at most 1.38 / 60
        // = 0.023 per dot.
        float pitch = MathF.Min(d.SignHeight * 0.75f / DotFont.GlyphHeight, d.SignWidth * 0.92f / dots);
        // The turn comes first in the product, so the text rotates about its own origin and is
        // then moved, ending 2 mm in front of the backing.
        var at = FaceForward * MeshBuilder.At(0, d.SignY, z + 0.012f);
        if (d.SignLit) DotFont.Write(kit.Sign, at, d.SignText, pitch, Color.White);
        else DotFont.Write(kit.Trim, at, d.SignText, pitch, d.SignPaint);
    }

    static void Wipers(BusKit kit)
    {
        var d = kit.Design;
        // Equal or reversed windscreen heights mean there is no windscreen, so there is nothing to
        // wipe.
        if (d.WindscreenTop <= d.WindscreenBottom) return;
        float y = d.WiperY > 0f ? d.WiperY : d.WindscreenBottom + 0.05f;
        float z = d.WiperZ ?? d.BodyFront + 0.02f;
        for (int side = -1; side <= 1; side += 2)
        {
            // Parked along the bottom of the glass.
            var from = new Vector3(side * 0.6f + 0.3f, y, z);
            var to = from + new Vector3(-0.8f, 0.07f, 0);
            Bar(kit.Trim, from, to, 0.025f, Palette.BlackTrim);
        }
    }

    /// <summary>A square bar of THICKNESS from A to B.</summary>
    public static void Bar(MeshBuilder mb, Vector3 a, Vector3 b, float thickness, Color color)
    {
        var dir = b - a;
        float len = dir.Length();
        // Points closer than 0.1 mm give no usable direction, so nothing is drawn.
        if (len < 1e-4f) return;
        // A look rotation needs an up vector that is not parallel to the direction. Within about
        // 18 degrees of vertical, Z replaces Y.
        var rot = MathUtil.LookRotation(dir, MathF.Abs(dir.Y) > 0.95f * len ? Vector3.UnitZ : Vector3.UnitY);
        mb.Box(MeshBuilder.TRS((a + b) * 0.5f, rot, Vector3.One), new Vector3(thickness, thickness, len), color);
    }
}
