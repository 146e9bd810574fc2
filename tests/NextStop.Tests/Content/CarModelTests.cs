/*
 * Checks the traffic car templates built by CarModels for each CarKind. The first test compares
 * parts, triangle count and measured size with the specs, using Bounds to measure the whole car
 * and CentreX to tell left lamps from right. The second covers the paint colours and then
 * instantiates two cars from one template to show that switching lamps on one leaves the other and
 * the template dark.
 */
using System.Numerics;
using NextStop.Game.Content;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Content;

public class CarModelTests
{
    public static TheoryData<CarKind> AllKinds => new() { CarKind.Hatchback, CarKind.Saloon, CarKind.Van, CarKind.Taxi, CarKind.Truck };

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Each_kind_has_wheels_lamps_and_a_body_within_budget_and_size(CarKind kind)
    {
        using var host = new HeadlessHost();
        var specs = CarModels.SpecOf(kind);
        var car = CarModels.BuildTemplate(kind, 2);
        var t = car.Transform;
        foreach (var name in new[] { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" })
        {
            var wheel = t.Find(name);
            Assert.True(wheel is not null, $"{kind} has no {name}");
            Assert.Equal(specs.WheelRadius, wheel!.LocalPosition.Y, 3);
            // The last letter of the name gives the side: L wheels lie at negative X and R wheels
            // at positive X.
            Assert.Equal(name[^1] == 'L' ? -specs.Track / 2 : specs.Track / 2, wheel.LocalPosition.X, 3);
            Assert.NotNull(wheel.Find("WheelMesh")?.GameObject.GetComponent<MeshRenderer>());
        }
        foreach (var lamp in new[] { "Headlights", "TailLights", "BrakeLights", "IndicatorLeft", "IndicatorRight" })
            Assert.True(t.Find(lamp)?.GameObject.GetComponent<MeshRenderer>() is not null, $"{kind} has no {lamp}");
        var lights = car.GetComponent<VehicleLights>()!;
        // The lights component must hold the very material the lamp renderer draws with. An equal
        // but separate material would change its glow without anything showing on the car.
        Assert.Same(t.Find("BrakeLights")!.GameObject.GetComponent<MeshRenderer>()!.Material, lights.BrakeLightMaterial);
        // Indicators sit on their own side.
        Assert.True(CentreX(t.Find("IndicatorLeft")!) < 0f && CentreX(t.Find("IndicatorRight")!) > 0f);

        int triangles = MeshParts.CountTriangles(car);
        Assert.True(triangles is > 300 and <= 1500, $"{kind} has {triangles} triangles");
        var (min, max) = Bounds(car);
        Assert.InRange(max.Z - min.Z, specs.Length - 0.05f, specs.Length + 0.2f);
        Assert.InRange(max.X - min.X, specs.Width - 0.05f, specs.Width + 0.4f); // mirrors stick out
        Assert.InRange(max.Y, specs.Height - 0.05f, specs.Height + 0.3f); // taxi sign on top
        // The lowest vertex must lie within 1 cm of height zero, so the car neither floats nor
        // sinks.
        Assert.InRange(min.Y, -0.01f, 0.01f);
        Assert.Equal(kind == CarKind.Taxi, t.Find("TaxiSign") is not null);
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true)) MeshBuilderTests.AssertWellFormed(r.Mesh!, $"{kind} {r.GameObject.Name}");
    }

    [Fact]
    public void Colours_wrap_and_change_the_paint_but_not_the_taxi_and_copies_light_up_alone()
    {
        using var host = new HeadlessHost();
        Assert.True(CarModels.ColourCount >= 6);
        // The paint colour is stored in the mesh's vertex colours and not in the material, so the
        // first vertex is read as a sample.
        Color PaintOf(GameObject car) => car.Transform.Find("Body/Paint")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Colors[0];
        Assert.NotEqual(PaintOf(CarModels.BuildTemplate(CarKind.Saloon, 0)), PaintOf(CarModels.BuildTemplate(CarKind.Saloon, 1)));
        Assert.Equal(PaintOf(CarModels.BuildTemplate(CarKind.Saloon, 1)), PaintOf(CarModels.BuildTemplate(CarKind.Saloon, 1 + CarModels.ColourCount)));
        // There are at least six colours, so this index is negative. With six it is -3 and must
        // wrap to 3, whereas a plain C# remainder would stay at -3.
        Assert.Equal(PaintOf(CarModels.BuildTemplate(CarKind.Saloon, 3)), PaintOf(CarModels.BuildTemplate(CarKind.Saloon, 3 - CarModels.ColourCount)));
        Assert.Equal(PaintOf(CarModels.BuildTemplate(CarKind.Taxi, 0)), PaintOf(CarModels.BuildTemplate(CarKind.Taxi, 5)));

        var template = CarModels.BuildTemplate(CarKind.Hatchback, 0);
        var a = EngineObject.Instantiate(template).GetComponent<VehicleLights>()!;
        var b = EngineObject.Instantiate(template).GetComponent<VehicleLights>()!;
        host.Step();
        a.Brake = true;
        a.LeftIndicator = true;
        // No step runs between setting the flag and this check, so the brake lamp has to change at
        // once. The blinking indicator is observed over steps instead.
        Assert.Equal(LampGlow.BrakeOn, a.BrakeLightMaterial!.Emission);
        Assert.Equal(Color.Black, b.BrakeLightMaterial!.Emission);
        Assert.Equal(Color.Black, template.GetComponent<VehicleLights>()!.BrakeLightMaterial!.Emission);
        // The indicator blinks: lit some frames, dark others, never the right one.
        bool lit = false, dark = false;
        // One second of steps, long enough to see both the lit and the dark phase.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            if (a.IndicatorLeftMaterial!.Emission == LampGlow.IndicatorOn) lit = true; else dark = true;
            Assert.Equal(Color.Black, a.IndicatorRightMaterial!.Emission);
        }
        Assert.True(lit && dark);
    }

    /// <summary>
    /// Uses the mesh's own bounds and ignores the part's transform, which is enough to read the
    /// sign of the side.
    /// </summary>
    static float CentreX(Transform part)
    {
        var mesh = part.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        return (mesh.BoundsMin.X + mesh.BoundsMax.X) / 2;
    }

    /// <summary>
    /// Transforms every vertex to world space instead of the corners of each mesh's box, so turned
    /// parts do not inflate the result. Inactive children are included.
    /// </summary>
    static (Vector3 min, Vector3 max) Bounds(GameObject root)
    {
        // The limits start inverted so that the first vertex replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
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
