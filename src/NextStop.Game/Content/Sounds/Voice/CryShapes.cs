namespace NextStop.Game.Content.Sounds.Voice;

/// <summary>The passengers' exclamations: three women's and two men's, each a different word and contour.</summary>
internal static class CryShapes
{
    public static readonly CryShape[] Female =
    [
        // "Ah!": a startled shout, sharp rise then falling away.
        new("female-cry-0", 0.62f,
            [(0f, 330f), (0.15f, 410f), (0.45f, 370f), (1f, 270f)],
            [(0f, Vowel.FemaleAe), (0.3f, Vowel.FemaleAh), (1f, Vowel.FemaleAh)],
            Breath: 0.25f, AspirationLead: 0.01f, VibratoHz: 5.5f, VibratoCents: 25f, Tension: 0.8f, Seed: 0xF0A1),
        // "Oh!": surprise, lower and rounder, closing towards "oo".
        new("female-cry-1", 0.78f,
            [(0f, 270f), (0.2f, 360f), (0.5f, 330f), (1f, 250f)],
            [(0f, Vowel.FemaleOh), (0.6f, Vowel.FemaleOh), (1f, Vowel.FemaleOo)],
            Breath: 0.35f, AspirationLead: 0.03f, VibratoHz: 5f, VibratoCents: 35f, Tension: 0.55f, Seed: 0xF0B2),
        // "Hey!": an indignant call, breathy onset, "eh" gliding up to "ee".
        new("female-cry-2", 0.5f,
            [(0f, 340f), (0.35f, 395f), (0.7f, 385f), (1f, 320f)],
            [(0f, Vowel.FemaleEh), (0.45f, Vowel.FemaleEh), (1f, Vowel.FemaleEe)],
            Breath: 0.3f, AspirationLead: 0.07f, VibratoHz: 6f, VibratoCents: 20f, Tension: 0.6f, Seed: 0xF0C3),
    ];

    public static readonly CryShape[] Male =
    [
        // "Hey!": a shout, breathy onset, "eh" to "ee".
        new("male-cry-0", 0.56f,
            [(0f, 140f), (0.3f, 178f), (0.6f, 165f), (1f, 125f)],
            [(0f, Vowel.MaleEh), (0.5f, Vowel.MaleEh), (1f, Vowel.MaleEe)],
            Breath: 0.22f, AspirationLead: 0.08f, VibratoHz: 5f, VibratoCents: 15f, Tension: 0.7f, Seed: 0xA1E0),
        // "Whoa!": "oo" opening through "oh" to "ah", a long falling groan.
        new("male-cry-1", 0.86f,
            [(0f, 118f), (0.25f, 162f), (0.55f, 150f), (1f, 108f)],
            [(0f, Vowel.MaleOo), (0.2f, Vowel.MaleOh), (0.55f, Vowel.MaleAh), (1f, Vowel.MaleAh)],
            Breath: 0.3f, AspirationLead: 0.02f, VibratoHz: 4.5f, VibratoCents: 25f, Tension: 0.6f, Seed: 0xA1E1),
    ];
}
