using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using PhysicsApi = NextStop.Platform.Engine.Physics;

namespace NextStop.Tests.Engine.Physics;

/// <summary>A scene waiting behind a loading screen has its fixed colliders in the world early: they must do nothing until it goes live.</summary>
public class PhysicsAheadTests
{
    static readonly Vector3 Down = -Vector3.UnitY;

    sealed class SwitchOff : Script
    {
        public GameObject? Target;
        protected internal override void Awake() => Target?.SetActive(false);
    }

    static SceneDefinition Floors(int count) => new(-1, "floors", () => Build(count));

    static IEnumerable<float> Build(int count)
    {
        // A floor under x = 0, 10, 20, ...; the last one is switched off as the scene goes live, before it comes alive itself.
        var off = new GameObject("Switch").AddComponent(new SwitchOff());
        GameObject? last = null;
        for (int i = 0; i < count; i++)
        {
            last = new GameObject($"Floor {i}");
            last.Transform.Position = new Vector3(10f * i, 0f, 0f);
            last.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 4f) });
            yield return (i + 1f) / count;
        }
        off.Target = last;
    }

    [Fact]
    public void Colliders_put_in_ahead_stop_no_ray_and_no_body_until_their_scene_is_live_and_the_switched_off_one_leaves()
    {
        const int floors = 40;
        using var host = new HeadlessHost();
        var physics = host.Engine.Physics;
        physics.AheadBudgetMs = 0; // one collider a frame, so the test sees the spreading
        // The live scene: a crate falling through where the waiting scene's first floor will be.
        host.LoadScene(new SceneDefinition(-1, "live", () => LiveScene()));
        var op = SceneManager.LoadSceneAsync(Floors(floors));
        op.AllowSceneActivation = false;
        host.Step(floors + 20);

        Assert.Equal(floors, physics.FixedColliderCount);
        Assert.False(PhysicsApi.Raycast(new Vector3(10, 5, 0), Down, 10f));
        var crate = GameObject.Find("Crate")!.GetComponent<Rigidbody>()!;
        Assert.True(crate.Transform.Position.Y < -1f, $"the crate fell through the floor that is not live yet: it is at {crate.Transform.Position.Y}");

        op.AllowSceneActivation = true;
        host.Step();

        Assert.True(PhysicsApi.Raycast(new Vector3(10, 5, 0), Down, 10f));
        Assert.True(PhysicsApi.Raycast(new Vector3(10f * (floors - 2), 5, 0), Down, 10f));
        Assert.False(PhysicsApi.Raycast(new Vector3(10f * (floors - 1), 5, 0), Down, 10f));
        Assert.Equal(floors - 1, physics.FixedColliderCount);
    }

    static IEnumerable<float> LiveScene()
    {
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0, 3, 0);
        crate.AddComponent(new BoxCollider { Size = Vector3.One * 0.5f });
        crate.AddComponent(new Rigidbody { Mass = 1f });
        yield return 1f;
    }
}
