using System.Collections;
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Ambient;

/// <summary>
/// Drifts its object toward a random point near where it started (birds, balloons), drawing a new
/// point every <see cref="changeInterval"/> seconds of game time. It eases in: each second it closes
/// the same share of what is left, so it slows as it nears the point and a new one usually comes first.
/// </summary>
public sealed class RandomMovement : Script
{
    public float radius = 5f;
    public float changeInterval = 8f;
    public Vector3 centerPoint;
    public Vector3 targetPosition;

    protected override void Start()
    {
        centerPoint = Transform.Position;
        StartCoroutine(SetRandomTargetPosition());
    }

    WaitForSeconds? wait;

    // One routine that draws a point per interval, for as long as the object stays active: the same
    // as each handing over to a fresh one, without making garbage every interval. Deactivating the
    // object ends it for good.
    IEnumerator SetRandomTargetPosition()
    {
        while (true)
        {
            targetPosition = centerPoint + RandomPoints.InsideUnitSphere(GameRandom.Shared) * radius;
            if (wait is null || wait.Seconds != changeInterval) wait = new WaitForSeconds(changeInterval);
            yield return wait;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return; // paused: hold still (and no 0 x infinity for a zero interval)
        float t = changeInterval > 0f ? MathUtil.Clamp01(dt * (1f / changeInterval)) : 1f;
        Transform.Position = MathUtil.Lerp(Transform.Position, targetPosition, t);
    }
}
