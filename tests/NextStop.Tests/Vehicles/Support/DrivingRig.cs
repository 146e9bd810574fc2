using System.Numerics;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

/// <summary>What every driving test rig offers: one frame = one 50 Hz fixed step, and the timed drives built on it.</summary>
abstract class DrivingRig
{
    public const float Dt = 0.02f;

    public abstract VehicleController Bus { get; }

    public abstract void Step(int steps = 1);

    public Vector3 Position => Bus.Transform.Position;

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Steps until CONDITION holds, at most MAXSECONDS; the seconds it took, or +inf.</summary>
    public float Until(Func<bool> condition, float maxSeconds)
    {
        int max = (int)(maxSeconds / Dt);
        for (int i = 0; i <= max; i++)
        {
            if (condition()) return i * Dt;
            Step();
        }
        return float.PositiveInfinity;
    }

    /// <summary>Settles on its springs, then drives with full throttle up to KMH and lets go; the seconds it took, or +inf.</summary>
    public float ReachSpeed(float kmh, float maxSeconds = 40f)
    {
        Seconds(1f);
        Bus.ThrottleInput = 1f;
        float t = Until(() => Bus.SpeedKmh >= kmh, maxSeconds);
        Bus.ThrottleInput = 0f;
        return t;
    }
}
