/*
 * Converts MIDI notes to hertz and cents to frequency ratios: note 57 gives 220.
 */
namespace NextStop.Game.Content.Sounds.Music;

/// <summary>Equal temperament from A = 440 Hz.</summary>
internal static class Pitch
{
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float Cents(float cents) => MathF.Pow(2f, cents / 1200f);
}
