using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>On a ragdoll's root: gives its parts a collision group of their own, so they never push each other apart at the joints but still hit other ragdolls.</summary>
public sealed class Ragdoll : Script
{
    static int nextGroup = 1_000_000;

    public Rigidbody[] Parts { get; private set; } = [];

    protected override void Awake()
    {
        Parts = GetComponentsInChildren<Rigidbody>(includeInactive: true);
        int group = ++nextGroup;
        for (int i = 0; i < Parts.Length; i++) Parts[i].CollisionGroup = group;
    }
}
