/*
 * Describes the double-decker, which is one tall body with a second floor inside. Build sets
 * separate lower and upper glass heights on a BusDesign and passes it with Parts to
 * BusAssembler.Build. Parts furnishes both decks and joins them with a staircase, measuring from
 * the spec's floor height and the UpperFloor constant.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Bus 4: a red double-decker with two rows of windows, a lit sign between the decks and seats upstairs.</summary>
internal static class DoubleDeckerModel
{
    /// <summary>
    /// Used by the design, the upstairs seats, the staircase and the pole tops, so changing it
    /// moves them together.
    /// </summary>
    const float UpperFloor = 2.38f;

    public static GameObject Build(BusSpec specs)
    {
        var d = new BusDesign(specs)
        {
            Clearance = 0.28f,
            RoofEdge = 4.15f,
            RoofTop = 4.33f,
            RoofSquareness = 4f,
            UpperFloor = UpperFloor,
            DoorTop = 2.15f,
            DoorStyle = DoorStyle.Plug,
            WindscreenBottom = 0.95f,
            WindscreenTop = 2.15f,
            UpperFrontBottom = 2.95f,
            UpperFrontTop = 3.9f,
            RearWindowBottom = 3.0f,
            RearWindowTop = 3.85f,
            Paint = Color.FromHex(0xB81D24),
            Roof = Color.FromHex(0xB81D24),
            Seat = Color.FromHex(0x7A2430),
            WindowPitch = 1.45f,
            SignY = 2.55f,
            SignText = "24 HARBOUR",
            SignWidth = 1.95f,
            SignHeight = 0.36f,
            HeadlightY = 0.62f,
            TailLightY = 0.85f,
            DriverFloor = 0.55f,
        };
        d.WindowRows.Add((1.2f, 2.15f));
        // Matches the upper front window. The gap from 2.15 to 2.95 between the rows holds the
        // sign (2.37 to 2.73), the cream band and the upper floor.
        d.WindowRows.Add((2.95f, 3.9f));
        d.Bands.Add(new ColorBand(0f, 0.5f, Palette.DarkGrey));
        d.Bands.Add(new ColorBand(2.42f, 2.5f, Color.FromHex(0xE9DFC4)));
        return BusAssembler.Build(d, Parts);
    }

    static void Parts(BusKit kit)
    {
        var d = kit.Design;
        var specs = kit.Spec;
        float hw = d.HalfWidth;
        float floor = specs.FloorHeight;
        float x = hw - d.Wall - BusSeating.SeatWidth - 0.03f;

        // Lower deck: pairs on the left, and on the right behind the middle door.
        BusSeating.Rows(kit, 2.2f, -4.2f, 0.8f, [-x], [2], floor);
        BusSeating.Rows(kit, -1.1f, -4.3f, 0.8f, [x], [2], floor);
        // Upper deck: eleven rows of 2 + 2.
        BusSeating.Rows(kit, 4.6f, -4.0f, 0.86f, [-x, x], [2, 2], UpperFloor);
        BusSeating.DriverPlace(kit, d.BodyFront - 0.35f);

        // Staircase on the right between the doors, rising toward the front.
        kit.Interior.Wedge(Matrix4x4.CreateRotationY(MathF.PI) * MeshBuilder.At(x + 0.02f, (floor + UpperFloor) * 0.5f - 0.07f, 2.35f), new Vector3(0.9f, UpperFloor - floor - 0.14f, 1.9f), Palette.Floor);
        // Poles stop at 2.38 - 0.14 = 2.24, the same height as the staircase top. Running them to
        // RoofEdge, as in the single-deck buses, would push them through the upper deck.
        foreach (float z in (ReadOnlySpan<float>)[3.5f, 1.0f, -1.6f, -3.2f])
            BusSeating.Pole(kit, 0.24f, z, floor, UpperFloor - 0.14f);
        foreach (float z in (ReadOnlySpan<float>)[0.4f, -2.0f, -3.8f])
            BusSeating.Pole(kit, -0.24f, z, floor, UpperFloor - 0.14f);
        // Hangs at 4.15 - 0.3 = 3.85, so this rail serves the upper deck.
        BusSeating.Rail(kit, 0f, d.RoofEdge - 0.3f, d.BodyRear + 0.6f, d.BodyFront - 0.8f);
    }
}
