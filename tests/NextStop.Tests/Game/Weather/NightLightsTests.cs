/*
 * Checks that lamps, glowing materials, vehicle headlights and fog follow the sky and the weather.
 * The first two tests put a NightLights object in a headless host, swap RenderSettings.Current.Sky
 * and read the lights afterwards, so at least one step must run between a sky change and its
 * asserts. The fog test sets WeatherFog directly and needs no step, because the distances change
 * as soon as a property is set.
 */
using System.Numerics;
using NextStop.Game.Weather;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Tests.Game.Cameras;

namespace NextStop.Tests.Game.Weather;

public sealed class NightLightsTests
{
    [Fact]
    public void The_lamps_windows_and_the_buses_beam_light_with_a_starry_sky_and_go_out_with_the_day()
    {
        using var host = new HeadlessHost();
        var lights = new GameObject("Lights").AddComponent<NightLights>();
        var lamp = lights.AddLamp(new Vector3(0, 6, 0));
        var window = new Material("Window", Color.White);
        lights.windows.Add(window);
        var head = new Material("LampHead", Color.White);
        lights.glows.Add(head);
        host.Step();
        Assert.False(lamp.Enabled);
        Assert.Equal(Color.Black, window.Emission);
        Assert.False(head.Unlit);

        RenderSettings.Current.Sky = WeatherLooks.NightSky;
        // The bus appears only after dark, so its beam must come on for a vehicle that was not
        // there at the first step.
        var bus = FloatingVehicle.Create("Bus", new Vector3(0, 1, 0));
        host.Step(2);
        Assert.True(lights.IsNight);
        Assert.True(lamp.Enabled);
        Assert.Equal(lights.windowGlow, window.Emission);
        Assert.True(head.Unlit);
        Assert.Equal(lights.glowLight, head.Emission);
        var beam = bus.GameObject.GetComponentInChildren<PointLight>()!;
        Assert.True(beam.Enabled && beam.SpotAngle > 0f);
        // Both directions are unit vectors, so 0.9 allows about 25 degrees between them and a beam
        // dipped toward the road still passes.
        Assert.True(Vector3.Dot(beam.Transform.Forward, bus.Transform.Forward) > 0.9f, "the beam shines ahead of the bus");

        RenderSettings.Current.Sky = WeatherLooks.CloudySky;
        host.Step();
        Assert.False(lamp.Enabled || beam.Enabled || head.Unlit);
        Assert.Equal(Color.Black, window.Emission);
        Assert.Equal(Color.Black, head.Emission);
    }

    [Fact]
    public void Traffic_drives_with_its_headlights_on_and_their_light_on_the_road_after_dark_only()
    {
        using var host = new HeadlessHost();
        var lights = new GameObject("Lights").AddComponent<NightLights>();
        var car = EngineObject.Instantiate(NextStop.Game.Content.CarModels.BuildTrafficTemplate(0, 0));
        var lamps = car.GetComponent<NextStop.Game.Content.VehicleLights>()!;
        var pool = car.Transform.Find(NextStop.Game.Content.CarModels.HeadlightPoolName)!.GameObject.GetComponent<LightPool>()!;
        host.Step(2);
        // The lights of the instantiated car must hold the pool found under that same car, not the
        // one on the template.
        Assert.Same(pool, lamps.HeadlightPool);
        Assert.False(pool.Enabled, "no light on the road by day");
        Assert.Equal(NextStop.Game.Content.LampGlow.HeadlightOff, lamps.HeadlightMaterial!.Emission);

        RenderSettings.Current.Sky = WeatherLooks.NightSky;
        host.Step(2);
        Assert.True(pool.Enabled);
        Assert.Equal(NextStop.Game.Content.LampGlow.HeadlightOn, lamps.HeadlightMaterial!.Emission);
        // The offset is not normalised, so the dot product is the distance in metres along the
        // car's forward axis.
        Assert.True(Vector3.Dot(pool.Transform.Position - car.Transform.Position, car.Transform.Forward) > 1f, "the light falls ahead of the car");

        RenderSettings.Current.Sky = WeatherLooks.SunnySky;
        host.Step(2);
        Assert.False(pool.Enabled);
        Assert.Equal(NextStop.Game.Content.LampGlow.HeadlightOff, lamps.HeadlightMaterial!.Emission);
    }

    [Fact]
    public void Rain_and_night_draw_the_fog_in_the_nearer_wins_and_the_day_gets_its_own_distances_back()
    {
        using var host = new HeadlessHost();
        var settings = RenderSettings.Current;
        settings.FogStart = 160f;
        settings.FogEnd = 650f;
        var fog = new WeatherFog();

        fog.Night = true;
        Assert.Equal((fog.NightStart, fog.NightEnd), (settings.FogStart, settings.FogEnd));
        fog.Raining = true; // switched straight from night to rain: the rain's fog holds
        // Ending the night while it still rains must not bring the day's distances back yet.
        fog.Night = false;
        Assert.Equal((fog.RainStart, fog.RainEnd), (settings.FogStart, settings.FogEnd));
        // With both switches off, the 160 and 650 set before the fog was created return exactly.
        fog.Raining = false;
        Assert.Equal((160f, 650f), (settings.FogStart, settings.FogEnd));
    }
}
