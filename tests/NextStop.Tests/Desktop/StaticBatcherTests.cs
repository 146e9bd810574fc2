/*
 * Checks how StaticBatcher merges static renderers into square areas on the ground, and when it
 * merges them again. The tests place small quads, step the headless host, call Refresh with the
 * engine's renderables, then read the chunks, far groups and build counters. Every quad has four
 * vertices, so a vertex count tells which meshes went into a batch. Drawn goes one step further
 * and asks Collect what a camera at a given place would draw.
 */
using System.Numerics;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Desktop;

public class StaticBatcherTests
{
    static readonly Material Wall = new("wall", Color.White);
    static readonly Material Glass = new("glass", Color.Blue);

    /// <summary>
    /// Stacks the given number of unit squares one above the other, at heights 0, 1, 2 and so on,
    /// four vertices each. Ten copies give 40 vertices but the same footprint as one, so detailed
    /// and simple versions differ in count and not in ground area.
    /// </summary>
    static Mesh Quad(int copies = 1, string name = "quad")
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int i = 0; i < copies; i++)
        {
            // Indices count from the start of the whole mesh, so each copy adds its own base: the
            // second square uses 4, 5, 6 and 4, 6, 7.
            int b = v.Count;
            v.AddRange([new(0, i, 0), new(1, i, 0), new(1, i, 1), new(0, i, 1)]);
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var mesh = new Mesh(name) { Vertices = v.ToArray(), Triangles = t.ToArray() };
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Only builds the object. The tests step the host afterwards, before they hand the renderables
    /// to Refresh.
    /// </summary>
    static MeshRenderer Static(string name, Vector3 at, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = true;
        return r;
    }

    /// <summary>
    /// Finds the area by the same grid key the batcher uses, ignoring height. Floor matters for
    /// negative positions: with 64 m areas, x = -5 belongs to column -1, where a plain cast would
    /// give 0. Single throws if the area does not exist.
    /// </summary>
    static StaticChunk ChunkAt(StaticBatcher b, Vector3 p) =>
        b.Chunks.Single(c => c.Key == ((int)MathF.Floor(p.X / b.ChunkSize), (int)MathF.Floor(p.Z / b.ChunkSize)));

    [Fact]
    public void Each_area_merges_per_material_and_switching_one_object_rebuilds_only_its_area()
    {
        using var host = new HeadlessHost();
        var here = new Vector3(5, 0, 5);
        var there = new Vector3(200, 0, 5);
        var a = Static("a", here, Quad(), Wall);
        Static("b", here + Vector3.UnitX, Quad(), Wall);
        Static("c", here + Vector3.UnitZ, Quad(), Glass);
        Static("d", there, Quad(), Wall);
        host.Step();
        using var batcher = new StaticBatcher(static _ => null);
        batcher.Refresh(host.Engine.Renderables);

        Assert.Equal(2, batcher.Chunks.Count);
        var near = ChunkAt(batcher, here);
        var far = ChunkAt(batcher, there);
        // Objects a and b share a material and merge into 8 vertices, while c keeps a batch of its
        // own in the same area.
        Assert.Equal([(Wall, 8), (Glass, 4)], near.Near.Select(x => (x.Material, x.VertexCount)));
        Assert.Equal(1, far.BuildCount);
        Assert.Equal(4, batcher.MemberCount);

        // Quiet frames merge nothing.
        int before = batcher.RebuildCount;
        batcher.Refresh(host.Engine.Renderables);
        Assert.Equal(before, batcher.RebuildCount);

        // Off by the flag, then on again; off by the object, then on again.
        a.Enabled = false;
        // The Enabled flag is seen by Refresh without a host step in between, unlike the SetActive
        // changes below, which are each followed by one.
        batcher.Refresh(host.Engine.Renderables);
        Assert.Equal([(Wall, 4), (Glass, 4)], near.Near.Select(x => (x.Material, x.VertexCount)));
        a.Enabled = true;
        batcher.Refresh(host.Engine.Renderables);
        a.GameObject.SetActive(false);
        host.Step();
        batcher.Refresh(host.Engine.Renderables);
        Assert.Equal(4, near.Near[0].VertexCount);
        a.GameObject.SetActive(true);
        host.Step();
        batcher.Refresh(host.Engine.Renderables);
        Assert.Equal(8, near.Near[0].VertexCount);

        // One first build plus one for each of the four switches: flag off, flag on, object off,
        // object on. The quiet refresh added none.
        Assert.Equal(5, near.BuildCount);
        Assert.Equal(1, far.BuildCount);
    }

    [Fact]
    public void Moving_an_object_to_another_area_rebuilds_both_and_drops_the_emptied_one()
    {
        using var host = new HeadlessHost();
        var r = Static("mover", new Vector3(5, 0, 5), Quad(), Wall);
        Static("stays", new Vector3(200, 0, 5), Quad(), Wall);
        host.Step();
        using var batcher = new StaticBatcher(static _ => null);
        batcher.Refresh(host.Engine.Renderables);
        // Taken before the move, so that the test can tell whether the same chunk object is kept
        // and rebuilt, not replaced.
        var target = ChunkAt(batcher, new Vector3(200, 0, 5));

        r.Transform.Position = new Vector3(201, 0, 6);
        batcher.Refresh(host.Engine.Renderables);

        Assert.Single(batcher.Chunks);
        Assert.Same(target, batcher.Chunks[0]);
        Assert.Equal(8, target.Near[0].VertexCount);
        // The moved quad starts at x = 201 and is one unit wide, so the area's bounds must have
        // grown to 202.
        Assert.InRange(target.Max.X, 201.9f, 202.1f);
        Assert.Equal(2, batcher.MemberCount);

        // A destroyed object leaves too.
        GameObject.Destroy(r.GameObject);
        host.Step();
        batcher.Refresh(host.Engine.Renderables);
        Assert.Equal(4, target.Near[0].VertexCount);
        Assert.Equal(1, batcher.MemberCount);
    }

    [Fact]
    public void From_afar_an_area_draws_the_simpler_meshes_and_leaves_out_what_ends_before()
    {
        using var host = new HeadlessHost();
        var at = new Vector3(10, 0, 10);
        var building = Static("building", at, Quad(copies: 10, "detailed"), Wall);
        building.LodMesh = Quad(copies: 1, "simple");
        // Past 60 the building switches to its simple mesh, and past 40 the bench is not drawn at
        // all, so the distances 10 and 100 used below fall on either side of both limits.
        building.LodDistance = 60f;
        var bench = Static("bench", at + Vector3.UnitX, Quad(), Glass);
        bench.DrawDistance = 40f;
        host.Step();
        using var batcher = new StaticBatcher(static _ => null);
        batcher.Refresh(host.Engine.Renderables);
        var chunk = batcher.Chunks.Single();

        Assert.Equal([(Wall, 40), (Glass, 4)], chunk.ForDistance(10f).Select(x => (x.Material, x.VertexCount)));
        Assert.Equal([(Wall, 4)], chunk.ForDistance(100f).Select(x => (x.Material, x.VertexCount)));
        Assert.Equal(0f, chunk.DistanceTo(at + new Vector3(0.5f, 0, 0.5f)));
        // The building ends at z = 11 and the point lies at z = 111, with x and y inside the
        // bounds, which leaves exactly 100 along z.
        Assert.Equal(100f, chunk.DistanceTo(at + new Vector3(0.5f, 0, 101f)), 3);

        // A new simpler mesh is picked up by a rebuild of that area alone.
        building.LodMesh = Quad(copies: 2, "less simple");
        batcher.Refresh(host.Engine.Renderables);
        Assert.Equal(8, chunk.ForDistance(100f)[0].VertexCount);
    }

    [Theory]
    [InlineData("its parent moves")]
    [InlineData("its mesh is edited in place")]
    [InlineData("its simpler mesh is edited in place")]
    [InlineData("it stops being static")]
    [InlineData("its draw distance changes")]
    [InlineData("it is copied")]
    public void What_changed_is_merged_again_at_the_next_refresh_and_nothing_else_is(string change)
    {
        using var host = new HeadlessHost();
        var renderables = host.Engine.Renderables;
        // The parent stays at the origin until the test moves it, so the prop starts at its own
        // position.
        var street = new GameObject("street");
        var at = new Vector3(5, 0, 5);
        var prop = Static("prop", at, Quad(), Wall);
        prop.Transform.SetParent(street.Transform);
        prop.LodMesh = Quad(name: "simple");
        prop.LodDistance = 60f;
        var beyond = new Vector3(200, 0, 5);
        Static("other", beyond, Quad(), Wall);
        host.Step();
        using var batcher = new StaticBatcher(static _ => null);
        batcher.Refresh(renderables);
        var here = ChunkAt(batcher, at);
        var there = ChunkAt(batcher, beyond);
        // The counters are noted after the first merge, so the checks at the end measure only what
        // the change caused.
        int builds = batcher.RebuildCount, hereBuilds = here.BuildCount, thereBuilds = there.BuildCount;
        Assert.Equal(4, here.ForDistance(100f).Single().VertexCount);

        switch (change)
        {
            case "its parent moves":
                // The prop goes from z = 5 to z = 8 and its far edge to 9, still within the same
                // area, so just one area has to be rebuilt.
                street.Transform.Position = new Vector3(0, 0, 3);
                break;
            case "its mesh is edited in place":
                Edit(prop.Mesh!, copies: 2);
                break;
            case "its simpler mesh is edited in place":
                Edit(prop.LodMesh!, copies: 3);
                break;
            case "it stops being static":
                prop.IsStatic = false;
                break;
            case "its draw distance changes":
                prop.DrawDistance = 40f;
                break;
            case "it is copied":
                // The copy lands next to the other object, so it is that area which must rebuild,
                // and the prop's own must not.
                GameObject.Instantiate(prop.GameObject, beyond + Vector3.UnitZ, Quaternion.Identity);
                host.Step();
                break;
        }
        batcher.Refresh(renderables);

        switch (change)
        {
            case "its parent moves":
                Assert.InRange(here.Max.Z, 8.9f, 9.1f);
                break;
            case "its mesh is edited in place":
                Assert.Equal(8, here.Near.Single().VertexCount);
                break;
            case "its simpler mesh is edited in place":
                Assert.Equal(12, here.ForDistance(100f).Single().VertexCount);
                break;
            case "it stops being static":
                // The prop was the only member, so its area disappears from the list. The chunk
                // object held here still counts that last refresh as a build, which the shared
                // check below relies on.
                Assert.DoesNotContain(here, batcher.Chunks);
                Assert.Equal(1, batcher.MemberCount);
                break;
            case "its draw distance changes":
                // The new limit of 40 lies below the 100 asked for, so not even the simpler mesh
                // remains.
                Assert.Empty(here.ForDistance(100f));
                break;
            case "it is copied":
                Assert.Equal(8, there.Near.Single().VertexCount);
                Assert.Equal(3, batcher.MemberCount);
                break;
        }
        bool copied = change == "it is copied";
        Assert.Equal(builds + 1, batcher.RebuildCount);
        Assert.Equal(copied ? hereBuilds : hereBuilds + 1, here.BuildCount);
        Assert.Equal(copied ? thereBuilds + 1 : thereBuilds, there.BuildCount);
        // Then it rests: nothing more to merge.
        batcher.Refresh(renderables);
        Assert.Equal(builds + 1, batcher.RebuildCount);
    }

    /// <summary>
    /// Swaps the contents while the Mesh object stays the same, so a renderer's reference to it
    /// does not change. MarkChanged comes last, once vertices, normals and triangles agree with
    /// each other again.
    /// </summary>
    static void Edit(Mesh mesh, int copies)
    {
        var fresh = Quad(copies);
        mesh.Vertices = fresh.Vertices;
        mesh.Normals = fresh.Normals;
        mesh.Triangles = fresh.Triangles;
        mesh.MarkChanged();
    }

    /// <summary>A camera at AT looking along +Z (wide, so the whole test area is in view), and what the batcher draws from it.</summary>
    static List<StaticBatch> Drawn(StaticBatcher batcher, Vector3 at, float farClip = 2000f)
    {
        var view = ViewMath.View(at, Quaternion.Identity);
        var frustum = Frustum.FromViewProjection(view * ViewMath.Perspective(150f, 1f, 0.1f, farClip));
        // Deliberately small: Collect takes both arrays by ref and can hand back larger ones, as
        // when five batches are drawn in the test below. Only the first count entries are valid,
        // hence the Take.
        var draws = new StaticBatch[2];
        var distances = new float[2];
        int count = batcher.Collect(at, frustum, farClip, ref draws, ref distances);
        return draws.Take(count).ToList();
    }

    /// <summary>
    /// Gives 40 vertices near by and 4 beyond 60, so the count of a drawn batch shows which version
    /// was chosen.
    /// </summary>
    static MeshRenderer Block(Vector3 at, Material material)
    {
        var r = Static("block", at, Quad(copies: 10, "detailed"), material);
        r.LodMesh = Quad(copies: 1, "simple");
        r.LodDistance = 60f;
        return r;
    }

    [Fact]
    public void Far_off_a_square_of_areas_is_one_draw_per_material_and_near_by_it_each_area_is_drawn_alone()
    {
        using var host = new HeadlessHost();
        // Four areas of one 128 m square, and one in the next square along.
        MeshRenderer[] blocks = [Block(new(10, 0, 10), Wall), Block(new(70, 0, 10), Wall), Block(new(10, 0, 70), Wall), Block(new(70, 0, 70), Glass), Block(new(140, 0, 10), Wall)];
        host.Step();
        // Two areas of 64 m per side make a 128 m square. The blocks at 10 and 70 fall in columns
        // 0 and 1 of the first square, and the one at 140 falls in column 2, which belongs to the
        // next.
        using var batcher = new StaticBatcher(static _ => null, chunkSize: 64f, farGroupSize: 2);
        batcher.Refresh(host.Engine.Renderables);
        Assert.Equal(5, batcher.Chunks.Count);
        Assert.Equal(2, batcher.FarGroups.Count);
        var square = batcher.FarGroups.Single(g => g.Chunks.Count == 4);
        // Three wall blocks give 3 x 4 = 12 vertices and the glass one gives 4, all from the
        // simple meshes.
        Assert.Equal([(Wall, 12), (Glass, 4)], square.Far.Select(b => (b.Material, b.VertexCount)).OrderByDescending(x => x.VertexCount));

        // From 500 m off: the square's two merged batches and the lone area's far one.
        var far = Drawn(batcher, new Vector3(60, 0, -500));
        Assert.Equal(3, far.Count);
        Assert.Equal(16 + 4, far.Sum(b => b.VertexCount));
        Assert.Contains(square.Far[0], far);

        // Close to the square: its areas one by one, each near or far by its own distance (the lone one far off).
        var near = Drawn(batcher, new Vector3(40, 2, -30));
        Assert.DoesNotContain(square.Far[0], near);
        // The two front blocks are about 49 and 50 m away, under the limit of 60, and draw 40
        // vertices each. The two at z = 70 and the lone one are 100 m or more away and draw 4
        // each.
        Assert.Equal([40, 40, 4, 4, 4], near.Select(b => b.VertexCount).OrderByDescending(v => v));

        // Changing one block merges its area and its square again, nothing else.
        int lone = batcher.FarGroups.Single(g => g != square).BuildCount;
        // This wall block's simple mesh grows from 4 to 8 vertices, so the square's wall batch
        // goes from 12 to 16.
        blocks[1].LodMesh = Quad(copies: 2, "less simple");
        batcher.Refresh(host.Engine.Renderables);
        Assert.Equal(2, square.BuildCount);
        Assert.Equal(lone, batcher.FarGroups.Single(g => g != square).BuildCount);
        Assert.Equal(16, square.Far.Single(b => b.Material == Wall).VertexCount);
    }

    [Fact]
    public void A_batch_ends_at_its_members_draw_distance_apart_from_what_is_drawn_further()
    {
        using var host = new HeadlessHost();
        var at = new Vector3(10, 0, 10);
        Block(at, Wall);
        var lamp = Static("lamp head", at + Vector3.UnitX, Quad(), Glass);
        lamp.DrawDistance = 300f;
        var post = Static("lamp post", at + Vector3.UnitZ, Quad(), Wall);
        post.DrawDistance = 300f;
        host.Step();
        using var batcher = new StaticBatcher(static _ => null, farGroupSize: 1);
        batcher.Refresh(host.Engine.Renderables);

        // The post shares the wall's material but not its distance: a batch of its own.
        var chunk = batcher.Chunks.Single();
        // The block sets no draw distance and its batch has no limit. Sorting by name and then by
        // distance, both descending, makes the comparison independent of the order in which
        // batches were built.
        Assert.Equal([("wall", 4, float.PositiveInfinity), ("wall", 4, 300f), ("glass", 4, 300f)],
            chunk.Far.Select(b => (b.Material.Name, b.VertexCount, b.MaxDistance)).OrderByDescending(b => b.Name).ThenByDescending(b => b.MaxDistance));
        // The camera stands straight in front of the area, so its distance equals the number
        // given. Up to 299 all three batches are drawn, 12 vertices in all; from 310 on, both lamp
        // batches are past their 300 and only the block's 4 remain.
        foreach (var (from, drawn) in new[] { (200f, 12), (299f, 12), (310f, 4), (1500f, 4) })
            Assert.Equal(drawn, Drawn(batcher, new Vector3(10, 0, 10 - from)).Sum(b => b.VertexCount));
        // Nothing past the far clip, whatever its distance.
        Assert.Empty(Drawn(batcher, new Vector3(10, 0, -900), farClip: 800f));
    }
}
