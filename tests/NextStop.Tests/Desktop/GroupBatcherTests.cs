/*
 * Tests how GroupBatcher merges the parts of a RenderGroup so that copies of one template share
 * the work. The helpers build small templates, a HeadlessHost steps the engine without a window,
 * and Refresh is then given the engine's groups. Results are read from the GroupState left in
 * RendererData, from MergeCount and from the chunks handed to the upload callback. The step has to
 * come before Refresh in these tests, after the copies are made.
 */
using System.Numerics;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Desktop;

public class GroupBatcherTests
{
    /// <summary>
    /// Makes a new one-triangle mesh on each call, so two parts never share a mesh by accident and
    /// a swapped mesh is a different object.
    /// </summary>
    static Mesh Tri(string name)
    {
        var m = new Mesh(name) { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 1, 2] };
        m.RecalculateNormals();
        m.MarkChanged();
        return m;
    }

    static MeshRenderer Part(Transform parent, string name, Material material)
    {
        var r = new GameObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = Tri(name);
        r.Material = material;
        return r;
    }

    /// <summary>A car-like template: body and a wheel (opaque), glass (transparent), and a rider with a group of its own.</summary>
    static GameObject Template()
    {
        // The wheel's renderer sits one level below Wheel_FL, so collecting the parts has to go
        // deeper than direct children. The rider's own RenderGroup marks where the car's group
        // stops.
        var root = GameObject.CreateTemplate("car");
        root.AddComponent<RenderGroup>();
        Part(root.Transform, "body", new Material("paint", Color.Red));
        Part(new GameObject("Wheel_FL", root.Transform).Transform, "wheel", new Material("tyre", Color.Black));
        Part(root.Transform, "glass", new Material("glass", Color.Blue) { Transparent = true });
        var rider = new GameObject("rider", root.Transform);
        rider.AddComponent<RenderGroup>();
        Part(rider.Transform, "figure", new Material("skin", Color.White));
        return root;
    }

    [Fact]
    public void Copies_of_a_template_share_one_merge_of_their_own_opaque_parts()
    {
        using var host = new HeadlessHost();
        var template = Template();
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        host.Step();
        // A null upload is enough here, because this test looks at which parts were merged and not
        // at drawing.
        using var batcher = new GroupBatcher(static _ => null);
        batcher.Refresh(host.Engine.Renderables.Groups);

        var state = (GroupState)a.GetComponent<RenderGroup>()!.RendererData!;
        // The glass is missing because it is transparent, and the figure because it belongs to the
        // rider's group.
        Assert.Equal(["body", "wheel"], state.Parts.Select(p => p.GameObject.Name));
        // Two cars and two riders: two merges, one per template group.
        Assert.Equal(2, batcher.MergeCount);
        // The rider is taken from the second copy, so the shared merge is seen to reach that one
        // as well.
        var riderState = (GroupState)b.Transform.Find("rider")!.GetComponent<RenderGroup>()!.RendererData!;
        Assert.Equal(["figure"], riderState.Parts.Select(p => p.GameObject.Name));
    }

    [Fact]
    public void A_part_is_skipped_one_by_one_only_while_its_group_is_drawn_and_a_new_mesh_merges_again()
    {
        using var host = new HeadlessHost();
        var car = EngineObject.Instantiate(Template());
        host.Step();
        // Groups need an upload to be drawn; a stand-in object is enough here.
        using var batcher = new GroupBatcher(static _ => null);
        batcher.Refresh(host.Engine.Renderables.Groups);
        var body = car.Transform.Find("body")!.GetComponent<MeshRenderer>()!;
        var glass = car.Transform.Find("glass")!.GetComponent<MeshRenderer>()!;
        var state = (GroupState)car.GetComponent<RenderGroup>()!.RendererData!;
        // Without an upload the group cannot draw: its parts go one by one.
        Assert.False(state.Live);
        // The body was merged but isn't drawn by its group, since the null upload leaves the group
        // not live. Reporting it as drawn would make it vanish from the screen.
        Assert.False(GroupBatcher.DrawnByGroup(body));
        Assert.False(GroupBatcher.DrawnByGroup(glass));

        int merges = batcher.MergeCount;
        body.Mesh = Tri("new body");
        batcher.Refresh(host.Engine.Renderables.Groups);
        // The difference is compared, not the total, because the first Refresh also merged the
        // rider's group. Just the car's group may be merged again.
        Assert.Equal(merges + 1, batcher.MergeCount);
        // The new merge comes with a new state object, so a reference held from before the Refresh
        // still describes the old mesh.
        Assert.NotSame(state, car.GetComponent<RenderGroup>()!.RendererData);
        Assert.Same(body.Mesh, ((GroupState)car.GetComponent<RenderGroup>()!.RendererData!).Meshes[0]);
    }

    [Fact]
    public void A_far_look_is_merged_once_per_template_with_every_part_and_only_when_it_saves_corners()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("walker");
        template.AddComponent<RenderGroup>();
        var builder = new MeshBuilder();
        // A sphere of 16 by 12 flat-shaded segments has far more corners than its small size
        // needs, which gives the far look something to save. The one-triangle lamp and board
        // don't.
        builder.Sphere(Matrix4x4.Identity, 0.11f, 16, 12, Color.White, smooth: false);
        var head = new GameObject("head", template.Transform).AddComponent<MeshRenderer>();
        head.Mesh = builder.Build("head");
        head.Material = new Material("skin", Color.White);
        Part(template.Transform, "lamp", new Material("lamp", Color.Red));
        var plain = GameObject.CreateTemplate("plain");
        plain.AddComponent<RenderGroup>();
        Part(plain.Transform, "board", new Material("board", Color.Gray));
        EngineObject.Instantiate(template);
        EngineObject.Instantiate(template);
        EngineObject.Instantiate(plain);
        host.Step();

        var uploads = new List<List<MeshChunk>>();
        // The callback keeps the chunks of each upload in order, so the merged geometry can be
        // examined without a graphics device.
        using var batcher = new GroupBatcher(c => { uploads.Add(c); return null; });
        batcher.Refresh(host.Engine.Renderables.Groups);

        // The walker: its near and its far look, once for both copies; the board has nothing to simplify.
        Assert.Equal(3, uploads.Count);
        int Corners(List<MeshChunk> c) => c.Sum(x => x.VertexCount);
        // Part numbers start at 0, so part 1 occurs just in the walker, which has a head and a
        // lamp; the board's group has a single part. This picks out the walker's uploads without
        // relying on their place among the three.
        var walker = uploads.Where(u => u.Any(c => c.Parts.Contains(1f))).ToList();
        Assert.Equal(2, walker.Count);
        // Relies on the near look being uploaded before the far one. The far look must have less
        // than half the corners.
        Assert.True(Corners(walker[1]) < Corners(walker[0]) / 2, $"far {Corners(walker[1])}, near {Corners(walker[0])}");
        // The tiny lamp is still there, as its own part.
        Assert.Equal([0f, 1f], walker[1].SelectMany(c => c.Parts).Distinct().Order());
    }
}
