/*
 * Describes the red low-floor city bus and furnishes it. Build sets the heights, colours and door
 * style on a new BusDesign, adds the window row and paint bands, then hands the design and the
 * Parts method to BusAssembler.Build. Parts works through the kit it is given, adding seats,
 * poles, rails and roof boxes placed from the design's measurements.
 */
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Bus 1: a red low-floor city bus with two plug doors, big windows and a roof air unit.</summary>
internal static class CityBusModel
{
    public static GameObject Build(BusSpec specs)
    {
        var d = new BusDesign(specs)
        {
            Clearance = 0.28f,
            RoofEdge = 2.95f,
            RoofTop = 3.05f,
            DoorTop = 2.55f,
            DoorStyle = DoorStyle.Plug,
            WindscreenBottom = 0.95f,
            WindscreenTop = 2.55f,
            RearWindowBottom = 1.55f,
            RearWindowTop = 2.5f,
            Paint = Color.FromHex(0xC62A2F),
            Roof = Color.FromHex(0xE4E4E0),
            Seat = Color.FromHex(0x2C3E73),
            SignY = 2.75f,
            SignText = "12 CENTRAL",
            SignWidth = 1.9f,
            SignHeight = 0.3f,
            HeadlightY = 0.62f,
            TailLightY = 0.85f,
            WindowPitch = 1.35f,
            DriverFloor = 0.56f,
        };
        // The row ends at 2.55, level with the door and windscreen tops, and the white band starts
        // there, so these heights need to move together.
        d.WindowRows.Add((1.15f, 2.55f));
        d.Bands.Add(new ColorBand(0f, 0.5f, Palette.DarkGrey));
        d.Bands.Add(new ColorBand(2.55f, 2.62f, Palette.White));
        return BusAssembler.Build(d, Parts);
    }

    static void Parts(BusKit kit)
    {
        var d = kit.Design;
        float floor = kit.Spec.FloorHeight;
        // Middle of a two-seat group: one seat width in from the inner wall face, plus a 3 cm gap.
        float seatX = d.HalfWidth - d.Wall - BusSeating.SeatWidth - 0.03f;
        BusSeating.Rows(kit, 2.0f, -4.4f, 0.8f, [-seatX], [2], floor);
        BusSeating.Rows(kit, -1.25f, -3.65f, 0.8f, [seatX], [2], floor);
        BusSeating.DriverPlace(kit, d.BodyFront - 0.35f);
        foreach (float z in (ReadOnlySpan<float>)[3.4f, 1.6f, -0.9f, -2.45f, -4.05f])
            BusSeating.Pole(kit, 0.24f, z, floor, d.RoofEdge);
        foreach (float z in (ReadOnlySpan<float>)[1.25f, -0.8f, -2.4f, -4.0f])
            BusSeating.Pole(kit, -0.24f, z, floor, d.RoofEdge);
        // The rails share X = 0.24 and -0.24 with the poles and hang at 2.95 - 0.25 = 2.70, so
        // they meet the poles just below the roof edge.
        BusSeating.Rail(kit, 0.24f, d.RoofEdge - 0.25f, d.BodyRear + 0.6f, d.BodyFront - 1.2f);
        BusSeating.Rail(kit, -0.24f, d.RoofEdge - 0.25f, d.BodyRear + 0.6f, d.BodyFront - 1.6f);

        // Air unit and two hatches on the roof.
        kit.Paint.RoundedBox(MeshBuilder.At(0, d.RoofTop + 0.08f, -1.2f), new System.Numerics.Vector3(1.7f, 0.22f, 2.6f), 0.08f, 1, Palette.LightGrey);
        kit.Trim.Box(MeshBuilder.At(0, d.RoofTop + 0.01f, 2.4f), new System.Numerics.Vector3(0.8f, 0.05f, 0.8f), Palette.MidGrey);
        kit.Trim.Box(MeshBuilder.At(0, d.RoofTop + 0.01f, -3.8f), new System.Numerics.Vector3(0.8f, 0.05f, 0.8f), Palette.MidGrey);
    }
}
