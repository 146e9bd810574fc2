using System.Numerics;
using NextStop.Game.Ambient;
using NextStop.Game.Content;
using NextStop.Game.Content.City;
using NextStop.Game.Driving.Props;
using NextStop.Game.Weather;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes.Gameplay;

/// <summary>The scene's places for the weather and the roadside props of the active route.</summary>
public static partial class GameplayScene
{
    public const string WeatherName = WeatherRig.ObjectName, PropsName = "RouteProps";

    /// <summary>The weather presets and their buttons on <see cref="DriveScreenParts.WeatherRow"/>.</summary>
    static void Weather(GameplaySceneParts parts, AudioClip rainClip)
    {
        if (parts.Sun is null || parts.Screen is null) return;
        var row = parts.Screen.WeatherRow;
        // The four presets to the left of the row's weather button; that button (and its key) presses the next one.
        var weather = WeatherRig.Build(parts.Sun, null, null, row, new Vector2(0f, 0.5f), new Vector2(186f, 0f),
            loading: parts.Manager?.Loading, bar: parts.Manager?.bar, rainClip: rainClip, buttonSize: 80f, keys: false, noticeParent: parts.Screen.Hud.Transform);
        if (row.Find(DriveScreen.RainyName)?.GameObject.GetComponent<Button>() is { } next)
            next.OnClick.AddPersistentListener(weather, nameof(WeatherSystem.PressNext));
        if (parts.World is CityWorld city && weather.GetComponent<NightLights>() is { } night)
        {
            var lamps = new GameObject("LampLights").Transform;
            var head = new Vector3(-Content.Props.StreetLampReach - 0.1f, Content.Props.StreetLampHeight - 0.25f, 0f);
            night.glows.Add(city.NightMaterials.LampHeads);
            night.windows.Add(city.NightMaterials.Windows);
            foreach (var lamp in city.Map.Lamps)
                night.AddLamp(lamp.Position + Vector3.UnitY * Content.Roads.RoadMeshes.KerbHeight + Vector3.Transform(head, MathUtil.Euler(0, lamp.Heading, 0)), head.Y, lamps);
        }
    }

    /// <summary>
    /// The active route's coins, pedestrians and forklifts, from its prop placements, and the ambient
    /// movers along it; a pedestrian (with their figure and ragdoll) a step, since each costs a millisecond or two.
    /// </summary>
    static IEnumerable<float> RouteProps(GameplaySceneParts parts)
    {
        // The props know the bus by its tag.
        if (parts.Manager is { } gm) gm.BusSpawned += bus => bus.GameObject.Tag = PropTags.Player;
        if (parts.World is not CityWorld city || (uint)parts.StoredLevel >= (uint)city.Map.Routes.Count) yield break;
        var plan = city.Map.Routes[parts.StoredLevel].Props;
        var root = new GameObject(PropsName).Transform;
        var props = new RoutePropFactory();
        foreach (var at in plan.Coins) props.Coin(at, root);
        float steps = plan.Pedestrians.Count + 2f;
        yield return 1f / steps;
        for (int i = 0; i < plan.Pedestrians.Count; i++)
        {
            var walk = plan.Pedestrians[i];
            if (walk.Points.Count >= 2) props.Pedestrian(walk.Points, walk.Loop, parts.StoredLevel * 7 + i, root, walk.CrossesRoad, parts.Traffic);
            yield return (i + 2f) / steps;
        }
        foreach (var loop in plan.Forklifts)
            if (loop.Points.Count >= 2) props.Forklift(loop.Points, root);

        var ambient = new AmbientPlacer();
        for (int i = 0; i < plan.Ambient.Count; i++)
        {
            var spot = plan.Ambient[i];
            switch (spot.Kind)
            {
                case AmbientKind.Birds: ambient.Birds(spot.Position + new Vector3(0, 22f, 0), parent: root); break;
                case AmbientKind.Balloon: ambient.Balloon(spot.Position + new Vector3(0, 45f, 0), i, parent: root); break;
                case AmbientKind.Flag: ambient.Flag(spot.Position, spot.Heading, root); break;
                case AmbientKind.TurningSign: ambient.TurningSign(spot.Position, root); break;
            }
        }
        for (int i = 0; i < plan.Forklifts.Count; i++) ambient.Guide($"ForkliftGuide {i}", plan.Forklifts[i].Points, root);
    }
}
