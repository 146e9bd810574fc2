using NextStop.Game.Content.City;
using NextStop.Game.Driving.Props;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Game.Weather;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Gameplay;

public sealed class DriveDressingTests
{
    [Fact]
    public void A_city_drive_gets_the_weather_on_its_row_the_routes_props_and_a_bus_the_props_know()
    {
        var world = new CityWorld();
        using var rig = new GameplayRig(world, bus: 1, level: 3, frameTime: 0.05);
        var weather = EngineObject.FindObjectsOfType<WeatherSystem>().Single();
        Assert.Equal(WeatherSystem.Sunny, weather.currentIndex);
        Assert.Equal(4, weather.btns.Length);
        var row = rig.Host.Find(DriveScreen.WeatherRowName).Transform;
        Assert.All(weather.btns, b => Assert.True(b.Transform.IsChildOf(row)));
        Assert.Equal(PropTags.Player, rig.Bus.GameObject.Tag);
        // The night lights the city's own lamps and switches the city's lamp heads and lit windows.
        var night = EngineObject.FindObjectsOfType<NightLights>().Single();
        Assert.Equal(world.Map.Lamps.Count, night.lamps.Count);
        Assert.Contains(world.NightMaterials.LampHeads, night.glows);
        Assert.Contains(world.NightMaterials.Windows, night.windows);

        var plan = RouteCatalog.Get(3).Props;
        Assert.Equal(plan.Coins.Count, EngineObject.FindObjectsOfType<CoinController>().Length);
        Assert.Equal(plan.Pedestrians.Count(w => w.Points.Count >= 2), EngineObject.FindObjectsOfType<CharacterDie>().Length);
        Assert.Equal(plan.Forklifts.Count, EngineObject.FindObjectsOfType<ForkLiftDelay>().Length);

        // The row's own weather button presses the next preset, as its key does, and only once that one is unlocked
        // (a drive started without the ads controller never unlocks it).
        var next = rig.Host.Find(DriveScreen.RainyName).GetComponent<Button>()!;
        rig.Seconds(1.5);
        next.OnClick.Invoke();
        Assert.Equal(WeatherSystem.Sunny, weather.currentIndex);
        weather.btns[1].GetComponent<Button>()!.Interactable = true;
        next.OnClick.Invoke();
        Assert.Equal(WeatherSystem.Rainy, weather.currentIndex);
    }

    [Fact]
    public void A_bus_driven_at_the_harbour_water_stops_at_the_quay_edge_and_never_rolls_on_over_the_sea()
    {
        using var rig = new GameplayRig(new CityWorld(), bus: 1, level: 3, frameTime: 0.05);
        var (min, max) = CityGround.Extent(CityMap.Default);
        for (float x = min.X + 50f; x < max.X; x += 150f)
        {
            // Bumper height, a few metres in from the edge, looking out to sea.
            var from = new System.Numerics.Vector3(x, 0.5f, CityLayout.WaterZ + 4f);
            Assert.True(Physics.Raycast(from, -System.Numerics.Vector3.UnitZ, out var hit, 6f), $"nothing stops a bus at x {x:0} on the quay");
            Assert.True(hit.Point.Z >= CityLayout.WaterZ - 0.01f, $"stopped at {hit.Point}, past the quay edge");
        }
    }
}
