namespace NextStop.Desktop.Rendering;

/// <summary>
/// The lit shader's variants, each compiled the first time it is asked for and kept. A frame draws with
/// three of them at most (plain, textured, merged groups) chosen by what is on in that frame.
/// </summary>
internal sealed class LitShaderSet : IDisposable
{
    const LitFeatures All = LitFeatures.Parts | LitFeatures.Lamps | LitFeatures.ShadowMap | LitFeatures.Wet | LitFeatures.Textured;
    readonly LitShader?[] variants = new LitShader?[(int)All + 1];

    /// <summary>Variants compiled so far.</summary>
    public int Compiled { get; private set; }

    public LitShader Get(LitFeatures features)
    {
        ref var slot = ref variants[(int)(features & All)];
        if (slot is null)
        {
            slot = new LitShader(features & All);
            Compiled++;
        }
        return slot;
    }

    public void Dispose()
    {
        for (int i = 0; i < variants.Length; i++)
        {
            variants[i]?.Dispose();
            variants[i] = null;
        }
    }
}
