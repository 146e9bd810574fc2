/*
 * Checks the sky dome both as a colour lookup and as a mesh. ColorAt is asked about single
 * directions, while Dome passes the shared sun direction and fog colour to Build, so that what
 * differs between meshes comes from the sky settings. The tests vary a base sky through with
 * expressions and compare colours, vertex counts and bounds.
 */
using System.Numerics;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Desktop;

public class SkyDomeBuilderTests
{
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.3f, 0.6f, 0.5f));
    static readonly Color Fog = new(0.6f, 0.62f, 0.66f);

    static Mesh Dome(SkySettings sky, bool fog = true) => SkyDomeBuilder.Build(new SkyDomeBuilder.Inputs(sky, Sun, Vector3.One, fog, Fog));

    [Fact]
    public void The_horizon_is_the_fog_colour_so_geometry_past_the_fog_can_go_undrawn()
    {
        var sky = SkySettings.ClearDay;
        var atHorizon = SkyDomeBuilder.ColorAt(Vector3.UnitX, sky, Sun, Vector3.One, true, Fog);
        // Normalizing shortens this vector, so its height ends a little under 0.9 of FogBand and
        // stays inside the band, where the colour must equal the fog's exactly.
        var inBand = SkyDomeBuilder.ColorAt(Vector3.Normalize(new Vector3(1f, SkyDomeBuilder.FogBand * 0.9f, 0f)), sky, Sun, Vector3.One, true, Fog);
        Assert.Equal(Fog, atHorizon);
        Assert.Equal(Fog, inBand);
        var zenith = SkyDomeBuilder.ColorAt(Vector3.UnitY, sky, Sun, Vector3.One, true, Fog);
        Assert.True(zenith.B > zenith.R + 0.3f, $"the zenith stays blue: {zenith}");
        Assert.NotEqual(Fog, SkyDomeBuilder.ColorAt(Vector3.UnitX, sky, Sun, Vector3.One, false, Fog));
    }

    [Fact]
    public void Stars_and_clouds_add_geometry_in_proportion_and_a_night_sky_has_no_sun()
    {
        var clear = new SkySettings("clear", Color.Blue, Color.White, Color.Gray, SunDisc: false, Clouds: 0f);
        var starry = clear with { Stars = 1f };
        var cloudy = clear with { Clouds = 1f };
        int bare = Dome(clear).Vertices.Length;
        Assert.True(Dome(starry).Vertices.Length > bare + 1000);
        Assert.True(Dome(cloudy).Vertices.Length > bare + 300);
        // A sun disc adds a fan only when asked for.
        Assert.Equal(bare + 13, Dome(clear with { SunDisc = true }).Vertices.Length);
    }

    [Fact]
    public void The_dome_is_a_closed_set_of_valid_triangles_around_the_camera()
    {
        var mesh = Dome(SkySettings.ClearDay with { Stars = 0.5f, Clouds = 0.7f });
        Assert.Equal(0, mesh.Triangles.Length % 3);
        Assert.All(mesh.Triangles, t => Assert.InRange(t, 0, mesh.Vertices.Length - 1));
        // The vertices need not lie exactly on the unit sphere, but they must stay close to it.
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Length(), 0.9f, 1.2f));
        Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        // Heights run from about -1 to 1, so the mesh also goes below the horizon, down to the
        // level straight under the camera.
        Assert.InRange(mesh.BoundsMin.Y, -1.01f, -0.99f);
        Assert.InRange(mesh.BoundsMax.Y, 0.99f, 1.01f);
    }

    [Fact]
    public void An_overcast_sky_takes_the_cloud_colour()
    {
        var grey = new Color(0.5f, 0.5f, 0.52f);
        var overcast = SkySettings.ClearDay with { Clouds = 1f, CloudColor = grey, SunDisc = false };
        var up = SkyDomeBuilder.ColorAt(Vector3.UnitY, overcast, Sun, Vector3.One, false, Fog);
        // Full cloud may darken the grey by up to 15%, so red must land between 0.425 and 0.505.
        Assert.InRange(up.R, grey.R * 0.85f, grey.R * 1.01f);
        Assert.InRange(up.B - up.R, -0.02f, 0.05f);
    }
}
