using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes.TrafficDemo;

/// <summary>
/// Circles slowly around a target, looking down at it (the demo's view). It never goes into a
/// building: it rises over the roofs of whatever stands under it or between it and the target
/// (up to <see cref="MaxHeight"/>), and eases back down once past them.
/// </summary>
public sealed class OrbitingCamera : Script
{
    public Transform? Target;
    public float Radius = 45f;
    public float Height = 24f;
    /// <summary>Degrees per second.</summary>
    public float Speed = 6f;
    public float Angle = 210f;
    /// <summary>Space kept above a roof.</summary>
    public float Clearance = 4f;
    public float MaxHeight = 60f;
    /// <summary>Rate (per second) at which the height follows what the roofs ask.</summary>
    public float RiseRate = 2.5f;

    /// <summary>World boxes of the buildings to keep clear of (the scene fills it).</summary>
    public readonly List<(Vector3 Min, Vector3 Max)> Obstacles = new();

    float height = float.NaN;

    public float CurrentHeight => height;

    protected override void LateUpdate()
    {
        if (Target is null) return;
        float dt = Time.DeltaTime;
        Angle += Speed * dt;
        float a = Angle * MathUtil.Deg2Rad;
        var centre = Target.Position;
        var look = centre + new Vector3(0, 2f, 0);
        var flat = new Vector2(MathF.Sin(a), MathF.Cos(a)) * Radius;
        float wanted = RequiredHeight(new Vector2(centre.X, centre.Z), flat, look.Y - centre.Y);
        // Rising is quick (a roof is coming), settling back down slow.
        height = float.IsNaN(height) ? wanted : wanted > height ? MathUtil.Damp(height, wanted, RiseRate * 3f, dt) : MathUtil.Damp(height, wanted, RiseRate, dt);
        Transform.Position = centre + new Vector3(flat.X, height, flat.Y);
        Transform.LookAt(look);
    }

    /// <summary>
    /// The lowest height (above the target) from which the camera at OFFSET from CENTRE clears every
    /// obstacle under it and sees over those between it and the target, at least <see cref="Height"/>.
    /// </summary>
    public float RequiredHeight(Vector2 centre, Vector2 offset, float lookHeight)
    {
        float need = Height;
        float reach = offset.Length();
        if (reach < 1e-3f) return need;
        var dir = offset / reach;
        for (int i = 0; i < Obstacles.Count; i++)
        {
            var (min, max) = Obstacles[i];
            float top = max.Y + Clearance;
            // Where the line from the target out to the camera crosses the box, seen from above.
            if (!Crossing(centre, dir, reach + 2f, new Vector2(min.X, min.Z) - new Vector2(2f), new Vector2(max.X, max.Z) + new Vector2(2f), out float near)) continue;
            near = MathF.Max(near, 1f);
            // The sight line rises from the look point to the camera: it must pass over the roof at NEAR.
            float h = lookHeight + (top - lookHeight) * reach / near;
            need = MathF.Max(need, MathF.Min(h, MaxHeight));
        }
        return need;
    }

    static bool Crossing(Vector2 origin, Vector2 dir, float length, Vector2 min, Vector2 max, out float near)
    {
        float t0 = 0f, t1 = length;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? origin.X : origin.Y, d = axis == 0 ? dir.X : dir.Y;
            float lo = axis == 0 ? min.X : min.Y, hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < lo || o > hi) { near = 0; return false; }
                continue;
            }
            float a = (lo - o) / d, b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) { near = 0; return false; }
        }
        near = t0;
        return true;
    }
}
