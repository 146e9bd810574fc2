using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>A key that presses this button while its panel is open (the key cap on the button shows it).</summary>
public sealed class MenuShortcut : Component
{
    public Key key;

    /// <summary>The button the keyboard focus starts on when its panel opens.</summary>
    public bool preferred;

    /// <summary>The key for a key cap's label, or None for keys the navigator handles itself (Esc, Enter).</summary>
    public static Key FromLabel(string label) => label switch
    {
        "\u2190" => Key.Left,
        "\u2192" => Key.Right,
        { Length: 1 } s when s[0] is >= 'A' and <= 'Z' => Key.A + (s[0] - 'A'),
        { Length: 1 } s when s[0] is >= '0' and <= '9' => Key.Digit0 + (s[0] - '0'),
        _ => Key.None,
    };
}
