using System.Numerics;
using NextStop.Game.Content;
using NextStop.Platform.Engine;

namespace NextStop.Game.Cutscene;

/// <summary>Turns a bus model's wheels as the bus is carried along, so a bus moved by a timeline does not slide.</summary>
public sealed class RollingWheels : Script
{
    Transform[] spins = [];
    float[] radii = [];
    Vector3 last;
    float angle;
    bool placed;

    protected override void Awake()
    {
        if (GetComponent<BusInfo>() is not { } info) return;
        var found = new List<(Transform, float)>();
        foreach (var axle in info.Spec.Axles)
            foreach (var name in new[] { axle.LeftWheel, axle.RightWheel })
                if (Transform.Find(name)?.Find(WheelParts.MeshChild) is { } spin) found.Add((spin, axle.WheelRadius));
        spins = new Transform[found.Count];
        radii = new float[found.Count];
        for (int i = 0; i < found.Count; i++) (spins[i], radii[i]) = found[i];
    }

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        var now = Transform.Position;
        if (!placed)
        {
            last = now;
            placed = true;
            return;
        }
        float along = Vector3.Dot(now - last, Transform.Forward);
        last = now;
        // A jump (a cut to another place) is not a roll.
        if (along == 0f || MathF.Abs(along) > 5f) return;
        angle += along;
        for (int i = 0; i < spins.Length; i++)
            spins[i].LocalRotation = MathUtil.Euler(angle / radii[i] * MathUtil.Rad2Deg, 0f, 0f);
    }
}
