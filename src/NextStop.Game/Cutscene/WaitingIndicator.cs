using NextStop.Platform.Engine;

namespace NextStop.Game.Cutscene;

/// <summary>A small pie that fills and empties round and round while the skip waits for an ad.</summary>
public sealed class WaitingIndicator : Script
{
    /// <summary>Seconds for one fill.</summary>
    public float Period = 1.2f;

    Image? image;
    float clock;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void Update()
    {
        if (image is null) return;
        clock += Time.UnscaledDeltaTime;
        float cycles = clock / Period;
        int whole = (int)cycles;
        float u = cycles - whole;
        // Every other cycle it empties the way it filled, so the pie seems to chase itself round.
        image.FillClockwise = whole % 2 == 0;
        image.FillAmount = whole % 2 == 0 ? u : 1f - u;
    }
}
