using System.Numerics;
using NextStop.Game.Content;
using NextStop.Platform.Engine;

namespace NextStop.Game.Ambient;

/// <summary>Puts the ambient movers into a scene: birds and balloons drifting overhead, flags that tremble, shop signs that turn.</summary>
public sealed class AmbientPlacer
{
    static readonly Color[] Envelopes = [Color.FromHex(0xE4572E), Color.FromHex(0x2D7DD2), Color.FromHex(0xF3C969), Color.FromHex(0x3BB273)];
    readonly GameObject birds = AmbientModels.Birds();
    readonly GameObject[] balloons = new GameObject[Envelopes.Length];
    readonly GameObject flag = AmbientModels.Flag(Color.FromHex(0x1F4E9C), Color.FromHex(0xF7F3E8));
    readonly GameObject sign = AmbientModels.ShopSign(Color.FromHex(0xFFB627), Color.FromHex(0x1B2430));
    int placed;

    /// <summary>A flock drifting within RADIUS of AT.</summary>
    public RandomMovement Birds(Vector3 at, float radius = 12f, Transform? parent = null)
    {
        var go = EngineObject.Instantiate(birds, at, Quaternion.Identity, parent);
        go.Name = $"Birds {placed++}";
        return go.AddComponent(new RandomMovement { radius = radius, changeInterval = 6f });
    }

    /// <summary>A balloon (colour by SEED) drifting slowly within RADIUS of AT.</summary>
    public RandomMovement Balloon(Vector3 at, int seed, float radius = 8f, Transform? parent = null)
    {
        int k = Math.Abs(seed) % Envelopes.Length;
        var template = balloons[k] ??= AmbientModels.Balloon(Envelopes[k], Color.FromHex(0xF7F3E8));
        var go = EngineObject.Instantiate(template, at, MathUtil.Euler(0, seed * 37f, 0), parent);
        go.Name = $"Balloon {placed++}";
        return go.AddComponent(new RandomMovement { radius = radius, changeInterval = 14f });
    }

    /// <summary>A flag pole at AT facing YAW degrees whose cloth trembles in the wind.</summary>
    public TurbulenceEffect Flag(Vector3 at, float yaw, Transform? parent = null)
    {
        var go = EngineObject.Instantiate(flag, at, MathUtil.Euler(0, yaw, 0), parent);
        go.Name = $"Flag {placed++}";
        var cloth = go.Transform.Find(AmbientModels.FlagClothName)!.GameObject;
        return cloth.AddComponent(new TurbulenceEffect { vibrationIntensity = 0.06f, vibrationSpeed = 1.8f });
    }

    /// <summary>A shop sign at AT whose board turns.</summary>
    public Rotate TurningSign(Vector3 at, Transform? parent = null)
    {
        var go = EngineObject.Instantiate(sign, at, Quaternion.Identity, parent);
        go.Name = $"Sign {placed++}";
        return go.Transform.Find(AmbientModels.SignBoardName)!.GameObject.AddComponent<Rotate>();
    }

    /// <summary>A red guide through POINTS, seen in the debug view (F3) only.</summary>
    public ArrowLine Guide(string name, IReadOnlyList<Vector3> points, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var marks = new Transform[points.Count];
        for (int i = 0; i < marks.Length; i++)
        {
            var m = new GameObject($"{name} {i}", go.Transform);
            m.Transform.Position = points[i] + new Vector3(0, 0.2f, 0);
            marks[i] = m.Transform;
        }
        return go.AddComponent(new ArrowLine { ar = marks });
    }
}
