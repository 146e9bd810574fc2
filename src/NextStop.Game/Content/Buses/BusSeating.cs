using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Seats, grab poles and the driver's place; every passenger seat also becomes a seat point.</summary>
internal static class BusSeating
{
    public const float SeatWidth = 0.45f;
    const float CushionDepth = 0.45f;

    /// <summary>
    /// A bench of COUNT seats side by side centred on X, the front edge of its cushion at ZFRONT, on a
    /// floor at FLOOR. Seats face forward.
    /// </summary>
    public static void Group(BusKit kit, float zFront, float x, int count, float floor)
    {
        var d = kit.Design;
        float width = count * SeatWidth;
        float top = floor + Passengers.SeatHeight;
        var mb = kit.Interior;
        // Cushion, then a slightly reclined back.
        mb.BoxMinMax(Matrix4x4.Identity, new Vector3(x - width * 0.5f, top - 0.1f, zFront - CushionDepth), new Vector3(x + width * 0.5f, top, zFront), d.Seat);
        float backTop = d.SeatHeadrests ? 0.78f : 0.58f;
        mb.TaperedBox(MeshBuilder.At(x, top, zFront - CushionDepth - 0.02f), new Vector2(width, 0.09f), new Vector2(width - 0.04f, 0.07f), backTop, new Vector2(0, -0.09f), d.Seat * 0.85f);
        for (int i = 0; i < count; i++)
            kit.Seats.Add(new Vector3(x - width * 0.5f + SeatWidth * (i + 0.5f), floor, zFront));
    }

    /// <summary>Rows of benches from ZFIRST back to ZLAST (inclusive, within a pitch), one bench per X with the matching seat count.</summary>
    public static void Rows(BusKit kit, float zFirst, float zLast, float pitch, ReadOnlySpan<float> xs, ReadOnlySpan<int> counts, float floor)
    {
        for (float z = zFirst; z >= zLast - 1e-3f; z -= pitch)
            for (int i = 0; i < xs.Length; i++) Group(kit, z, xs[i], counts[i], floor);
    }

    /// <summary>A vertical grab pole from FLOOR to CEILING.</summary>
    public static void Pole(BusKit kit, float x, float z, float floor, float ceiling)
    {
        float h = ceiling - floor;
        kit.Interior.Cylinder(MeshBuilder.At(x, floor + h * 0.5f, z), 0.022f, h, 6, Palette.PoleYellow, Palette.PoleYellow);
    }

    /// <summary>Driver's seat at the left front; the dashboard and wheel in front of it are the cockpit's.</summary>
    public static void DriverPlace(BusKit kit, float dashZ)
    {
        var d = kit.Design;
        float x = -d.HalfWidth + 0.62f;
        float floor = d.DriverFloor;
        var mb = kit.Interior;
        float seatZ = dashZ - 0.95f;
        mb.BoxMinMax(Matrix4x4.Identity, new Vector3(x - 0.25f, floor, seatZ - 0.25f), new Vector3(x + 0.25f, floor + 0.5f, seatZ + 0.25f), Palette.BlackTrim);
        mb.TaperedBox(MeshBuilder.At(x, floor + 0.5f, seatZ - 0.27f), new Vector2(0.5f, 0.1f), new Vector2(0.44f, 0.08f), 0.8f, new Vector2(0, -0.1f), Palette.BlackTrim);
        // The hood camera sits at the driver's eyes, above and behind the wheel,
        // a little in from the side window, so the corner pillar does not fill the view.
        kit.HoodEye = new Vector3(x + 0.3f, floor + 1.3f, dashZ - 0.5f);
    }

    /// <summary>A horizontal grab rail under the ceiling from Z0 to Z1.</summary>
    public static void Rail(BusKit kit, float x, float y, float z0, float z1)
        => BusFittings.Bar(kit.Interior, new System.Numerics.Vector3(x, y, z0), new System.Numerics.Vector3(x, y, z1), 0.035f, Palette.PoleYellow);
}
