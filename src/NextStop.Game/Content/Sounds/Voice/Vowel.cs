/*
 * Models a vowel as four immutable formant frequencies, with presets to start from, lookup by
 * position for code that loops over the formants, and a blend for gliding between two vowels.
 */
namespace NextStop.Game.Content.Sounds.Voice;

/// <summary>Formant frequencies (Hz) of a vowel; bandwidths widen with frequency as in speech.</summary>
internal readonly record struct Vowel(float F1, float F2, float F3, float F4)
{
    // Average adult formants for the vowels our cries use.
    public static readonly Vowel FemaleAh = new(850, 1220, 2810, 3900);
    public static readonly Vowel FemaleOh = new(590, 920, 2710, 3800);
    public static readonly Vowel FemaleOo = new(400, 950, 2670, 3700);
    public static readonly Vowel FemaleEh = new(610, 2330, 2990, 4000);
    public static readonly Vowel FemaleEe = new(330, 2790, 3310, 4200);
    public static readonly Vowel FemaleAe = new(860, 2050, 2850, 4000);
    public static readonly Vowel MaleAh = new(730, 1090, 2440, 3400);
    public static readonly Vowel MaleOh = new(570, 840, 2410, 3300);
    public static readonly Vowel MaleOo = new(320, 870, 2240, 3200);
    public static readonly Vowel MaleEh = new(530, 1840, 2480, 3500);
    public static readonly Vowel MaleEe = new(280, 2290, 3010, 3600);

    /// <summary>
    /// The index counts from zero while the names count from one, so FemaleOh[1] is F2, 920 Hz;
    /// anything outside 0 to 3 throws.
    /// </summary>
    public float this[int index] => index switch
    {
        0 => F1,
        1 => F2,
        2 => F3,
        3 => F4,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A vowel has formants 0..3."),
    };

    /// <summary>
    /// Each formant moves linearly in Hz: halfway from FemaleAh to FemaleOo, F1 is 850 + (400 -
    /// 850) * 0.5 = 625. Since t is not clamped, values outside 0 to 1 extrapolate beyond the two
    /// vowels.
    /// </summary>
    public static Vowel Lerp(Vowel a, Vowel b, float t) => new(
        a.F1 + (b.F1 - a.F1) * t,
        a.F2 + (b.F2 - a.F2) * t,
        a.F3 + (b.F3 - a.F3) * t,
        a.F4 + (b.F4 - a.F4) * t);
}
