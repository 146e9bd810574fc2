using NextStop.Game.Cameras;
using NextStop.Game.Driving;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Scenes.Gameplay;

/// <summary>What <see cref="DriveScreen.Build"/> made: the controls canvas with its additions, the HUD, the speedometer and the weather row.</summary>
public sealed record DriveScreenParts(
    GameObject Controls, DrivingControls Input, myRCCCanvasEdit Edit, GameObject Hud, DriveHud HudScript,
    GameObject Speedometer, GameObject SeatBelt, GameObject MusicToggle, RectTransform WeatherRow, Minimap Minimap);
