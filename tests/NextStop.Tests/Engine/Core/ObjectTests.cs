/*
 * Tests objects as a tree: copying templates, placing copies, searching for components and
 * parenting. Linked holds one field for each kind of reference a copy has to deal with, and the
 * copy test compares those fields between template and copy. The other tests build small
 * hierarchies, partly inactive, and check what the searches return. Each test creates its host
 * before any object.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Engine.Core;

public class ObjectTests
{
    /// <summary>
    /// Awakes counts the Awake calls, which tells a live instance from a dormant template.
    /// </summary>
    sealed class Linked : Script
    {
        public Transform? Target;
        public GameObject[] Group = [];
        public List<Linked> Peers = new();
        public GameObject? Outside;
        public int Value;
        public int Awakes;
        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void A_spawned_copy_points_into_itself_and_shares_only_what_is_outside()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("bus");
        // Being parented under the template makes door and seat part of what is copied, while the
        // object named outside is not.
        var door = new GameObject("door", template.Transform);
        var seat = new GameObject("seat", template.Transform);
        var root = template.AddComponent(new Linked { Target = door.Transform, Group = [door, seat], Outside = outside, Value = 7 });
        var child = seat.AddComponent(new Linked());
        root.Peers.Add(child);
        host.Step();
        Assert.Equal(0, root.Awakes); // a template never comes alive

        var copy = EngineObject.Instantiate(template);
        var c = copy.GetComponent<Linked>()!;
        // The count is copied as 0 and then raised once, as Instantiate wakes the copy before it
        // returns.
        Assert.Equal(1, c.Awakes);
        Assert.Equal(7, c.Value);
        // The reference must lead to the copy's own door. If it still led to the template's,
        // moving one bus's door would act on the template.
        Assert.Same(copy.Transform.Find("door"), c.Target);
        Assert.Same(copy.Transform.Find("door")!.GameObject, c.Group[0]);
        // The array itself must be new too, or replacing an element in the copy would change the
        // template.
        Assert.NotSame(root.Group, c.Group);
        Assert.Same(copy.Transform.Find("seat")!.GameObject.GetComponent<Linked>(), c.Peers[0]);
        Assert.Same(outside, c.Outside);
    }

    [Fact]
    public void Spawning_at_a_placement_and_under_a_parent()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("t");
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var a = EngineObject.Instantiate(template, new Vector3(1, 2, 3), MathUtil.Euler(0, 90, 0));
        var b = EngineObject.Instantiate(template, parent.Transform);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        // The template stands at the origin, so a copy placed under the parent lands on the
        // parent's own position.
        Assert.Equal(new Vector3(10, 0, 0), b.Transform.Position);
        Assert.Same(parent.Transform, b.Transform.Parent);
    }

    [Fact]
    public void Components_in_children_come_in_hierarchy_order_with_or_without_inactive_ones()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        root.AddComponent<Recorder>();
        var a = new GameObject("a", root.Transform);
        a.AddComponent<Recorder>();
        new GameObject("a1", a.Transform).AddComponent<Recorder>();
        var b = new GameObject("b", root.Transform);
        b.AddComponent<Recorder>();
        b.SetActive(false);

        string Names(Recorder[] rs) => string.Join(",", rs.Select(r => r.GameObject.Name));
        Assert.Equal("root,a,a1", Names(root.GetComponentsInChildren<Recorder>()));
        // The order is depth first: a1, the child of a, comes before b, the sibling of a.
        Assert.Equal("root,a,a1,b", Names(root.GetComponentsInChildren<Recorder>(includeInactive: true)));
    }

    [Fact]
    public void Find_by_type_sees_only_active_objects()
    {
        using var host = new HeadlessHost();
        var off = new GameObject("off");
        off.AddComponent<Recorder>();
        // The script was added while the object was active, so this also shows that the search
        // goes by the present state and not the one at creation.
        off.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
        var on = new GameObject("on").AddComponent<Recorder>();
        Assert.Same(on, EngineObject.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Parenting_under_a_child_of_itself_is_refused()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        // b is already a child of a, so accepting this would close a loop in which neither object
        // has a root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
