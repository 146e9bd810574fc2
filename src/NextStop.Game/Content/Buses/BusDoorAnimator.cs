using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// Opens and closes a bus's doors as the animator's "open" flag says, over <see cref="Duration"/>
/// seconds of game time (a paused game holds them). Each leaf first steps out from the body, then
/// slides along it, and may swing about its vertical axis at the same time.
/// </summary>
public sealed class BusDoorAnimator : Script
{
    public const string OpenParameter = "open";

    /// <summary>Seconds from fully closed to fully open.</summary>
    public float Duration = 0.8f;

    /// <summary>Share of the motion spent stepping out before the slide starts.</summary>
    public float StepOutShare = 0.3f;

    public Animator? Animator;

    Transform[] leaves = [];
    Vector3[] closedPositions = [];
    Quaternion[] closedRotations = [];
    Vector3[] outOffsets = [];
    Vector3[] slideOffsets = [];
    float[] yawDegrees = [];

    float shown = -1f;

    /// <summary>0 closed, 1 fully open, in between while moving.</summary>
    public float OpenAmount { get; private set; }

    public bool IsFullyOpen => OpenAmount >= 1f;

    public bool IsFullyClosed => OpenAmount <= 0f;

    public int LeafCount => leaves.Length;

    /// <summary>Adds a moving leaf in its closed placement (template building).</summary>
    public void AddLeaf(Transform leaf, Vector3 stepOut, Vector3 slide, float yaw)
    {
        ArgumentNullException.ThrowIfNull(leaf);
        int n = leaves.Length;
        Array.Resize(ref leaves, n + 1);
        Array.Resize(ref closedPositions, n + 1);
        Array.Resize(ref closedRotations, n + 1);
        Array.Resize(ref outOffsets, n + 1);
        Array.Resize(ref slideOffsets, n + 1);
        Array.Resize(ref yawDegrees, n + 1);
        leaves[n] = leaf;
        closedPositions[n] = leaf.LocalPosition;
        closedRotations[n] = leaf.LocalRotation;
        outOffsets[n] = stepOut;
        slideOffsets[n] = slide;
        yawDegrees[n] = yaw;
    }

    protected override void Awake()
    {
        Animator ??= GetComponent<Animator>();
    }

    protected override void Update()
    {
        float target = Animator is not null && Animator.GetBool(OpenParameter) ? 1f : 0f;
        float speed = Duration > 1e-4f ? Time.DeltaTime / Duration : 1f;
        OpenAmount = MathUtil.MoveTowards(OpenAmount, target, speed);
        if (OpenAmount != shown) Apply();
    }

    void Apply()
    {
        shown = OpenAmount;
        float s = OpenAmount * OpenAmount * (3f - 2f * OpenAmount);
        float share = MathUtil.Clamp01(StepOutShare);
        float outT = share > 0f ? MathUtil.Clamp01(s / share) : 1f;
        float slideT = share < 1f ? MathUtil.Clamp01((s - share) / (1f - share)) : 1f;
        for (int i = 0; i < leaves.Length; i++)
        {
            var leaf = leaves[i];
            if (leaf is null) continue;
            var pos = closedPositions[i] + outOffsets[i] * outT + slideOffsets[i] * slideT;
            var rot = closedRotations[i] * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees[i] * s * MathUtil.Deg2Rad);
            leaf.SetLocalPositionAndRotation(pos, rot);
        }
    }
}
