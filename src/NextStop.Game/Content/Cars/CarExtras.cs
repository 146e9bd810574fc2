/*
 * Adds the details that set a taxi, a van and a truck apart from the common car body.
 * CarModels.BuildTemplate calls at most one of these methods, after CarBody.Build and before the
 * kit is assembled into meshes. Each reads the same shape and appends to the same kit, placing
 * thin parts a few millimetres outside the surface below.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Parts only some kinds have: the taxi's roof sign and checks, the van's rear doors, the truck's load box.</summary>
internal static class CarExtras
{
    public static void TaxiSign(CarShape s, CarKit kit)
    {
        // The sign is 0.16 tall, so raising its centre by 0.08 rests it on the roof height.
        float y = s.Spec.Height + 0.08f;
        float z = (s.RoofFrontZ + s.RoofRearZ) * 0.5f;
        kit.Trim.BevelBox(MeshBuilder.At(0, y, z), new Vector3(0.6f, 0.16f, 0.22f), 0.03f, Palette.White);
        // "TAXI" on the front and the back of the sign.
        DotFont.Write(kit.Sign, Matrix4x4.CreateRotationY(MathF.PI) * MeshBuilder.At(0, y, z + 0.115f), "TAXI", 0.03f, Color.White);
        // Unturned letters face -Z, which suits the back; the front copy is turned half round
        // before it is moved into place.
        DotFont.Write(kit.Sign, MeshBuilder.At(0, y, z - 0.115f), "TAXI", 0.03f, Color.White);
        // A band of black checks along each side.
        float hw = s.Spec.Width * 0.5f + 0.004f;
        // Squares alternate between two rows that meet 0.02 below the belt. Only whole squares are
        // laid: a span of 2.35 takes 23 and leaves 0.05 bare.
        const float size = 0.1f;
        float from = s.RearFootZ, to = s.ScreenFootZ;
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; from + (i + 1) * size <= to; i++)
            {
                float z0 = from + i * size, y0 = s.BeltY - 0.12f + (i % 2) * size;
                kit.Trim.Quad(Matrix4x4.Identity, new(side * hw, y0, z0), new(side * hw, y0 + size, z0), new(side * hw, y0 + size, z0 + size), new(side * hw, y0, z0 + size), new Vector3(side, 0, 0), Palette.BlackTrim);
            }
    }

    public static void VanRear(CarShape s, CarKit kit)
    {
        // Heights below are fixed numbers, so they have to suit the van's own shape.
        float z = -s.Spec.Length * 0.5f - 0.003f;
        var facing = -Vector3.UnitZ;
        // Two small windows and the seam of the rear doors.
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side * 0.1f, x1 = side * 0.75f;
            kit.Glass.Quad(Matrix4x4.Identity, new(x0, 1.35f, z), new(x1, 1.35f, z), new(x1, 1.9f, z), new(x0, 1.9f, z), facing, Color.White);
        }
        // One more millimetre out than the windows, centred in the 0.2 gap between them.
        kit.Trim.Quad(Matrix4x4.Identity, new(-0.01f, s.Clearance + 0.15f, z - 0.001f), new(0.01f, s.Clearance + 0.15f, z - 0.001f), new(0.01f, 2.05f, z - 0.001f), new(-0.01f, 2.05f, z - 0.001f), facing, Palette.BlackTrim);
    }

    /// <summary>
    /// Needs a shape with BoxFromZ set, since NaN would spread into front and the sizes built from
    /// it.
    /// </summary>
    public static void TruckBox(CarShape s, CarKit kit, Color stripe)
    {
        var specs = s.Spec;
        float hl = specs.Length * 0.5f;
        float back = -hl, front = s.BoxFromZ - 0.95f;
        // Chassis rails, the box, its colour stripe and the rear mudguards.
        kit.Trim.Box(MeshBuilder.At(0, 0.7f, (back + front) * 0.5f), new Vector3(1.0f, 0.25f, front - back), Palette.BlackTrim);
        // The box starts at 0.85 and is Height - 0.8 tall, so its top ends 0.05 above the spec's
        // height: 3.35 for a height of 3.3.
        var box = new Vector3(specs.Width + 0.05f, specs.Height - 0.95f + 0.15f, front - back);
        kit.Paint.BevelBox(MeshBuilder.At(0, 0.85f + box.Y * 0.5f, (back + front) * 0.5f), box, 0.04f, Palette.White);
        for (int side = -1; side <= 1; side += 2)
            kit.Trim.Box(MeshBuilder.At(side * (box.X * 0.5f + 0.004f), 1.6f, (back + front) * 0.5f), new Vector3(0.01f, 0.35f, box.Z - 0.3f), stripe);
        kit.Trim.Box(MeshBuilder.At(0, 0.95f, back - 0.004f), new Vector3(box.X - 0.1f, 0.06f, 0.01f), Palette.DarkGrey);
        // The guards' centres sit 0.08 above the tyre tops.
        float rear = -specs.WheelBase * 0.5f;
        for (int side = -1; side <= 1; side += 2)
            kit.Trim.Box(MeshBuilder.At(side * (specs.Track * 0.5f), specs.WheelRadius * 2f + 0.08f, rear), new Vector3(0.5f, 0.05f, 1.1f), Palette.BlackTrim);
    }
}
