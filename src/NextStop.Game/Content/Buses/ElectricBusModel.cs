/*
 * Describes the electric city bus, with a shortened body shell, a slightly sloping glass front and
 * equipment on the roof. Build prepares the BusDesign and passes it with Parts to
 * BusAssembler.Build. Parts closes the 0.25 m between BodyFront and the nose, places the roof pods
 * and furnishes the cabin. The constants at the top are shared by both methods, which keeps the
 * shell and the added front aligned.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Bus 5: a green-and-white electric city bus: gently raked glass front, tall windows, battery pods on the roof.</summary>
internal static class ElectricBusModel
{
    const float Rake = 0.25f;
    const float ScreenFoot = 0.95f;
    static readonly Color Green = Color.FromHex(0x24A055);
    static readonly Color Lime = Color.FromHex(0xA9D63C);

    public static GameObject Build(BusSpec specs)
    {
        // Leaves the last 0.25 m of the length to the nose and glass made in Parts; that is also
        // why GlazeFront is off below.
        float bodyFront = specs.Length * 0.5f - Rake;
        var d = new BusDesign(specs)
        {
            Clearance = 0.28f,
            BodyFront = bodyFront,
            RoofEdge = 2.95f,
            RoofTop = 3.1f,
            RoofSquareness = 5f,
            DoorTop = 2.6f,
            DoorStyle = DoorStyle.Plug,
            WindscreenBottom = ScreenFoot,
            WindscreenTop = 2.9f,
            GlazeFront = false,
            RearWindowBottom = 1.3f,
            RearWindowTop = 2.7f,
            Paint = Color.FromHex(0xF3F5F2),
            Roof = Color.FromHex(0xF3F5F2),
            Seat = Color.FromHex(0x2F7A4A),
            WindowPitch = 1.6f,
            WindowFrontMargin = 0.1f,
            SignY = 2.72f,
            SignText = "E1 RIVERSIDE",
            SignWidth = 1.9f,
            SignHeight = 0.24f,
            SignGlow = new Color(0.55f, 1f, 0.55f),
            NoseZ = specs.Length * 0.5f,
            HeadlightY = 0.72f,
            TailLightY = 0.9f,
            RearGrille = false,
            WiperZ = specs.Length * 0.5f - 0.01f,
            WiperY = ScreenFoot + 0.05f,
            DriverFloor = 0.55f,
        };
        d.WindowRows.Add((1.05f, 2.65f));
        d.Bands.Add(new ColorBand(0f, 1.0f, Green));
        // Fills the 5 cm between the green band and the window row, which starts at 1.05; moving
        // one edge opens a gap or an overlap.
        d.Bands.Add(new ColorBand(1.0f, 1.05f, Lime));
        return BusAssembler.Build(d, Parts);
    }

    static void Parts(BusKit kit)
    {
        var d = kit.Design;
        var specs = kit.Spec;
        float hw = d.HalfWidth;
        float nose = specs.Length * 0.5f;
        float floor = specs.FloorHeight;

        // Green nose under the glass front.
        kit.Paint.BoxMinMax(Matrix4x4.Identity, new Vector3(-hw, d.Clearance, d.BodyFront), new Vector3(hw, ScreenFoot, nose), new BoxColors(Green) with { Top = Palette.BlackTrim });
        // Bottom corners first, then the top ones in the same order. Depth shrinks from 0.25 m at
        // the foot to 2 cm at the roof edge, so the front leans back 0.23 m over a rise of 2 m.
        Span<Vector3> wedge =
        [
            new(-hw, ScreenFoot, d.BodyFront), new(hw, ScreenFoot, d.BodyFront), new(hw, ScreenFoot, nose), new(-hw, ScreenFoot, nose),
            new(-hw, d.RoofEdge, d.BodyFront), new(hw, d.RoofEdge, d.BodyFront), new(hw, d.RoofEdge, d.BodyFront + 0.02f), new(-hw, d.RoofEdge, d.BodyFront + 0.02f),
        ];
        kit.Windscreen.Hexahedron(Matrix4x4.Identity, wedge, Color.White);
        for (int s = -1; s <= 1; s += 2)
            BusFittings.Bar(kit.Paint, new Vector3(s * (hw - 0.03f), ScreenFoot, nose - 0.02f), new Vector3(s * (hw - 0.03f), d.RoofEdge, d.BodyFront + 0.03f), 0.07f, Palette.BlackTrim);
        // A lime light strip across the nose.
        kit.Trim.Box(MeshBuilder.At(0, ScreenFoot - 0.08f, nose + 0.005f), new Vector3(2.2f, 0.04f, 0.01f), Lime);

        // Battery pods and the cooling unit on the roof, with a green fairing line.
        foreach (float z in (ReadOnlySpan<float>)[-3.4f, -0.4f])
        {
            // Half the height is added to RoofTop, so the pod rests on the roof from 3.1 to 3.4.
            // At 2.7 m long, the two pods leave 0.3 m between them (-2.05 to -1.75).
            kit.Paint.RoundedBox(MeshBuilder.At(0, d.RoofTop + 0.15f, z), new Vector3(2.0f, 0.3f, 2.7f), 0.12f, 2, Palette.LightGrey);
            // 2 cm wider than the pod, so it stands out 1 cm on either side, and shorter, so it
            // stays off the rounded ends.
            kit.Trim.Box(MeshBuilder.At(0, d.RoofTop + 0.16f, z), new Vector3(2.02f, 0.05f, 2.4f), Green);
        }
        // Spans Z 1.6 to 3.2, clear of the front pod, which ends at 0.95.
        kit.Paint.RoundedBox(MeshBuilder.At(0, d.RoofTop + 0.12f, 2.4f), new Vector3(1.6f, 0.24f, 1.6f), 0.1f, 1, Palette.LightGrey);
        // Charging socket flap on the left.
        kit.Trim.Box(MeshBuilder.At(-hw - 0.004f, 1.3f, 4.1f), new Vector3(0.01f, 0.25f, 0.3f), Palette.DarkGrey);

        float x = hw - d.Wall - BusSeating.SeatWidth - 0.03f;
        BusSeating.Rows(kit, 2.6f, -4.6f, 0.8f, [-x], [2], floor);
        // The right is the door side, so its seats start well behind the left-hand rows.
        BusSeating.Rows(kit, -1.2f, -4.4f, 0.8f, [x], [2], floor);
        BusSeating.DriverPlace(kit, d.BodyFront - 0.3f);
        foreach (float z in (ReadOnlySpan<float>)[3.9f, 1.6f, -0.9f, -2.5f, -4.1f])
            BusSeating.Pole(kit, 0.24f, z, floor, d.RoofEdge);
        foreach (float z in (ReadOnlySpan<float>)[1.2f, -0.8f, -2.4f, -4.0f])
            BusSeating.Pole(kit, -0.24f, z, floor, d.RoofEdge);
    }
}
