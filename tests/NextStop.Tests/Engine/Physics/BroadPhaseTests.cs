using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Physics;

public class BroadPhaseTests
{
    [Fact]
    public void Touching_fixed_colliders_make_no_pairs_while_a_body_on_them_still_lands_and_rests()
    {
        var scene = new PhysicsScene();
        // A paved square of slabs that overlap their neighbours, as a city's kerbs and slabs do.
        const int side = 12;
        for (int x = 0; x < side; x++)
            for (int z = 0; z < side; z++)
                scene.FixedBox($"slab {x},{z}", new Vector3(x * 1.9f, -0.5f, z * 1.9f), new Vector3(2f, 1f, 2f));
        var crate = scene.Box("crate", new Vector3(side * 0.95f, 2f, side * 0.95f));
        scene.Step(150);

        // Only the crate's own pairs remain: it overlaps at most the four slabs round its corner, and their neighbours' fattened boxes.
        Assert.True(scene.World.PotentialPairCount <= 16, $"{scene.World.PotentialPairCount} potential pairs for one crate on {side * side} slabs");
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
    }
}
