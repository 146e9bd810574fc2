using System.Numerics;
using NextStop.Game.Audio;
using NextStop.Platform.Engine;

namespace NextStop.Game.Driving.Props;

/// <summary>
/// A pedestrian the bus can knock over: above 20 km/h the figure is swapped for its ragdoll, flung
/// away from the bus by twice the speed, with the impact sound and a cry; the ragdoll is gone five
/// seconds later. Slower than that, nothing happens.
/// </summary>
public sealed class CharacterDie : Script
{
    public const float SpeedThresholdKmh = 20f;
    public const float RagdollSeconds = 5f;

    public GameObject? myDeadbody;
    public bool gender;

    /// <summary>The ragdoll of the last hit (tests and the screenshot rig look at it).</summary>
    public GameObject? LastRagdoll { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PropTags.Player)) return;
        float speed = PropTags.Bus?.SpeedKmh ?? 0f;
        if (!(speed > SpeedThresholdKmh)) return;

        var capsule = GetComponent<CapsuleCollider>();
        if (capsule is not null) capsule.Enabled = false;
        var here = Transform.Position;
        var there = other.Transform.Position;
        var away = there - here;
        var u = away.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(away);

        if (myDeadbody is not null)
        {
            var copy = Instantiate(myDeadbody, here - u, Transform.Rotation);
            var push = copy.Transform.Position - there;
            var d = push.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(push);
            var impulse = 2f * speed * (d + 0.5f * Vector3.UnitY);
            foreach (var body in copy.GetComponentsInChildren<Rigidbody>())
                body.AddForce(impulse, ForceMode.Impulse);
            LastRagdoll = copy;
            Destroy(copy, RagdollSeconds);
        }
        SoundManager.instance?.Impact(gender);
        GameObject.SetActive(false);
    }
}
