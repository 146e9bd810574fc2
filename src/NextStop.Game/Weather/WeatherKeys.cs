using NextStop.Platform.Vehicles;
using NextStop.Platform.Engine;

namespace NextStop.Game.Weather;

/// <summary>The weather key (N, d-pad down): presses the next preset's button, so the keyboard pays the same way a click does.</summary>
public sealed class WeatherKeys : Script
{
    public WeatherSystem? weather;

    protected override void Update()
    {
        if (weather is not null && DrivingKeys.Pressed(DrivingAction.Weather)) weather.PressNext();
    }
}
