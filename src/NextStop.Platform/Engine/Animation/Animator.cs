namespace NextStop.Platform.Engine;

/// <summary>Named bool, integer and float parameters; the object's own content code reads them to animate it.</summary>
public sealed class Animator : Component
{
    Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    Dictionary<string, int> ints = new(StringComparer.Ordinal);
    Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public bool Enabled { get; set; } = true;

    /// <summary>Playback speed of whatever the parameters drive (0 freezes the pose).</summary>
    public float Speed { get; set; } = 1f;

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    internal override void OnCloned(Component original)
    {
        // The field copy shared the dictionaries: give the copy its own.
        bools = new Dictionary<string, bool>(bools, StringComparer.Ordinal);
        ints = new Dictionary<string, int>(ints, StringComparer.Ordinal);
        floats = new Dictionary<string, float>(floats, StringComparer.Ordinal);
    }
}
