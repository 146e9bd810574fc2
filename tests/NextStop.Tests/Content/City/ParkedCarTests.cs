using NextStop.Game.Content.City;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Content.City;

public sealed class ParkedCarTests
{
    [Fact]
    public void Parked_cars_share_their_materials_and_far_away_are_a_few_faces_of_body()
    {
        using var host = new HeadlessHost();
        var root = CityBuilder.Build(CityMap.Default, CityBuildOptions.Everything with { Colliders = false });
        var cars = root.Transform.Find("ParkedCars")!.GameObject;
        var renderers = cars.GetComponentsInChildren<MeshRenderer>(true);
        Assert.True(CityMap.Default.ParkedCars.Count >= 5);
        Assert.True(renderers.Length >= CityMap.Default.ParkedCars.Count * 10);

        var materials = new HashSet<Material>(renderers.Select(r => r.Material!), ReferenceEqualityComparer.Instance);
        // Five looks, but one material of each kind (paint, glass, trim, the lamps, the taxi's sign).
        Assert.InRange(materials.Count, 1, 10);
        int bodies = 0;
        foreach (var r in renderers)
        {
            if (r.GameObject.Name == "Paint")
            {
                bodies++;
                Assert.NotNull(r.LodMesh);
                // Three boxes without floors, against the hundreds of vertices of body, wheels and lamps.
                Assert.InRange(r.LodMesh!.Vertices.Length, 8, 64);
                Assert.True(r.LodDistance <= CityGeometry.LodDistance);
            }
            else Assert.True(r.DrawDistance <= CityGeometry.LodDistance * 1.5f, $"{r.GameObject.Name} is drawn however far");
        }
        Assert.Equal(CityMap.Default.ParkedCars.Count, bodies);
    }
}
