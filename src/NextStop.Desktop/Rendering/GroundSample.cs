using System.Numerics;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// The ground a blob shadow last found below it. Looking again costs a ray cast, so it is kept while
/// the shadow stays within a few centimetres of where it looked, and looked up again now and then in
/// case the ground itself changed (colliders still being added while a scene loads).
/// </summary>
internal sealed class GroundSample
{
    /// <summary>Moving further than this (across) since the last look asks again: a kerb's edge is then at most this late.</summary>
    public const float Step = 0.1f;
    /// <summary>Rising or sinking more than this asks again (a bus on its springs does not).</summary>
    public const float Rise = 0.05f;
    /// <summary>Frames after which a still shadow looks again.</summary>
    public const int MaxAge = 30;

    Vector3 at;
    int frame;
    bool known;
    bool hit;
    float y;

    /// <summary>The ground below POSITION in frame FRAME, from PROBE or from the last look; false where there is none.</summary>
    public bool Below(Vector3 position, int frame, GroundProbe probe, float maxDistance, out float groundY)
    {
        float dx = position.X - at.X, dz = position.Z - at.Z;
        if (!known || dx * dx + dz * dz > Step * Step || MathF.Abs(position.Y - at.Y) > Rise || frame - this.frame >= MaxAge || frame < this.frame)
        {
            hit = probe(position + new Vector3(0, 0.5f, 0), maxDistance, out y);
            at = position;
            this.frame = frame;
            known = true;
        }
        groundY = y;
        return hit;
    }
}
