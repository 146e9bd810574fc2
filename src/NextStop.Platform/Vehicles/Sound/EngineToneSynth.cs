using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// Makes a one-second seamless diesel loop: the firing frequency of a six-cylinder at
/// <see cref="BaseRpm"/> with its harmonics, the lower orders of the crank (the uneven rumble),
/// and combustion noise pulsed with every firing. Every component repeats a whole number of times
/// in the loop, and the noise is filtered round the loop, so it plays without a click at the seam.
/// Playing it at pitch rpm ÷ <see cref="BaseRpm"/> follows the engine.
/// </summary>
public static class EngineToneSynth
{
    /// <summary>Engine speed the loop is recorded at.</summary>
    public const float BaseRpm = 1200f;
    public const int SampleRate = 44100;
    // Six cylinders, four strokes: three firings per crank turn.
    public const float FiringHz = BaseRpm / 60f * 3f;

    static AudioClip? onLoad, offLoad;

    /// <summary>The loop under load (harder, brighter) and off load (softer, more rumble), made once and shared.</summary>
    public static AudioClip OnLoad => onLoad ??= Create("engine-on-load", loaded: true);
    public static AudioClip OffLoad => offLoad ??= Create("engine-off-load", loaded: false);

    public static AudioClip Create(string name, bool loaded, int sampleRate = SampleRate)
    {
        int n = sampleRate; // one second: 60 firings, 20 crank turns, 10 cycles exactly
        var s = new float[n];
        float w = 2f * MathF.PI * FiringHz / sampleRate;

        // Harmonics of the firing frequency, falling off; the loaded tone keeps more of the top.
        int harmonics = loaded ? 14 : 9;
        float tilt = loaded ? 0.72f : 0.6f;
        for (int h = 1; h <= harmonics; h++)
        {
            float amp = MathF.Pow(tilt, h - 1) * (h % 2 == 0 ? 0.8f : 1f);
            float phase = h * 0.7f;
            for (int i = 0; i < n; i++) s[i] += amp * MathF.Sin(w * h * i + phase);
        }
        // Crank-order rumble: half and one third of the firing frequency (uneven cylinders).
        float rumble = loaded ? 0.35f : 0.5f;
        for (int i = 0; i < n; i++)
        {
            s[i] += rumble * MathF.Sin(w * i / 3f) + rumble * 0.6f * MathF.Sin(w * i / 2f + 1.1f);
        }

        // Combustion noise: white noise low-passed round the loop, pulsed at every firing.
        var noise = new float[n];
        uint state = loaded ? 0x9E3779B9u : 0x7F4A7C15u;
        for (int i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            noise[i] = (state / (float)uint.MaxValue) * 2f - 1f;
        }
        float cut = loaded ? 0.25f : 0.12f;
        float y = 0f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                y += cut * (noise[i] - y);
                if (pass == 1) noise[i] = y;
            }
        float noiseAmp = loaded ? 1.4f : 0.8f;
        for (int i = 0; i < n; i++)
        {
            float firing = (w * i) % (2f * MathF.PI) / (2f * MathF.PI); // 0..1 through each firing
            float pulse = MathF.Exp(-firing * 9f);
            s[i] += noiseAmp * noise[i] * (0.25f + pulse);
        }

        float peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        float gain = peak > 0f ? 0.9f / peak : 0f;
        for (int i = 0; i < n; i++) s[i] *= gain;
        return new AudioClip(name, s, sampleRate);
    }
}
