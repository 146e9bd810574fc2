/*
 * Loads scenes that are held back by AllowSceneActivation, steps the host and a ScenePreload
 * together while they wait, then lets them go live and counts merges. Static quads are covered
 * through the batch that Take hands over, and render groups through a GroupBatcher shared with the
 * preload. The counts before and after activation tell work done ahead from work repeated.
 */
using System.Numerics;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Desktop;

/// <summary>The static geometry of a scene waiting behind a loading screen is merged before it goes live.</summary>
public class ScenePreloadTests
{
    static readonly Material Wall = new("wall", Color.White);
    static readonly Material Lit = new("lit", Color.Yellow);

    /// <summary>
    /// Changes the target's material in Awake, which runs as the scene goes live and so after the
    /// waiting scene was merged. That makes one area's merged geometry out of date.
    /// </summary>
    sealed class Repaint : Script
    {
        public MeshRenderer? Target;
        protected internal override void Awake() { if (Target is not null) Target.Material = Lit; }
    }

    static IEnumerable<float> Street()
    {
        var mesh = new Mesh("quad") { Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)], Triangles = [0, 1, 2, 0, 2, 3] };
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        MeshRenderer? last = null;
        // Ten areas of one quad each; the last quad gets another material as the scene goes live.
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject($"quad {i}");
            // The quads start at x 5, 105 and so on up to 905, far enough apart that each falls in
            // an area of its own.
            go.Transform.Position = new Vector3(100f * i + 5f, 0f, 5f);
            last = go.AddComponent(new MeshRenderer { Mesh = mesh, Material = Wall, IsStatic = true });
            yield return i / 10f;
        }
        new GameObject("repaint").AddComponent(new Repaint { Target = last });
        yield return 1f;
    }

    [Fact]
    public void A_waiting_scene_is_merged_ahead_and_only_what_changed_as_it_went_live_is_merged_again()
    {
        using var host = new HeadlessHost();
        using var preload = new ScenePreload(static _ => null);
        var op = SceneManager.LoadSceneAsync(new SceneDefinition(-1, "street", Street));
        op.AllowSceneActivation = false;
        // The scene yields 11 times while building, so 30 steps leave frames over for merging once
        // it is built.
        for (int f = 0; f < 30; f++)
        {
            host.Step();
            preload.Step(host.Engine);
        }
        op.AllowSceneActivation = true;
        host.Step();

        // The batch now belongs to the caller, which disposes it.
        using var merged = preload.Take(host.Engine.RenderSettings);
        Assert.NotNull(merged);
        Assert.Equal(10, merged.Chunks.Count);
        int before = merged.RebuildCount;
        Assert.Equal(10, before);
        // Ten rebuilds were made ahead, one for each area. Refreshing against the live scene adds
        // just one, for the repainted quad, and all ten members remain.
        merged.Refresh(host.Engine.Renderables);
        Assert.Equal(before + 1, merged.RebuildCount);
        Assert.Equal(10, merged.MemberCount);
        // The last quad's area (it spans x 905 to 906).
        var lastArea = ((int)MathF.Floor(905.5f / StaticBatcher.DefaultChunkSize), 0);
        Assert.Same(Lit, merged.Chunks.Single(c => c.Key == lastArea).Near[0].Material);
        // Taken once: a second scene change finds nothing ready.
        Assert.Null(preload.Take(host.Engine.RenderSettings));
    }

    /// <summary>
    /// Hands its groups out through CARS, so the test can look at them while the scene is still
    /// waiting.
    /// </summary>
    static IEnumerable<float> Fleet(List<RenderGroup> cars)
    {
        var mesh = new Mesh("body") { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], Triangles = [0, 1, 2] };
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        // Three cars of one template, one of them parked in a pool (inactive) until play needs it.
        for (int i = 0; i < 3; i++)
        {
            var car = new GameObject($"car {i}");
            cars.Add(car.AddComponent<RenderGroup>());
            new GameObject("body", car.Transform).AddComponent(new MeshRenderer { Mesh = mesh, Material = Wall });
            if (i == 2) car.SetActive(false);
            yield return i / 3f;
        }
        yield return 1f;
    }

    [Fact]
    public void A_waiting_scene_has_its_render_groups_merged_before_it_goes_live()
    {
        using var host = new HeadlessHost();
        using var groups = new GroupBatcher(static _ => null);
        // The preload works through this batcher, so merges made ahead and merges made live add up
        // in the same MergeCount.
        using var preload = new ScenePreload(static _ => null) { Groups = groups };
        var cars = new List<RenderGroup>();
        var op = SceneManager.LoadSceneAsync(new SceneDefinition(-1, "fleet", () => Fleet(cars)));
        op.AllowSceneActivation = false;
        for (int f = 0; f < 30; f++)
        {
            host.Step();
            preload.Step(host.Engine);
        }
        // One template: one merge, done while the scene waited, the pooled car's too.
        Assert.Equal(1, groups.MergeCount);
        // Kept as they are before activation, to compare with what the cars carry once live.
        var prepared = cars.Select(c => c.RendererData).ToList();
        Assert.All(prepared, state => Assert.Equal(["body"], ((GroupState)state!).Parts.Select(p => p.GameObject.Name)));
        op.AllowSceneActivation = true;
        host.Step();

        // Live, the two active cars are drawn from what was prepared.
        groups.Refresh(host.Engine.Renderables.Groups);
        // The pooled car is inactive, so it is not among the live groups, though it keeps its
        // prepared state.
        Assert.Equal(2, host.Engine.Renderables.Groups.Count);
        Assert.Equal(prepared, cars.Select(c => c.RendererData));
        Assert.Equal(1, groups.MergeCount);
    }

    /// <summary>
    /// Makes the copy only in Awake, so it does not exist while the scene waits and cannot be
    /// prepared itself.
    /// </summary>
    sealed class SpawnOnAwake : Script
    {
        public GameObject? Template;
        public GameObject? Copy;
        protected internal override void Awake() => Copy = Instantiate(Template!);
    }

    [Fact]
    public void A_template_the_scene_copies_once_live_is_merged_ahead_and_its_copy_merges_nothing_new()
    {
        using var host = new HeadlessHost();
        using var groups = new GroupBatcher(static _ => null);
        using var preload = new ScenePreload(static _ => null) { Groups = groups };
        var mesh = new Mesh("bus body") { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], Triangles = [0, 1, 2] };
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        // Created outside the scene's own build; the preload learns of it through the RenderAhead
        // component that Depot adds.
        var bus = GameObject.CreateTemplate("bus");
        var busGroup = bus.AddComponent<RenderGroup>();
        new GameObject("body", bus.Transform).AddComponent(new MeshRenderer { Mesh = mesh, Material = Wall });
        SpawnOnAwake? spawner = null;
        IEnumerable<float> Depot()
        {
            var go = new GameObject("controller");
            spawner = go.AddComponent(new SpawnOnAwake { Template = bus });
            go.AddComponent<RenderAhead>().Templates.Add(bus);
            yield return 1f;
        }
        var op = SceneManager.LoadSceneAsync(new SceneDefinition(-1, "depot", Depot));
        op.AllowSceneActivation = false;
        for (int f = 0; f < 10; f++)
        {
            host.Step();
            preload.Step(host.Engine);
        }
        Assert.Equal(1, groups.MergeCount);
        // A copy takes its template's renderer data along: the template must carry none.
        Assert.Null(busGroup.RendererData);
        Assert.All(bus.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Null(r.RendererData));

        op.AllowSceneActivation = true;
        host.Step();
        groups.Refresh(host.Engine.Renderables.Groups);
        var state = (GroupState)spawner!.Copy!.GetComponent<RenderGroup>()!.RendererData!;
        // The copy's state must point at the copy's own body renderer, not at the template's,
        // although the merged geometry is reused and the merge count stays at 1.
        Assert.Same(spawner.Copy.Transform.Find("body")!.GetComponent<MeshRenderer>(), state.Parts.Single());
        Assert.Equal(1, groups.MergeCount);
    }
}
