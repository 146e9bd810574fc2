using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>Fills the splash bar in 6 seconds of game time and slides the bus marker along it; keeps the screen awake.</summary>
public sealed class SplashScript : Script
{
    public Slider? bar;
    float time;
    public Transform? car;
    public Transform? start;
    public Transform? end;

    protected override void Start() => Screen.SleepTimeout = SleepTimeout.NeverSleep;

    protected override void Update()
    {
        time += Time.DeltaTime;
        if (bar is null) return;
        bar.Value = bar.MinValue + (bar.MaxValue - bar.MinValue) * MathUtil.Clamp01(time / 6f);
        if (car is not null && start is not null && end is not null)
        {
            var a = start.Position;
            car.Position = a + (end.Position - a) * MathUtil.Clamp01(bar.Value / 100f);
        }
    }
}
