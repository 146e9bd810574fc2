using NextStop.Game.Cameras;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>What <see cref="DrivingScreen.Build"/> made: the controls canvas and its scripts, the speedometer and the help panel.</summary>
public sealed record DrivingScreenParts(GameObject Controls, DrivingControls Input, myRCCCanvasEdit Edit, GameObject Speedometer, Text SpeedText, GameObject Help);
