using System.Numerics;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Desktop;

public class LampSelectorTests
{
    const float FarClip = 200f;

    /// <summary>
    /// The camera at the origin looks along +Z. A lamp lights the frame when its reach touches what the
    /// camera sees, even from behind the camera; a lamp whose reach is out of sight or past the far clip
    /// would only switch the whole frame to the costlier lamp-lit shader for nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 5f, true)]      // ahead, in view
    [InlineData(0f, 0f, -30f, 5f, false)]    // behind, its reach short of the camera
    [InlineData(0f, 0f, -3f, 8f, true)]      // behind, but it lights the ground in front
    [InlineData(60f, 0f, 5f, 5f, false)]     // far off to the side
    [InlineData(0f, 0f, 260f, 20f, false)]   // ahead, past the far clip
    public void Lamps_are_chosen_only_when_their_reach_touches_the_view(float x, float y, float z, float range, bool chosen)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("lamp");
        go.Transform.Position = new Vector3(x, y, z);
        go.AddComponent<PointLight>().Range = range;

        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var frustum = Frustum.FromViewProjection(view * ViewMath.Perspective(60f, 16f / 9f, 0.1f, FarClip));
        var selector = new LampSelector();
        selector.Select(host.Engine.Renderables.PointLights, Vector3.Zero, frustum, FarClip);

        Assert.Equal(chosen ? 1 : 0, selector.Count);
    }

    /// <summary>
    /// A lamp of range 10 at (0, 5, 20): a draw takes the lamp-lit shader only when the lamp reaches into
    /// its box or sphere, so nothing it could light loses its light, and what lies beyond skips the lamp loop.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 15f, 5f, 1f, 25f, -1f, true)]     // the pavement under the lamp
    [InlineData(8f, 0f, 18f, 20f, 30f, 22f, -1f, true)]    // a tall block whose side is 8 m off
    [InlineData(11f, 0f, 18f, 20f, 30f, 22f, -1f, false)]  // the same block 11 m off
    [InlineData(7f, 0f, 27f, 9f, 1f, 30f, -1f, false)]     // a box past its reach at the corner: its nearest point is 10.7 m away
    [InlineData(0f, 5f, 30.3f, 0f, 0f, 0f, 0.5f, true)]    // a car whose sphere pokes into the reach
    [InlineData(0f, 5f, 32f, 0f, 0f, 0f, 1.5f, false)]     // a car clear of it
    public void A_draw_takes_the_lamps_only_where_a_chosen_lamp_reaches(float ax, float ay, float az, float bx, float by, float bz, float radius, bool reached)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("lamp");
        go.Transform.Position = new Vector3(0f, 5f, 20f);
        go.AddComponent<PointLight>().Range = 10f;
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var frustum = Frustum.FromViewProjection(view * ViewMath.Perspective(60f, 16f / 9f, 0.1f, FarClip));
        var selector = new LampSelector();
        selector.Select(host.Engine.Renderables.PointLights, Vector3.Zero, frustum, FarClip);
        Assert.Equal(1, selector.Count);

        // A negative radius marks a box from A to B; otherwise a sphere round A.
        var a = new Vector3(ax, ay, az);
        bool hit = radius < 0f ? selector.Reaches(a, new Vector3(bx, by, bz)) : selector.Reaches(a, radius);
        Assert.Equal(reached, hit);
    }

    [Fact]
    public void With_no_lamp_chosen_nothing_is_reached()
    {
        using var host = new HeadlessHost();
        var selector = new LampSelector();
        var frustum = Frustum.FromViewProjection(ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, 16f / 9f, 0.1f, FarClip));
        selector.Select(host.Engine.Renderables.PointLights, Vector3.Zero, frustum, FarClip);
        Assert.False(selector.Reaches(new Vector3(-1000f), new Vector3(1000f)));
        Assert.False(selector.Reaches(Vector3.Zero, 1000f));
    }
}
