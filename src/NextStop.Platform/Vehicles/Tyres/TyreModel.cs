namespace NextStop.Platform.Vehicles;

/// <summary>
/// The tyre's grip as pure functions: a Pacejka-like rise to a peak at normalised slip 1, an
/// exponential fall to the sliding share past it, a load-sensitive friction coefficient, and a
/// friction circle that shares the grip between driving or braking and cornering.
/// </summary>
public static class TyreModel
{
    // Shape factor of the rising branch; B puts its peak exactly at s = 1.
    const float C = 1.9f;
    static readonly float B = MathF.Tan(MathF.PI / (2f * C));

    /// <summary>Share of the available friction at normalised slip S (0 = rolling, 1 = peak).</summary>
    public static float GripCurve(float s, TyreSpec tyre)
    {
        s = MathF.Abs(s);
        if (s <= 1f) return MathF.Sin(C * MathF.Atan(B * s));
        float slide = tyre.SlideShare;
        return slide + (1f - slide) * MathF.Exp(-(s - 1f) * tyre.Falloff);
    }

    /// <summary>Friction coefficient under LOAD newtons: a little less than peak for heavily loaded tyres, a little more for light ones.</summary>
    public static float Friction(float load, TyreSpec tyre, float surfaceGrip = 1f)
    {
        float k = 1f - tyre.LoadSensitivity * (load / tyre.NominalLoad - 1f);
        return tyre.PeakFriction * surfaceGrip * Math.Clamp(k, 0.6f, 1.25f);
    }

    /// <summary>
    /// Side force for a tyre sliding sideways at LATERALSPEED while rolling at FORWARDSPEED (m/s),
    /// opposing the slide, before the friction circle. The slip angle is taken against at least
    /// MINROLLSPEED so that it stays defined at a standstill; the caller blends to static friction there.
    /// </summary>
    public static float SideForce(float forwardSpeed, float lateralSpeed, float maxForce, TyreSpec tyre, float minRollSpeed = 1.5f)
    {
        float roll = MathF.Max(MathF.Abs(forwardSpeed), minRollSpeed);
        float slipAngle = MathF.Atan2(MathF.Abs(lateralSpeed), roll) * (180f / MathF.PI);
        float s = slipAngle / tyre.PeakSlipAngle;
        return -MathF.Sign(lateralSpeed) * maxForce * GripCurve(s, tyre);
    }

    /// <summary>
    /// Shares the grip MAXFORCE between the longitudinal demand FX and the side force FY (both in and out).
    /// A longitudinal demand beyond the grip means the wheel spins or locks: the whole circle then
    /// shrinks along the falling branch. Returns the combined slip (1 = at the peak), for skid sounds.
    /// </summary>
    public static float FrictionCircle(ref float fx, ref float fy, float maxForce, TyreSpec tyre)
    {
        if (maxForce <= 0f)
        {
            fx = fy = 0f;
            return 0f;
        }
        float total = MathF.Sqrt(fx * fx + fy * fy);
        if (total <= maxForce) return total / maxForce;
        float longSlip = MathF.Abs(fx) / maxForce;
        float limit = longSlip > 1f ? maxForce * GripCurve(longSlip, tyre) : maxForce;
        float scale = limit / total;
        fx *= scale;
        fy *= scale;
        return total / maxForce;
    }
}
