/*
 * Checks the engine's lists of live mesh renderers: all of them, those that move, and the static
 * ones that changed since a reader last cleared the list. Each test creates a headless host,
 * builds objects with Renderer, and steps the host after objects are created, switched on or off,
 * or destroyed, before it compares the lists.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Engine.Rendering;

public class RenderablesTests
{
    static readonly Material Paint = new("paint", Color.White);

    /// <summary>
    /// Builds the smallest useful mesh, one triangle, on an object of its own. A parent is passed
    /// only where a test moves the renderer through what holds it.
    /// </summary>
    static MeshRenderer Renderer(string name, bool isStatic, Transform? parent = null)
    {
        var mesh = new Mesh(name) { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], Triangles = [0, 1, 2] };
        mesh.MarkChanged();
        return new GameObject(name, parent).AddComponent(new MeshRenderer { Mesh = mesh, Material = Paint, IsStatic = isStatic });
    }

    [Fact]
    public void The_movers_are_the_live_renderers_that_are_not_static_however_they_come_and_go()
    {
        using var host = new HeadlessHost();
        var renderables = host.Engine.Renderables;
        var car = Renderer("car", isStatic: false);
        var wall = Renderer("wall", isStatic: true);
        host.Step();
        Assert.Equal([car], renderables.Movers);

        // Changing IsStatic moves a renderer between the lists at once; no step is needed before
        // the next check.
        wall.IsStatic = false;
        car.IsStatic = true;
        Assert.Equal([wall], renderables.Movers);
        car.IsStatic = false;
        // The car is a mover again when it is copied, so the copy must be listed as one too: wall,
        // car and copy make three.
        var copy = GameObject.Instantiate(car.GameObject).GetComponent<MeshRenderer>()!;
        host.Step();
        Assert.Equal(3, renderables.Movers.Count);
        Assert.Contains(copy, renderables.Movers);

        car.GameObject.SetActive(false);
        GameObject.Destroy(wall.GameObject);
        host.Step();
        Assert.Equal([copy], renderables.Movers);
        car.GameObject.SetActive(true);
        host.Step();
        // The order is checked as well: a renderer that comes back goes to the end and does not
        // regain its old place.
        Assert.Equal([copy, car], renderables.Movers);
        Assert.All(renderables.Meshes, r => Assert.Equal(!r.IsStatic, renderables.Movers.Contains(r)));
    }

    [Fact]
    public void Renderers_leaving_in_any_order_leave_the_others_listed_once_each()
    {
        using var host = new HeadlessHost();
        var renderables = host.Engine.Renderables;
        var all = new List<MeshRenderer>();
        // Each third renderer, r0, r3 and so on up to r39, is a mover: 14 of the 40.
        for (int i = 0; i < 40; i++) all.Add(Renderer($"r{i}", isStatic: i % 3 != 0));
        host.Step();
        // The first, the last, and every other one between; then one back.
        var gone = all.Where((_, i) => i == 0 || i == 39 || i % 2 == 1).ToList();
        // The 20 odd numbers and r0 make 21 that leave, taking both ends and many places between
        // out of the lists in one go.
        foreach (var r in gone) r.GameObject.SetActive(false);
        // The list begins r0, r1, r3, r5, r7, r9, so this brings back r9, a mover, before the host
        // has stepped. That leaves 20 live renderers.
        gone[5].GameObject.SetActive(true);
        host.Step();

        var live = all.Where(r => r.GameObject.ActiveInHierarchy).ToList();
        // Sorted by name because only membership matters here; a renderer listed twice or left out
        // would still make the sequences differ.
        Assert.Equal(live.OrderBy(r => r.Name), renderables.Meshes.OrderBy(r => r.Name));
        Assert.Equal(live.Where(r => !r.IsStatic).OrderBy(r => r.Name), renderables.Movers.OrderBy(r => r.Name));
        Assert.All(all, r => Assert.Equal(r.GameObject.ActiveInHierarchy, r.IsLive));
    }

    [Fact]
    public void Static_changes_are_listed_once_each_for_the_reader_including_moves_of_what_holds_them()
    {
        using var host = new HeadlessHost();
        var renderables = host.Engine.Renderables;
        var block = new GameObject("block");
        var wall = Renderer("wall", isStatic: true, block.Transform);
        var lamp = Renderer("lamp", isStatic: true);
        var car = Renderer("car", isStatic: false);
        host.Step();
        // Without a reader nothing is kept.
        lamp.Material = new Material("lit", Color.Yellow);
        Assert.Empty(renderables.StaticChanges);

        var reader = new object();
        renderables.StaticChangeReader = reader;
        // Taken after the reader is set, so only the changes made below can raise it.
        int version = renderables.StaticVersion;
        // Read the placements, as the renderer does when it merges them.
        _ = wall.Transform.LocalToWorldMatrix;
        _ = lamp.Transform.LocalToWorldMatrix;
        // The car is not static, so its move must not appear in the list.
        car.Transform.Position = new Vector3(3, 0, 0);
        block.Transform.Position = new Vector3(0, 0, 5);
        // The wall is never touched itself. It is listed because its parent moves, and only once
        // for the two moves.
        block.Transform.Position = new Vector3(0, 0, 6);
        lamp.Enabled = false;
        // Off and on again ends where it began, yet it still counts as a change, and as one entry.
        lamp.Enabled = true;
        // Entries stand in the order of their first change: the wall through its parent, then the
        // lamp.
        Assert.Equal([wall, lamp], renderables.StaticChanges);
        Assert.True(renderables.StaticVersion > version);

        renderables.ClearStaticChanges();
        Assert.Empty(renderables.StaticChanges);
        // Listed again after the clear, and a destroyed one is listed as it goes.
        _ = wall.Transform.LocalToWorldMatrix;
        // Turning the parent must list the wall just as moving it did.
        block.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        GameObject.Destroy(lamp.GameObject);
        host.Step();
        Assert.Equal([wall, lamp], renderables.StaticChanges);

        // A new reader starts from nothing.
        renderables.StaticChangeReader = new object();
        Assert.Empty(renderables.StaticChanges);
    }
}
