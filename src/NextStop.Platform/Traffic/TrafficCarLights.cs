using NextStop.Platform.Engine;

namespace NextStop.Platform.Traffic;

/// <summary>
/// Switches a car's brake lights and indicators by the emission of their own materials. Each car gets
/// copies of the light materials, so one car braking does not light up every car of its colour.
/// </summary>
internal sealed class TrafficCarLights
{
    static readonly Color BrakeOn = new(1f, 0.08f, 0.05f), IndicatorOn = new(1f, 0.55f, 0.05f);

    readonly List<Material> brake = new(2);
    readonly List<Material> left = new(2);
    readonly List<Material> right = new(2);
    bool lastBrake;
    int lastIndicator = int.MinValue;
    bool lastBlink;

    public static TrafficCarLights? Attach(GameObject car)
    {
        var lights = new TrafficCarLights();
        Collect(car.Transform.Find("BrakeLights"), lights.brake);
        Collect(car.Transform.Find("IndicatorLeft"), lights.left);
        Collect(car.Transform.Find("IndicatorRight"), lights.right);
        return lights.brake.Count + lights.left.Count + lights.right.Count == 0 ? null : lights;
    }

    static void Collect(Transform? part, List<Material> into)
    {
        if (part is null) return;
        foreach (var r in part.GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Material is null) continue;
            var own = new Material(r.Material.Name, r.Material.Color)
            {
                Texture = r.Material.Texture,
                Emission = Color.Black,
                Transparent = r.Material.Transparent,
                Unlit = r.Material.Unlit,
            };
            r.Material = own;
            into.Add(own);
        }
    }

    public void Apply(TrafficCar car)
    {
        // Indicators blink at 1.5 Hz on game time.
        bool blink = (Time.GameTime * 1.5f % 1f) < 0.5f;
        if (car.BrakeLightsOn == lastBrake && car.Indicator == lastIndicator && blink == lastBlink) return;
        lastBrake = car.BrakeLightsOn;
        lastIndicator = car.Indicator;
        lastBlink = blink;
        Set(brake, car.BrakeLightsOn ? BrakeOn : Color.Black);
        Set(left, car.Indicator < 0 && blink ? IndicatorOn : Color.Black);
        Set(right, car.Indicator > 0 && blink ? IndicatorOn : Color.Black);
    }

    static void Set(List<Material> materials, Color emission)
    {
        for (int i = 0; i < materials.Count; i++) materials[i].Emission = emission;
    }
}
