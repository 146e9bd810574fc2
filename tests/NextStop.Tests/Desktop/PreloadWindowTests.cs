using System.Numerics;
using NextStop.Desktop.Demo;
using NextStop.Platform.Engine;
using Xunit.Abstractions;
using Color = NextStop.Platform.Engine.Color;
using Material = NextStop.Platform.Engine.Material;

namespace NextStop.Tests.Desktop;

/// <summary>A scene built behind a loading screen goes live without uploading in its first frame.</summary>
public class PreloadWindowTests(ITestOutputHelper output)
{
    static IEnumerable<float> Live()
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0, 1, -10);
        camera.AddComponent<Camera>();
        GameObject.CreateUi("Loading").AddComponent<Canvas>().CoversView = true;
        yield break;
    }

    static IEnumerable<float> Yard()
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0, 1, -10);
        camera.AddComponent<Camera>();
        new GameObject("Sun").AddComponent<Light>();
        // Movers drawn on their own: neither merged into areas nor in a group.
        for (int i = 0; i < 3; i++)
        {
            var box = new GameObject($"Crate {i}");
            box.Transform.Position = new Vector3(i * 2f - 2f, 1, 0);
            box.AddComponent(new MeshRenderer { Mesh = DemoMeshes.Box(Vector3.One), Material = new Material($"crate {i}", Color.Red) });
        }
        yield return 1f;
    }

    [Fact]
    public void The_movers_of_a_scene_waiting_behind_a_loading_screen_are_uploaded_before_it_goes_live()
    {
        using var window = RenderWindow.Open(output, 160, 120, "preload uploads test", Live);
        if (window is null) return;
        window.Frame();
        var op = SceneManager.LoadSceneAsync(new SceneDefinition(-1, "yard", Yard));
        op.AllowSceneActivation = false;
        // The loading screen's frames also draw the lit variants ahead, one a frame, and those frames merge nothing.
        for (int f = 0; f < NextStop.Desktop.Rendering.VariantWarmup.Planned + 20; f++) window.Frame();
        int uploaded = window.Renderer.MeshUploads;
        Assert.True(uploaded >= 3, $"the three crates' meshes should be up before the scene goes live ({uploaded} uploads)");

        op.AllowSceneActivation = true;
        window.Frame();
        Assert.True(window.Renderer.DrawCalls >= 3, "fixture: the crates are drawn in the scene's first frame");
        Assert.Equal(uploaded, window.Renderer.MeshUploads);
    }
}
