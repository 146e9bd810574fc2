/*
 * Builds each prop and checks its geometry and behaviour under a headless host. A theory runs over
 * the prop names, turning each into an object through Make, and checks mesh form, far meshes,
 * triangle count and contact with the ground. The facts cover building footprints and seeds, the
 * coin's animation, and how street furniture sits relative to the road. Position checks go through
 * Bounds, which measures vertices in world space, while far meshes are compared by their own local
 * bounds.
 */
using System.Numerics;
using NextStop.Game.Content;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Content;

public class PropTests
{
    public static TheoryData<string> AllProps => new() { "coin", "forklift", "stop", "tree", "lamp", "office", "apartment", "shop", "brick", "warehouse" };

    /// <summary>
    /// Building arguments run width (X), depth (Z), height (Y), style, seed. A name listed in
    /// AllProps but without an arm here throws, so the two must be kept in step.
    /// </summary>
    static GameObject Make(string prop) => prop switch
    {
        "coin" => Props.BuildCoin(),
        "forklift" => Props.BuildForklift(),
        "stop" => Props.BuildBusStop(),
        "tree" => Props.BuildTree(4),
        "lamp" => Props.BuildStreetLamp(),
        "office" => Props.BuildBuilding(16, 12, 30, BuildingStyle.Office, 1),
        "apartment" => Props.BuildBuilding(16, 12, 20, BuildingStyle.Apartment, 1),
        "shop" => Props.BuildBuilding(10, 10, 11, BuildingStyle.Shop, 1),
        "brick" => Props.BuildBuilding(12, 9, 15, BuildingStyle.Brick, 1),
        "warehouse" => Props.BuildBuilding(30, 20, 8, BuildingStyle.Warehouse, 1),
        _ => throw new ArgumentException(prop),
    };

    [Theory]
    [MemberData(nameof(AllProps))]
    public void Props_are_well_formed_low_poly_and_stand_on_the_ground(string prop)
    {
        using var host = new HeadlessHost();
        var root = Make(prop);
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        foreach (var r in renderers) MeshBuilderTests.AssertWellFormed(r.Mesh!, $"{prop} {r.GameObject.Name}");
        // A far look is lighter than the full mesh and fills the same space.
        foreach (var r in renderers)
        {
            // A renderer with no far mesh is skipped, so a prop without one still passes.
            if (r.LodMesh is not { } far) continue;
            MeshBuilderTests.AssertWellFormed(far, $"{prop} {r.GameObject.Name} far");
            // The far mesh must save more than a tenth of the vertices: against a full mesh of
            // 1000, 899 passes and 900 fails.
            Assert.True(far.Vertices.Length < r.Mesh!.Vertices.Length * 0.9f, $"{prop}: far look {far.Vertices.Length} corners, full {r.Mesh.Vertices.Length}");
            // Both bounds are recomputed from the current vertices first, so the comparison can't
            // rest on stale values. The allowed corner drift is a tenth of the full mesh's
            // diagonal: a 3 x 4 x 12 box has diagonal 13, so each corner may move by less than
            // 1.3.
            r.Mesh.RecalculateBounds();
            far.RecalculateBounds();
            float slack = (r.Mesh.BoundsMax - r.Mesh.BoundsMin).Length() * 0.1f;
            Assert.True(Vector3.Distance(far.BoundsMin, r.Mesh.BoundsMin) < slack && Vector3.Distance(far.BoundsMax, r.Mesh.BoundsMax) < slack,
                $"{prop}: far look spans {far.BoundsMin}..{far.BoundsMax}, full {r.Mesh.BoundsMin}..{r.Mesh.BoundsMax}");
        }
        // The triangle budget applies to the whole prop, not to each renderer.
        Assert.InRange(MeshParts.CountTriangles(root), 20, 5000);
        var (min, _) = Bounds(root, includeInactive: false);
        // Only the coin may hover, with its lowest vertex up to 2 units high; the others must
        // touch Y = 0 to within 0.01.
        Assert.InRange(min.Y, -0.01f, prop == "coin" ? 2f : 0.01f);
    }

