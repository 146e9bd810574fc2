using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>The pick-up burst: each time its object is switched on it grows from nothing and shrinks away over <see cref="Duration"/> seconds.</summary>
public sealed class CoinFlash : Script
{
    public float Duration = 0.6f;
    public float Size = 1.6f;

    float age;

    public float Age => age;

    protected override void OnEnable()
    {
        age = 0f;
        Transform.LocalScale = new Vector3(0.001f);
    }

    protected override void Update()
    {
        if (age >= Duration) return;
        age = MathF.Min(age + Time.DeltaTime, Duration);
        float t = age / Duration;
        // Quick swell, slower fade to nothing.
        float s = t < 0.3f ? t / 0.3f : 1f - (t - 0.3f) / 0.7f;
        Transform.LocalScale = new Vector3(MathF.Max(s * Size, 0.001f));
        Transform.LocalRotation = MathUtil.Euler(0, 0, t * 90f);
    }
}
