using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// The scene's occluders with their world boxes kept from frame to frame, so finding the few near the
/// camera is a walk over packed numbers. A box is placed again when its transform or its size changed;
/// one that moved in from far away unseen is only missed (less is hidden, nothing wrongly).
/// </summary>
internal sealed class OccluderSet
{
    /// <summary>Occluders further than this hide too little to be worth their cells.</summary>
    public const float Range = 250f;
    /// <summary>Nor those smaller than this on screen (radius over distance).</summary>
    public const float MinSize = 0.02f;

    struct Entry
    {
        public Occluder Occluder;
        public int TransformVersion, BoxVersion;
        public bool Placed, Usable;
        public Vector3 Center, AxisX, AxisY, AxisZ, Half;
        public float Radius;
    }

    Entry[] entries = [];
    int count;
    int seenVersion = -1;

    /// <summary>Draws the enabled occluders of ALL (VERSION: the list's version) near EYE and in FRUSTUM into BUFFER (begun by the caller).</summary>
    public void Draw(IReadOnlyList<Occluder> all, int version, OcclusionBuffer buffer, Vector3 eye, in Frustum frustum, float farClip)
    {
        if (version != seenVersion) Take(all, version);
        float range = MathF.Min(Range, farClip);
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (e.Placed && Vector3.Distance(e.Center, eye) - e.Radius > range) continue;
            var o = e.Occluder;
            if (!o.Enabled || !o.GameObject.ActiveInHierarchy) continue;
            var t = o.Transform;
            _ = t.LocalToWorldMatrix; // brings the version up to date
            if (!e.Placed || t.Version != e.TransformVersion || o.Version != e.BoxVersion) Place(ref e);
            if (!e.Usable) continue;
            float distance = Vector3.Distance(e.Center, eye) - e.Radius;
            if (distance > range) continue;
            if (distance > 0f && e.Radius < MinSize * distance) continue;
            if (!frustum.Intersects(e.Center, e.Radius)) continue;
            buffer.AddBox(e.Center, e.AxisX, e.AxisY, e.AxisZ, e.Half);
        }
    }

    void Take(IReadOnlyList<Occluder> all, int version)
    {
        seenVersion = version;
        if (entries.Length < all.Count) entries = new Entry[Math.Max(all.Count, entries.Length * 2)];
        Array.Clear(entries, 0, count);
        count = all.Count;
        for (int i = 0; i < count; i++) entries[i] = new Entry { Occluder = all[i] };
    }

    static void Place(ref Entry e)
    {
        var o = e.Occluder;
        var t = o.Transform;
        var m = t.LocalToWorldMatrix;
        e.Placed = true;
        e.TransformVersion = t.Version;
        e.BoxVersion = o.Version;
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        float sx = ax.Length(), sy = ay.Length(), sz = az.Length();
        var size = o.Size;
        e.Center = Vector3.Transform(o.Center, m);
        e.Usable = sx > 1e-6f && sy > 1e-6f && sz > 1e-6f && size.X != 0f && size.Y != 0f && size.Z != 0f;
        if (!e.Usable)
        {
            e.Radius = 0f;
            return;
        }
        e.AxisX = ax / sx;
        e.AxisY = ay / sy;
        e.AxisZ = az / sz;
        e.Half = new Vector3(MathF.Abs(size.X) * sx, MathF.Abs(size.Y) * sy, MathF.Abs(size.Z) * sz) * 0.5f;
        e.Radius = e.Half.Length();
    }
}
