using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>The look of one bus model: heights of its bands, openings, colours and fittings. Lengths in metres, the bus's frame.</summary>
internal sealed class BusDesign
{
    public BusDesign(BusSpec specs)
    {
        Spec = specs;
        BodyFront = specs.Length * 0.5f;
        BodyRear = -specs.Length * 0.5f;
        NoseZ = BodyFront;
        HeadlightSpread = specs.Width * 0.5f - 0.32f;
    }

    public BusSpec Spec { get; }

    public float Clearance = 0.3f;
    /// <summary>Z of the front and rear walls of the passenger body (a bonnet may stick out ahead).</summary>
    public float BodyFront, BodyRear;
    /// <summary>Top of the side walls, and the crown of the roof above it.</summary>
    public float RoofEdge, RoofTop;
    /// <summary>Shape of the roof's cross-section: 2 round, higher values squarer.</summary>
    public float RoofSquareness = 5f;
    public float Wall = 0.05f;

    /// <summary>Side window rows as (bottom, top) heights.</summary>
    public readonly List<(float Bottom, float Top)> WindowRows = new();
    public float WindowPitch = 1.3f;
    public float Pillar = 0.1f;
    public float WindowFrontMargin = 0.2f, WindowRearMargin = 0.35f;
    /// <summary>Paint the window rows' pillars in the frame colour (a continuous dark glass look).</summary>
    public bool DarkWindowBand = true;

    public float DoorTop;
    public DoorStyle DoorStyle = DoorStyle.Plug;

    /// <summary>Front wall openings: the windscreen, and an upper-deck front window when set.</summary>
    public float WindscreenBottom, WindscreenTop;
    public float UpperFrontBottom, UpperFrontTop;
    public float RearWindowBottom, RearWindowTop;

    /// <summary>Height of the upper deck's floor (0: one deck).</summary>
    public float UpperFloor;

    public Color Paint, Roof, Skirt = Palette.DarkGrey, Frame = Palette.BlackTrim;
    public Color Interior = Palette.InteriorWall, Ceiling = Palette.Ceiling, Floor = Palette.Floor;
    public Color Seat = Color.FromHex(0x2F4A7A), SeatFrame = Palette.MidGrey;
    public Color Bumper = Palette.DarkGrey;
    public readonly List<ColorBand> Bands = new();

    public string SignText = "";
    public Color SignGlow = new(1f, 0.62f, 0.12f);
    /// <summary>Centre height of the destination sign on the front wall (0: none).</summary>
    public float SignY;
    public float SignWidth = 1.7f;
    public float SignHeight = 0.28f;

    /// <summary>Headlight height (centre) on the front, and lamp cluster heights at the rear.</summary>
    public float HeadlightY = 0.65f;
    public float TailLightY = 0.9f;

    /// <summary>Vertical grab poles by the aisle.</summary>
    public bool Poles = true;
    public bool SeatHeadrests;

    /// <summary>Height of the floor under the driver's seat.</summary>
    public float DriverFloor;

    /// <summary>Z of the very front (the bumper's back); the body front unless a bonnet sticks out.</summary>
    public float NoseZ;
    /// <summary>Half the distance between the headlight centres.</summary>
    public float HeadlightSpread;
    /// <summary>Mirrors on arms from the roof corners (buses) instead of on the doors (vans).</summary>
    public bool ArmMirrors = true;
    /// <summary>Engine grille on the rear wall.</summary>
    public bool RearGrille = true;

    /// <summary>Put glass in the front wall's openings (off when a raked windscreen stands in front of them).</summary>
    public bool GlazeFront = true;
    /// <summary>Front end of the roof (the body front unless set).</summary>
    public float? RoofFront;
    /// <summary>Z of the door mirrors, the wipers' base and the side indicator repeaters (body front based unless set).</summary>
    public float? MirrorZ, WiperZ, RepeaterZ;
    public float WiperY;
    /// <summary>Destination sign lit from inside; otherwise the text is painted on (school bus lettering).</summary>
    public bool SignLit = true;
    public Color SignPaint = Palette.BlackTrim;

    public float HalfWidth => Spec.Width * 0.5f;
}
