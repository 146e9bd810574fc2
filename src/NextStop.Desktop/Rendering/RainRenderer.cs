using System.Numerics;
using Raylib_cs;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Rain as thin streaks in world space inside each rain volume, faced to the camera and faded toward
/// their tops, all in one batch. Each streak's place comes from a hash and the time and wraps inside
/// the volume's box anchored to the world, so the box can follow the bus without dragging the rain.
/// No screen-wide veil: the fog and the sky carry the grey.
/// </summary>
internal static class RainRenderer
{
    const int MaxStreaks = 900;
    const float Width = 0.018f;

    /// <summary>Inside the 3-D pass after the opaque geometry (depth test on, depth writes off, blending on).</summary>
    public static void Draw(IReadOnlyList<RainVolume> volumes, double time, Vector3 cameraPosition)
    {
        for (int v = 0; v < volumes.Count; v++)
        {
            var volume = volumes[v];
            if (!volume.Enabled || volume.Intensity <= 0f || !volume.GameObject.ActiveInHierarchy) continue;
            DrawVolume(volume, time, cameraPosition);
        }
    }

    static void DrawVolume(RainVolume volume, double time, Vector3 cameraPosition)
    {
        float radius = MathF.Max(volume.Radius, 0.5f), depth = MathF.Max(volume.Depth, 0.5f);
        float size = radius * 2f;
        var top = volume.Transform.Position;
        int count = (int)(MaxStreaks * Math.Min(volume.Intensity, 1f));
        var (r, g, b, a) = volume.Color.ToBytes();
        // Streaks lean a little with the wind so they read as falling, not as scratches on the lens.
        var slant = new Vector3(0.12f, -1f, 0.05f);

        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < count; i++)
        {
            float speed = volume.FallSpeed * (0.85f + Hash(i, 4) * 0.3f);
            float length = 0.45f + Hash(i, 5) * 0.45f;
            float fallen = (float)((Hash(i, 2) * depth + time * speed) % depth);
            float x = Wrap(Hash(i, 1) * size + fallen * slant.X, top.X - radius, size);
            float z = Wrap(Hash(i, 3) * size + fallen * slant.Z, top.Z - radius, size);
            var head = new Vector3(x, top.Y - fallen, z);
            var tail = head - slant * length;

            var toCamera = cameraPosition - head;
            var side = Vector3.Cross(slant, toCamera);
            float sideLength = side.Length();
            if (sideLength < 1e-4f) continue;
            // Wider with distance, so far streaks stay about a pixel and do not flicker away.
            side *= Width * (1f + toCamera.Length() * 0.08f) / sideLength;

            Rlgl.Color4ub(r, g, b, 0);
            Rlgl.Vertex3f(tail.X - side.X, tail.Y - side.Y, tail.Z - side.Z);
            Rlgl.Vertex3f(tail.X + side.X, tail.Y + side.Y, tail.Z + side.Z);
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.Vertex3f(head.X + side.X, head.Y + side.Y, head.Z + side.Z);
            Rlgl.Vertex3f(head.X - side.X, head.Y - side.Y, head.Z - side.Z);
        }
        Rlgl.End();
    }

    /// <summary>V moved by whole SIZEs into [LOW, LOW + SIZE).</summary>
    static float Wrap(float v, float low, float size) => low + ((v - low) % size + size) % size;

    // Stable per-streak numbers in [0, 1) without a random source.
    static float Hash(int i, int salt)
    {
        uint h = (uint)i * 747796405u + (uint)salt * 2891336453u;
        h ^= h >> 16;
        h *= 2246822519u;
        h ^= h >> 13;
        h *= 3266489917u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
