using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>Without the ad services (a scene run on its own), moves on from the boot scene to the menu once the splash bar is full.</summary>
public sealed class SplashAdvance : Script
{
    public Slider? bar;
    bool started;

    protected override void Update()
    {
        if (started || bar is null || bar.Value < bar.MaxValue) return;
        started = true;
        SceneManager.LoadSceneAsync(1);
    }
}
