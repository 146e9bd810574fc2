using System.Numerics;
using NextStop.Game.Content.City;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Content.City;

public sealed class CityStreetsTests
{
    /// <summary>The quads of a band along LINE (pieces of 4 m, joined up to 12 m), each as the x range and z range its corners span.</summary>
    static List<(float X0, float X1, float Z0, float Z1)> Band(Vector3[] line, Func<Vector3, bool>? skip)
    {
        var chunks = new ChunkedGeometry(1000f);
        CityStreets.Strip(chunks, Polyline.Densify(line, 4f), 1f, 3f, 0.15f, Color.White, true, skip: skip, mergeUpTo: 12f);
        var quads = new List<(float, float, float, float)>();
        foreach (var piece in chunks.Finish("band"))
        {
            var v = piece.Mesh.Vertices;
            for (int i = 0; i < v.Length; i += 4)
            {
                var q = v.AsSpan(i, 4).ToArray();
                quads.Add((q.Min(p => p.X), q.Max(p => p.X), q.Min(p => p.Z), q.Max(p => p.Z)));
            }
        }
        return quads;
    }

    [Fact]
    public void A_straight_band_is_joined_into_long_quads_that_leave_skipped_pieces_out()
    {
        // 40 m along +X; the piece over x = 16..20 lies on another road.
        var quads = Band([new(0, 0, 0), new(40, 0, 0)], p => p.X > 16.5f && p.X < 19.5f);
        Assert.All(quads, q => Assert.True(q.X1 - q.X0 <= 12.01f && (q.X1 <= 16.01f || q.X0 >= 19.99f), $"quad {q.X0:F1}..{q.X1:F1}"));
        Assert.Equal(36f, quads.Sum(q => q.X1 - q.X0), 0.01f);
        Assert.True(quads.Count <= 4, $"{quads.Count} quads for 36 m");
    }

    [Fact]
    public void No_joined_quad_cuts_across_a_bend()
    {
        // 20 m along +X, then 20 m along +Z: every quad lies along one leg.
        var quads = Band([new(0, 0, 0), new(20, 0, 0), new(20, 0, 20)], null);
        Assert.Contains(quads, q => q.X1 - q.X0 > 4.5f);
        Assert.All(quads, q => Assert.True(q.X1 - q.X0 < 4.5f || q.Z1 - q.Z0 < 4.5f, $"quad spans x {q.X0:F1}..{q.X1:F1} and z {q.Z0:F1}..{q.Z1:F1}"));
    }
}
