using NextStop.Platform.Engine;

namespace NextStop.Game.Cutscene;

/// <summary>The one place the cutscene reads the key that asks for the skip as the button does.</summary>
public static class SkipKey
{
    public const string Hint = "Esc";

    public static bool Pressed() => Input.GetKeyDown(Key.Escape);
}
