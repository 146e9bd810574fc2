/*
 * Checks how MeshChunkBuilder merges meshes into chunks small enough for 16-bit indices. Each test
 * adds one or more meshes with a world matrix and a tint, calls Finish once all are in, and
 * inspects the positions, normals, colours and indices of the chunks. Add returns null when it
 * accepts a mesh and a message when it refuses one. Strip supplies flat quads whose vertex and
 * triangle counts are easy to work out by hand.
 */
using System.Numerics;
using NextStop.Desktop.Demo;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Desktop;

public class MeshChunkBuilderTests
{
    /// <summary>A strip of QUADS separate quads (4 vertices, 2 triangles each) along X.</summary>
    static Mesh Strip(int quads)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int q = 0; q < quads; q++)
        {
            // Taken before the corners are added, so it is the index of this quad's first corner.
            // Quads share no vertices, which makes the totals exactly 4 and 2 per quad.
            int b = v.Count;
            v.AddRange([new(q, 0, 0), new(q, 0, 1), new(q + 1, 0, 1), new(q + 1, 0, 0)]);
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return new Mesh("strip") { Vertices = v.ToArray(), Triangles = t.ToArray() };
    }

    /// <summary>
    /// Resolves indices to positions, so triangles can be compared with the source mesh even though
    /// each chunk numbers its vertices afresh.
    /// </summary>
    static List<Vector3[]> TrianglesOf(IEnumerable<MeshChunk> chunks)
    {
        var tris = new List<Vector3[]>();
        foreach (var c in chunks)
            for (int i = 0; i < c.Indices.Length; i += 3)
                tris.Add([c.Positions[c.Indices[i]], c.Positions[c.Indices[i + 1]], c.Positions[c.Indices[i + 2]]]);
        return tris;
    }

    [Theory]
    [InlineData(1, 65_535, 1)]
    [InlineData(10, 40, 1)]   // exactly 40 vertices fit
    [InlineData(10, 39, 2)]
    [InlineData(10, 8, 5)]    // two quads per chunk
    [InlineData(10, 6, 10)]   // a quad's second triangle reuses two vertices: still one quad per chunk
    public void Splits_into_chunks_that_respect_the_vertex_limit_and_keep_every_triangle(int quads, int limit, int expectedChunks)
    {
        var mesh = Strip(quads);
        // The limit is applied per triangle, not per quad. With 10 quads and a limit of 39, nine
        // quads take 36 vertices and the tenth's first triangle the last 3; its second triangle
        // needs one more and opens chunk two.
        var builder = new MeshChunkBuilder(limit);
        Assert.Null(builder.Add(mesh, Matrix4x4.Identity, Color.White));
        var chunks = builder.Finish();

        Assert.Equal(expectedChunks, chunks.Count);
        Assert.All(chunks, c =>
        {
            Assert.InRange(c.VertexCount, 3, limit);
            Assert.All(c.Indices, i => Assert.InRange(i, 0, c.VertexCount - 1));
        });
        var expected = new List<Vector3[]>();
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
            expected.Add([mesh.Vertices[mesh.Triangles[i]], mesh.Vertices[mesh.Triangles[i + 1]], mesh.Vertices[mesh.Triangles[i + 2]]]);
        // Compares in order too: triangles must come out in the sequence they had in the mesh,
        // with the same starting corner, or the winding check would mean nothing.
        Assert.Equal(expected, TrianglesOf(chunks));
    }

    [Fact]
    public void A_mesh_above_65535_vertices_is_split_and_shares_vertices_within_a_chunk()
    {
        var mesh = Strip(20_000); // 80,000 vertices
        var builder = new MeshChunkBuilder();
        builder.Add(mesh, Matrix4x4.Identity, Color.White);
        var chunks = builder.Finish();

        Assert.Equal(2, chunks.Count);
        // 65,535 is not a multiple of 4: the quad across the cut repeats its two shared corners.
        Assert.Equal(65_535, chunks[0].VertexCount);
        // 16,383 whole quads fill 65,532 vertices and one more triangle reaches 65,535. The other
        // half of that quad starts the second chunk with 3 vertices, 2 of them repeats, hence
        // 80,000 + 2.
        Assert.Equal(80_002, chunks.Sum(c => c.VertexCount));
        Assert.Equal(40_000, chunks.Sum(c => c.TriangleCount));
        Assert.All(chunks, c => Assert.True(c.VertexCount <= MeshChunkBuilder.MaxVertices));
    }

    [Fact]
    public void Merging_moves_positions_and_turns_normals_into_world_space()
    {
        var box = DemoMeshes.Box(new Vector3(2, 2, 2));
        // Row-vector order: scale first, then turn, then move. The uneven scale makes a normal
        // that is merely transformed and not normalised come out with the wrong length.
        var world = Matrix4x4.CreateScale(1, 3, 1) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 5);
        var builder = new MeshChunkBuilder();
        builder.Add(box, world, Color.White);
        var chunk = Assert.Single(builder.Finish());

        for (int i = 0; i < box.Vertices.Length; i++)
        {
            Assert.Equal(Vector3.Transform(box.Vertices[i], world), chunk.Positions[i]);
            // Normals stay unit length and perpendicular to the moved faces.
            Assert.Equal(1f, chunk.Normals[i].Length(), 4);
            // The box's normals lie along the axes, so stretching it along Y leaves their
            // directions alone and only the turn matters.
            var expected = Vector3.Normalize(Vector3.TransformNormal(box.Normals[i], Matrix4x4.CreateRotationY(MathF.PI / 2)));
            Assert.True(Vector3.Distance(expected, chunk.Normals[i]) < 1e-4f, $"vertex {i}: {chunk.Normals[i]} vs {expected}");
        }
    }

    [Fact]
    public void Several_meshes_merge_into_one_chunk_with_offset_indices_and_tinted_colours()
    {
        var a = Strip(1);
        var b = Strip(2);
        b.Colors = [.. Enumerable.Repeat(new Color(1, 0, 0), 8)];
        var builder = new MeshChunkBuilder();
        builder.Add(a, Matrix4x4.Identity, Color.White);
        builder.Add(b, Matrix4x4.CreateTranslation(0, 5, 0), new Color(0.5f, 1, 1));
        var chunk = Assert.Single(builder.Finish());

        Assert.Equal(12, chunk.VertexCount);
        Assert.Equal(6, chunk.TriangleCount);
        // The second mesh's first quad, after the 6 indices of the first mesh: its 0, 1, 2, 0, 2,
        // 3 is shifted by the 4 vertices already in the chunk.
        Assert.Equal(new ushort[] { 4, 5, 6, 4, 6, 7 }, chunk.Indices[6..12]);
        Assert.Equal(0xFFFFFFFFu, chunk.Colors[0]);          // no colours: white x white tint
        Assert.Equal(0xFF000080u, chunk.Colors[4]);          // red x (0.5, 1, 1): R = 128, A = 255
        Assert.Equal(5f, chunk.Positions[4].Y);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 7 }, "triangle index 7 is outside its 4 vertices")]
    [InlineData(new[] { 0, 1, -1 }, "triangle index -1 is outside its 4 vertices")]
    [InlineData(new[] { 0, 1 }, "has 2 triangle indices, not a multiple of 3")]
    public void Broken_meshes_are_refused_with_the_reason(int[] triangles, string reason)
    {
        var mesh = Strip(1);
        mesh.Name = "broken";
        mesh.Triangles = triangles;
        var builder = new MeshChunkBuilder();
        var problem = builder.Add(mesh, Matrix4x4.Identity, Color.White);
        Assert.NotNull(problem);
        Assert.Contains("'broken'", problem);
        Assert.Contains(reason, problem);
        // A refused mesh must leave nothing behind, so that the builder can go on with other
        // meshes.
        Assert.Empty(builder.Finish());
    }

    [Fact]
    public void Missing_normals_are_worked_out_from_the_clockwise_faces()
    {
        var mesh = Strip(1); // lies in XZ, wound so that it faces up
        var builder = new MeshChunkBuilder();
        builder.Add(mesh, Matrix4x4.Identity, Color.White);
        var chunk = Assert.Single(builder.Finish());
        // For the first triangle, (0, 0, 1) x (1, 0, 1) = (0, 1, 0): the cross product of the
        // edges in index order points up.
        Assert.All(chunk.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }
}
