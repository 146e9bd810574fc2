using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Picks the few lamps that light a frame: enabled ones whose reach touches the view, nearest the camera
/// first, at most <see cref="LitShader.MaxLamps"/>, and hands them to the shaders. None picked means the
/// frame draws with the variant that has no lamp lighting at all. Keeps its arrays between frames.
/// </summary>
internal sealed class LampSelector
{
    readonly PointLight[] chosen = new PointLight[LitShader.MaxLamps];
    readonly float[] keys = new float[LitShader.MaxLamps];
    readonly Vector4[] positions = new Vector4[LitShader.MaxLamps];
    readonly Vector4[] colors = new Vector4[LitShader.MaxLamps];
    readonly Vector3[] directions = new Vector3[LitShader.MaxLamps];
    // The lamps of one draw, packed from the chosen ones.
    readonly Vector4[] somePositions = new Vector4[LitShader.MaxLamps];
    readonly Vector4[] someColors = new Vector4[LitShader.MaxLamps];
    readonly Vector3[] someDirections = new Vector3[LitShader.MaxLamps];

    /// <summary>Lamps chosen in the last frame.</summary>
    public int Count { get; private set; }

    public void Select(IReadOnlyList<PointLight> all, Vector3 camera, in Frustum view, float farClip)
    {
        int count = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var l = all[i];
            if (!l.Enabled || l.Intensity <= 0f || l.Range <= 0f || !l.GameObject.ActiveInHierarchy) continue;
            // Distance from the camera to the edge of the lamp's reach; lamps around the camera come first.
            var position = l.Transform.Position;
            float key = Vector3.Distance(position, camera) - l.Range;
            // A lamp whose reach is out of sight or past the fog lights no pixel of this frame.
            if (key > farClip || !view.Intersects(position, l.Range)) continue;
            if (count == chosen.Length && key >= keys[count - 1]) continue;
            int at = count < chosen.Length ? count++ : count - 1;
            while (at > 0 && keys[at - 1] > key)
            {
                keys[at] = keys[at - 1];
                chosen[at] = chosen[at - 1];
                at--;
            }
            keys[at] = key;
            chosen[at] = l;
        }

        for (int i = 0; i < count; i++)
        {
            var l = chosen[i];
            var t = l.Transform;
            var p = t.Position;
            positions[i] = new Vector4(p, 1f / l.Range);
            float cosHalf = l.SpotAngle > 0f && l.SpotAngle < 180f ? MathF.Cos(l.SpotAngle * (MathF.PI / 360f)) : -2f;
            colors[i] = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, cosHalf);
            directions[i] = t.Forward;
        }
        Array.Clear(chosen, 0, chosen.Length);
        Count = count;
    }

    /// <summary>Every lamp of the last <see cref="Select"/>, as a mask (bit I for lamp I).</summary>
    public int AllMask => (1 << Count) - 1;

    /// <summary>The lamps of the last <see cref="Select"/> that reach into the box from MIN to MAX (bit I for lamp I).</summary>
    public int ReachMask(Vector3 min, Vector3 max)
    {
        int mask = 0;
        for (int i = 0; i < Count; i++)
        {
            var p = new Vector3(positions[i].X, positions[i].Y, positions[i].Z);
            float range = 1f / positions[i].W;
            if (Vector3.DistanceSquared(Vector3.Clamp(p, min, max), p) < range * range) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>The lamps of the last <see cref="Select"/> that reach into the sphere at CENTER (bit I for lamp I).</summary>
    public int ReachMask(Vector3 center, float radius)
    {
        int mask = 0;
        for (int i = 0; i < Count; i++)
        {
            var p = new Vector3(positions[i].X, positions[i].Y, positions[i].Z);
            float reach = 1f / positions[i].W + radius;
            if (Vector3.DistanceSquared(center, p) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Whether a lamp of the last <see cref="Select"/> reaches into the box from MIN to MAX.</summary>
    public bool Reaches(Vector3 min, Vector3 max) => ReachMask(min, max) != 0;

    /// <summary>Whether a lamp of the last <see cref="Select"/> reaches into the sphere at CENTER.</summary>
    public bool Reaches(Vector3 center, float radius) => ReachMask(center, radius) != 0;

    /// <summary>Hands every lamp of the last <see cref="Select"/> to SHADER (once a frame: the lamps move).</summary>
    public void Apply(LitShader shader)
    {
        shader.SetLamps(Count, positions, colors, directions);
        shader.LampMask = AllMask;
    }

    /// <summary>
    /// Hands SHADER only the lamps in MASK (each lamp costs every vertex its loop, and one that does not
    /// reach a draw adds nothing to it); nothing is sent when it has those already this frame.
    /// </summary>
    public void Apply(LitShader shader, int mask)
    {
        mask &= AllMask;
        if (shader.LampMask == mask) return;
        if (mask == AllMask)
        {
            Apply(shader);
            return;
        }
        int n = 0;
        for (int i = 0; i < Count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            somePositions[n] = positions[i];
            someColors[n] = colors[i];
            someDirections[n] = directions[i];
            n++;
        }
        shader.SetLamps(n, somePositions, someColors, someDirections);
        shader.LampMask = mask;
    }
}
