using System.Numerics;

namespace NextStop.Game.Cutscene;

/// <summary>
/// Something solid a shot must not start inside or look through: a box standing on the ground,
/// CENTRE at the middle of its foot, turned HEADING degrees about Y, WIDTH along its own x, DEPTH along z.
/// </summary>
public readonly record struct SightBlock(Vector3 Centre, float Heading, float Width, float Depth, float Height)
{
    /// <summary>P in the box's own frame (x across, y up from its foot, z along).</summary>
    Vector3 Local(Vector3 p)
    {
        var d = p - Centre;
        float a = -Heading * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        // The inverse of a turn about Y by HEADING.
        return new Vector3(c * d.X + s * d.Z, d.Y, -s * d.X + c * d.Z);
    }

    /// <summary>Whether P lies within MARGIN of the box (or inside it).</summary>
    public bool Contains(Vector3 p, float margin = 0f)
    {
        var l = Local(p);
        return MathF.Abs(l.X) <= Width * 0.5f + margin && MathF.Abs(l.Z) <= Depth * 0.5f + margin && l.Y >= -margin && l.Y <= Height + margin;
    }

    /// <summary>Whether the segment from A to B passes through the box.</summary>
    public bool Crosses(Vector3 a, Vector3 b)
    {
        var la = Local(a);
        var d = Local(b) - la;
        var min = new Vector3(-Width * 0.5f, 0f, -Depth * 0.5f);
        var max = new Vector3(Width * 0.5f, Height, Depth * 0.5f);
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? la.X : axis == 1 ? la.Y : la.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / v, t1 = (hi - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }

    /// <summary>Whether a camera at EYE is inside one of BLOCKS or has one between it and SUBJECT.</summary>
    public static bool Obstructed(IReadOnlyList<SightBlock> blocks, Vector3 eye, Vector3 subject, float margin = 0.5f)
    {
        for (int i = 0; i < blocks.Count; i++)
            if (blocks[i].Contains(eye, margin) || blocks[i].Crosses(eye, subject)) return true;
        return false;
    }
}
