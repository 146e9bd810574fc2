using System.Runtime.CompilerServices;
using NextStop.Game.Content;
using NextStop.Game.Driving;
using NextStop.Game.Driving.TestDrive;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Scenes.Gameplay;

/// <summary>
/// The gameplay scene's templates (six drivable buses, the passengers, the traffic's car looks),
/// made once per engine (a step at a time, see <see cref="Complete"/>) and kept for every later load
/// of the scene: templates never go live, and building them is most of the cost of a first load.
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
        Passengers = new GameObject[Content.Passengers.VariantCount];
        Cars = new GameObject[10];
    }

    /// <summary>Makes whatever is still missing, one template per step, so a load spreads it over frames.</summary>
    public IEnumerable<float> Complete()
    {
        int total = Buses.Length + Passengers.Length + Cars.Length, done = 0;
        for (int i = 0; i < Buses.Length; i++, done++)
        {
            if (Buses[i] is not null) continue;
            Buses[i] = DrivableBus(i);
            yield return (float)done / total;
        }
        for (int i = 0; i < Passengers.Length; i++, done++)
        {
            if (Passengers[i] is not null) continue;
            Passengers[i] = Content.Passengers.BuildTemplate(i);
            yield return (float)done / total;
        }
        for (int i = 0; i < Cars.Length; i++, done++)
        {
            if (Cars[i] is not null) continue;
            Cars[i] = CarModels.BuildTrafficTemplate(i, i);
            yield return (float)done / total;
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
