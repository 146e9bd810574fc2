using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>
/// Turns the shown bus slowly on the turntable, on real time, so the garage shows it from every side while
/// the camera and the hall stay still (the renderer can then keep the hall as one picture).
/// </summary>
public sealed class ShowroomTurntable : Script
{
    public GameObject[] Cars = [];
    public Transform? spawn;
    /// <summary>Degrees per second: a full turn a minute, slow enough to read as a showroom.</summary>
    public float Speed = 6f;

    /// <summary>How far the turntable has turned from the spawn's heading, in degrees.</summary>
    public float Angle { get; private set; }

    protected override void LateUpdate()
    {
        if (spawn is null) return;
        Angle = (Angle + Speed * Time.UnscaledDeltaTime) % 360f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle * MathF.PI / 180f) * spawn.Rotation;
        for (int i = 0; i < Cars.Length; i++)
        {
            var car = Cars[i];
            if (car.ActiveSelf) car.Transform.SetPositionAndRotation(spawn.Position, turn);
        }
    }
}
