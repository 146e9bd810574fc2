using NextStop.Game.Scenes.Gameplay;

namespace NextStop.Tests.Game.Gameplay;

/// <summary>Names of the gameplay scene's objects the tests press or read.</summary>
static class Scenes
{
    public const string DoorButton = DriveScreen.OpenDoorName;
}
