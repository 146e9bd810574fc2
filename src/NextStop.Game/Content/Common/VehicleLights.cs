using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// The lamps of one vehicle: head and tail lights, brake lights and the two indicator groups, each a
/// child mesh with its own material. A spawned copy takes private copies of the switchable materials
/// so that one car braking does not light every car of its kind. Indicators blink on game time.
/// </summary>
public sealed class VehicleLights : Script
{
    public MeshRenderer? HeadlightRenderer;
    public MeshRenderer? TailLightRenderer;
    public MeshRenderer? BrakeLightRenderer;
    public MeshRenderer? IndicatorLeftRenderer;
    public MeshRenderer? IndicatorRightRenderer;
    /// <summary>The light the headlights throw on the road, on with them.</summary>
    public LightPool? HeadlightPool;
    /// <summary>Headlights on after dark and off by day, as the scene's settings say (traffic); else set by hand.</summary>
    public bool FollowsNight;

    /// <summary>Blinks per second of a lit indicator.</summary>
    public float BlinkRate = 1.5f;

    bool brake, left, right, headlights = true, blinkShown;

    public Material? HeadlightMaterial => HeadlightRenderer?.Material;
    public Material? TailLightMaterial => TailLightRenderer?.Material;
    public Material? BrakeLightMaterial => BrakeLightRenderer?.Material;
    public Material? IndicatorLeftMaterial => IndicatorLeftRenderer?.Material;
    public Material? IndicatorRightMaterial => IndicatorRightRenderer?.Material;

    public bool Brake
    {
        get => brake;
        set
        {
            brake = value;
            SetGlow(BrakeLightRenderer, value ? LampGlow.BrakeOn : Color.Black);
        }
    }

    public bool Headlights
    {
        get => headlights;
        set
        {
            headlights = value;
            if (HeadlightPool is not null) HeadlightPool.Enabled = value;
            SetGlow(HeadlightRenderer, value ? LampGlow.HeadlightOn : LampGlow.HeadlightOff);
            SetGlow(TailLightRenderer, value ? LampGlow.TailOn : Color.Black);
        }
    }

    public bool LeftIndicator
    {
        get => left;
        set
        {
            left = value;
            ShowBlink(blinkShown);
        }
    }

    public bool RightIndicator
    {
        get => right;
        set
        {
            right = value;
            ShowBlink(blinkShown);
        }
    }

    /// <summary>Both indicators together.</summary>
    public bool Hazards
    {
        get => left && right;
        set
        {
            left = right = value;
            ShowBlink(blinkShown);
        }
    }

    /// <summary>Whether the indicators are in the lit half of their blink right now.</summary>
    public bool BlinkLit => blinkShown;

    protected override void Awake()
    {
        Own(HeadlightRenderer);
        Own(TailLightRenderer);
        Own(BrakeLightRenderer);
        Own(IndicatorLeftRenderer);
        Own(IndicatorRightRenderer);
        if (HeadlightPool is not null) HeadlightPool.Enabled = headlights;
    }

    protected override void Update()
    {
        if (FollowsNight && RenderSettings.Current.VehicleLamps != headlights) Headlights = !headlights;
        if (!left && !right)
        {
            if (blinkShown) ShowBlink(false);
            return;
        }
        float phase = Time.GameTime * BlinkRate;
        bool lit = phase - MathF.Floor(phase) < 0.5f;
        if (lit != blinkShown) ShowBlink(lit);
    }

    void ShowBlink(bool lit)
    {
        blinkShown = lit;
        SetGlow(IndicatorLeftRenderer, lit && left ? LampGlow.IndicatorOn : Color.Black);
        SetGlow(IndicatorRightRenderer, lit && right ? LampGlow.IndicatorOn : Color.Black);
    }

    static void Own(MeshRenderer? r)
    {
        if (r?.Material is { } m) r.Material = ContentMaterials.Copy(m);
    }

    static void SetGlow(MeshRenderer? r, Color glow)
    {
        if (r?.Material is { } m) m.Emission = glow;
    }
}
