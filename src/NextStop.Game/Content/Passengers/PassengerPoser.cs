using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// Poses a passenger figure from its animator's integer "state" (see <see cref="PassengerState"/>):
/// 0 stands with a slight sway, 1 walks (legs and arms swing on game time), 2 sits with hips on the
/// cushion and shins down to the floor. Changes of state blend over a fraction of a second.
/// </summary>
public sealed class PassengerPoser : Script
{
    public Animator? Animator;
    public Transform? Hips, Torso, Head, ArmLeft, ArmRight, LegLeft, LegRight, ShinLeft, ShinRight;

    public float HipHeight = 0.9f;
    public float ShinLength = 0.4f;
    public float FootHeight = 0.07f;

    /// <summary>Full strides (left and right step) per second while walking.</summary>
    public float StrideRate = 0.95f;

    /// <summary>How quickly a new pose is taken (per second).</summary>
    public float Blend = 10f;

    float phase;
    int lastState = -1;

    // Current pose: hip height and depth, torso and head pitch, thigh, knee and arm angles (degrees).
    float hipY, hipZ, torso, head, thighL, thighR, kneeL, kneeR, armL, armR;
    bool posed;

    public int State => Animator is null ? PassengerState.Standing : Animator.GetInteger(PassengerState.Parameter);

    protected override void Awake()
    {
        Animator ??= GetComponent<Animator>();
        hipY = HipHeight;
    }

    protected override void Update()
    {
        float speed = Animator?.Speed ?? 1f;
        float dt = Time.DeltaTime * speed;
        int state = State;
        if (state != lastState)
        {
            if (state == PassengerState.Walking) phase = 0f;
            lastState = state;
        }
        float t = Time.GameTime;
        float tHipY = HipHeight, tHipZ = 0f, tTorso = 0f, tHead = 0f;
        float tThighL = 0f, tThighR = 0f, tKneeL = 0f, tKneeR = 0f, tArmL, tArmR;
        switch (state)
        {
            case PassengerState.Walking:
                {
                    phase += dt * StrideRate * MathF.Tau;
                    float s = MathF.Sin(phase), c = MathF.Cos(phase);
                    tThighL = -26f * s;
                    tThighR = 26f * s;
                    // The knee bends while its leg swings forward.
                    tKneeL = 38f * MathF.Max(0f, c);
                    tKneeR = 38f * MathF.Max(0f, -c);
                    tArmL = 22f * s;
                    tArmR = -22f * s;
                    tHipY = HipHeight - 0.025f * MathF.Abs(c);
                    tTorso = 4f;
                    break;
                }
            case PassengerState.Sitting:
                {
                    float kneeY = Passengers.SeatHeight + 0.07f;
                    tHipY = kneeY;
                    tHipZ = -Passengers.SeatHipBack;
                    tThighL = tThighR = -88f;
                    // Shins lean forward just enough for the feet to reach the floor.
                    float reach = (kneeY - FootHeight) / MathF.Max(ShinLength, 1e-3f);
                    float lean = MathF.Acos(Math.Clamp(reach, 0f, 1f)) * MathUtil.Rad2Deg;
                    tKneeL = tKneeR = 88f - lean;
                    tArmL = tArmR = -38f;
                    tTorso = -6f;
                    tHead = 4f;
                    break;
                }
            default:
                {
                    float sway = MathF.Sin(t * 1.3f + HipHeight * 7f);
                    tArmL = 2f + 1.5f * sway;
                    tArmR = 2f - 1.5f * sway;
                    tHead = 2f * MathF.Sin(t * 0.4f + HipHeight * 3f);
                    break;
                }
        }

        float k = posed ? 1f - MathF.Exp(-Blend * dt) : 1f;
        posed = true;
        hipY += (tHipY - hipY) * k;
        hipZ += (tHipZ - hipZ) * k;
        torso += (tTorso - torso) * k;
        head += (tHead - head) * k;
        thighL += (tThighL - thighL) * k;
        thighR += (tThighR - thighR) * k;
        kneeL += (tKneeL - kneeL) * k;
        kneeR += (tKneeR - kneeR) * k;
        armL += (tArmL - armL) * k;
        armR += (tArmR - armR) * k;
        Apply();
    }

    void Apply()
    {
        Hips?.SetLocalPositionAndRotation(new Vector3(0, hipY, hipZ), Quaternion.Identity);
        if (Torso is not null) Torso.LocalRotation = Pitch(torso);
        if (Head is not null) Head.LocalRotation = Pitch(head);
        if (LegLeft is not null) LegLeft.LocalRotation = Pitch(thighL);
        if (LegRight is not null) LegRight.LocalRotation = Pitch(thighR);
        if (ShinLeft is not null) ShinLeft.LocalRotation = Pitch(kneeL);
        if (ShinRight is not null) ShinRight.LocalRotation = Pitch(kneeR);
        // Arms hang a touch away from the body.
        if (ArmLeft is not null) ArmLeft.LocalRotation = Pitch(armL) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -4f * MathUtil.Deg2Rad);
        if (ArmRight is not null) ArmRight.LocalRotation = Pitch(armR) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 4f * MathUtil.Deg2Rad);
    }

    // Positive angles swing a hanging limb backward and tip an upright part forward.
    static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);
}
