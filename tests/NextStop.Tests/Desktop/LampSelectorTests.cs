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
}
