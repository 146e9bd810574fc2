using System.Runtime.CompilerServices;
using NextStop.Game.Content;
using NextStop.Game.Driving;
using NextStop.Game.Driving.TestDrive;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Scenes.Gameplay;

/// <summary>
/// The gameplay scene's templates (six drivable buses, the passengers, the traffic's car looks),
/// made once per engine and kept for every later load of the scene: templates never go live, and
/// building them is most of the cost of a load.
/// </summary>
public sealed class SceneTemplates
{
    static readonly ConditionalWeakTable<EngineContext, SceneTemplates> made = new();

    public GameObject[] Buses { get; }
    public GameObject[] Passengers { get; }
    public GameObject[] Cars { get; }

    SceneTemplates()
    {
        Buses = new GameObject[Content.Buses.Count];
        for (int i = 0; i < Buses.Length; i++) Buses[i] = DrivableBus(i);
        Passengers = new GameObject[Content.Passengers.VariantCount];
        for (int i = 0; i < Passengers.Length; i++) Passengers[i] = Content.Passengers.BuildTemplate(i);
        Cars = new GameObject[10];
        for (int i = 0; i < Cars.Length; i++)
        {
            var kind = CarModels.Kinds[i % CarModels.Kinds.Count];
            var specs = CarModels.SpecOf(kind);
            Cars[i] = CarModels.BuildTemplate(kind, i);
            Cars[i].AddComponent(new TrafficCar { Length = specs.Length, Width = specs.Width });
        }
    }

    public static SceneTemplates For(EngineContext engine)
    {
        lock (made) return made.GetValue(engine, static _ => new SceneTemplates());
    }

    /// <summary>Bus INDEX, drivable, with the stop-trigger reporter on its trigger box and a footprint traffic keeps clear of.</summary>
    static GameObject DrivableBus(int index)
    {
        var template = Content.Buses.BuildTemplate(index);
        var figures = Content.Buses.Specs[index];
        BusVehicle.Configure(template, figures);
        var trigger = template.Transform.Find(Content.Buses.TriggerName);
        (trigger?.GameObject ?? template).AddComponent<Trig>();
        template.AddComponent(new TrafficObstacle { HalfWidth = figures.Width * 0.5f + 0.3f, HalfLength = figures.Length * 0.5f + 0.5f });
        return template;
    }
}