    [Fact]
    public void Buildings_fill_their_footprint_repeat_by_seed_and_refuse_silly_sizes()
    {
        using var host = new HeadlessHost();
        var (min, max) = Bounds(Props.BuildBuilding(14, 10, 24, BuildingStyle.Apartment, 7), includeInactive: false);
        // The building is centred on the origin, so width 14 gives walls at X = -7 and 7, and
        // depth 10 gives Z = -5 and 5. The ranges leave room for trim outside the walls but none
        // for falling short.
        Assert.InRange(min.X, -7.2f, -7f);
        Assert.InRange(max.X, 7f, 7.2f);
        Assert.InRange(min.Z, -5.1f, -5f); // balconies stick out at the front only
        Assert.InRange(max.Z, 5f, 6f);
        Assert.InRange(max.Y, 24f, 27f); // parapet and roof clutter

        // Compares vertex colours of the first renderer found, so a seed has to show up in that
        // mesh's colours to count as different.
        Color[] ColorsOf(GameObject b) => b.GetComponentInChildren<MeshRenderer>(true)!.Mesh!.Colors;
        Assert.Equal(ColorsOf(Props.BuildBuilding(14, 10, 24, BuildingStyle.Brick, 3)), ColorsOf(Props.BuildBuilding(14, 10, 24, BuildingStyle.Brick, 3)));
        Assert.NotEqual(ColorsOf(Props.BuildBuilding(14, 10, 24, BuildingStyle.Brick, 3)), ColorsOf(Props.BuildBuilding(14, 10, 24, BuildingStyle.Brick, 4)));
        Assert.True(Props.BuildBuilding(14, 10, 24, BuildingStyle.Office, 1).GetComponentInChildren<MeshRenderer>(true)!.IsStatic);

        Assert.Contains("footprint", Assert.Throws<ArgumentOutOfRangeException>(() => Props.BuildBuilding(1, 10, 10, BuildingStyle.Shop, 0)).Message);
        // NaN makes every ordered comparison false, so a plain "too small" or "too large" test
        // would let it through; this case demands that it is refused too.
        Assert.Throws<ArgumentOutOfRangeException>(() => Props.BuildBuilding(10, 10, float.NaN, BuildingStyle.Shop, 0));
    }

    [Fact]
    public void The_coin_spins_and_its_burst_swells_and_vanishes_each_time_it_is_switched_on()
    {
        using var host = new HeadlessHost();
        var coin = EngineObject.Instantiate(Props.BuildCoin());
        var model = coin.Transform.Find("Model")!;
        var burst = coin.Transform.Find("HitParticle")!.GameObject;
        Assert.False(burst.ActiveSelf);
        host.Step();
        var before = model.Rotation;
        host.Step(10);
        // The absolute value is needed because q and -q are the same rotation. A dot product of
        // 0.999 corresponds to a turn of about 5 degrees, so the model must turn further than that
        // in ten steps.
        Assert.True(MathF.Abs(Quaternion.Dot(before, model.Rotation)) < 0.999f, "the coin does not turn");

        // The second round proves that switching the burst on again restarts it, rather than
        // leaving it at its shrunken end state.
        for (int round = 0; round < 2; round++)
        {
            burst.SetActive(true);
            float biggest = 0f;
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                // The peak is tracked on every step because the burst has shrunk again by the end
                // of the 60 steps.
                biggest = MathF.Max(biggest, burst.Transform.LocalScale.X);
            }
            Assert.True(biggest > 1f, $"round {round}: the burst never grew ({biggest:0.00})");
            Assert.True(burst.Transform.LocalScale.X < 0.01f, "the burst did not shrink away");
            burst.SetActive(false);
        }
    }

    [Fact]
    public void Street_furniture_faces_the_road_on_minus_x()
    {
        using var host = new HeadlessHost();
        var (stopMin, _) = Bounds(Props.BuildBusStop(), false);
        // The smallest X of the whole stop is tested, so no part of it may reach 0.3 or below.
        Assert.True(stopMin.X > 0.3f, "the bus stop reaches over the kerb");
        var lamp = Props.BuildStreetLamp().Transform.Find("Lamp")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.True(lamp.Mesh!.BoundsMax.X < -1f, "the lamp head is not over the road");
        Assert.NotEqual(Color.Black, lamp.Material!.Emission);
        var forklift = Props.BuildForklift();
        foreach (var w in new[] { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" }) Assert.NotNull(forklift.Transform.Find(w));
    }

    /// <summary>
    /// Returns the world-space box around the vertices of the renderers found. The corners start
    /// inverted so that the first vertex replaces both; with no vertices they stay inverted, at
    /// float.MaxValue and float.MinValue, and the callers' range checks fail.
    /// </summary>
    static (Vector3 min, Vector3 max) Bounds(GameObject root, bool includeInactive)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive))
        {
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
