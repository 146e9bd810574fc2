using System.Numerics;
using NextStop.Game.Content;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Weather;

/// <summary>
/// Lights the town when the sky turns to night: the street lamps' light, the lit windows and the
/// headlight beams of the bus and the traffic, all off by day. It watches the scene's sky rather than
/// being told, so whatever sets the sky (the weather buttons, --weather) gets the lights with it.
/// </summary>
public sealed class NightLights : Script
{
    /// <summary>A sky with at least this many stars is night.</summary>
    public const float NightStars = 0.5f;
    static readonly Color LampLight = new(1f, 0.82f, 0.55f);
    static readonly Color BeamLight = new(1f, 0.95f, 0.85f);

    /// <summary>The street lamps' lights (made off; the lamps' heads glow anyway).</summary>
    public readonly List<PointLight> lamps = new();
    /// <summary>Lamp-head materials: lit surfaces by day, glowing (unlit) at night.</summary>
    public readonly List<Material> glows = new();
    public Color glowLight = new(0.9f, 0.8f, 0.55f);
    /// <summary>Window materials that glow warm at night.</summary>
    public readonly List<Material> windows = new();
    public Color windowGlow = new(0.6f, 0.44f, 0.22f);
    /// <summary>The drive's fog, drawn in at night.</summary>
    public WeatherFog? fog;

    readonly List<PointLight> beams = new();
    readonly List<VehicleController> lit = new();
    SkySettings? sky;
    bool night;

    public bool IsNight => night;

    /// <summary>A street lamp's light just under its head at HEAD, lit only at night.</summary>
    public PointLight AddLamp(Vector3 head, Transform? parent = null)
    {
        var go = new GameObject("LampLight", parent);
        go.Transform.Position = head;
        var light = go.AddComponent(new PointLight { Color = LampLight, Intensity = 2.2f, Range = 18f, Enabled = night });
        lamps.Add(light);
        return light;
    }

    protected override void LateUpdate()
    {
        var current = RenderSettings.Current.Sky;
        if (!ReferenceEquals(current, sky))
        {
            sky = current;
            bool wantNight = current.Stars >= NightStars;
            if (wantNight != night) Switch(wantNight);
        }
        // A bus or car that turned up after dusk gets its beam too.
        if (night && PlayerVehicle.Active is { } bus && !lit.Contains(bus)) AddBeam(bus);
    }

    void Switch(bool on)
    {
        night = on;
        RenderSettings.Current.VehicleLamps = on;
        if (fog is not null) fog.Night = on;
        for (int i = 0; i < lamps.Count; i++) lamps[i].Enabled = on;
        for (int i = 0; i < beams.Count; i++) beams[i].Enabled = on;
        for (int i = 0; i < windows.Count; i++) windows[i].Emission = on ? windowGlow : Color.Black;
        for (int i = 0; i < glows.Count; i++)
        {
            glows[i].Emission = on ? glowLight : Color.Black;
            glows[i].Unlit = on;
        }
    }

    /// <summary>A headlight beam ahead of VEHICLE, low over the road.</summary>
    public void AddBeam(VehicleController vehicle)
    {
        lit.Add(vehicle);
        float front = 2f;
        if (vehicle.GetComponent<BoxCollider>() is { } body) front = body.Center.Z + body.Size.Z * 0.5f;
        var go = new GameObject("HeadlightBeam", vehicle.Transform);
        go.Transform.LocalPosition = new Vector3(0, 1.1f, front + 0.3f);
        go.Transform.LocalRotation = MathUtil.Euler(8f, 0, 0);
        beams.Add(go.AddComponent(new PointLight { Color = BeamLight, Intensity = 2.4f, Range = 38f, SpotAngle = 70f, Enabled = night }));
        if (vehicle.GameObject.GetComponentInChildren<VehicleLights>() is { } lights) lights.Headlights = true;
    }
}
