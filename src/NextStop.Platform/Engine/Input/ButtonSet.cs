namespace NextStop.Platform.Engine;

/// <summary>
/// Buttons (keys, mouse or gamepad) folded from press and release events into one frame's view:
/// whether each is held, and how often it went down and up since the frame began.
/// </summary>
internal sealed class ButtonSet(int count)
{
    readonly bool[] held = new bool[count];
    readonly byte[] presses = new byte[count];
    readonly byte[] releases = new byte[count];
    int changes;

    public bool Changed => changes > 0;

    public void Press(int i)
    {
        if ((uint)i >= (uint)held.Length) return;
        // A press while held means the release was lost (focus moved between them): count it anyway.
        if (held[i]) Bump(releases, i);
        held[i] = true;
        Bump(presses, i);
        changes++;
    }

    public void Release(int i)
    {
        if ((uint)i >= (uint)held.Length || !held[i]) return;
        held[i] = false;
        Bump(releases, i);
        changes++;
    }

    public void Set(int i, bool down)
    {
        if ((uint)i >= (uint)held.Length || held[i] == down) return;
        if (down) Press(i);
        else Release(i);
    }

    public bool Held(int i) => held[i];
    public bool HeldOrPressed(int i) => held[i] || presses[i] > 0;
    public bool Pressed(int i) => presses[i] > 0;
    public bool Released(int i) => releases[i] > 0;
    public int PressCount(int i) => presses[i];

    public void ConsumePresses(int i) => presses[i] = 0;

    public void EndFrame()
    {
        if (changes == 0) return;
        Array.Clear(presses);
        Array.Clear(releases);
        changes = 0;
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < held.Length; i++) Release(i);
    }

    static void Bump(byte[] counts, int i)
    {
        if (counts[i] < byte.MaxValue) counts[i]++;
    }
}
