/*
 * Drives the test-drive scene with bus 1 three times in one window and saves one picture per
 * drive. Run hands Shoot a file name and a setup method; Shoot builds a fresh engine and renderer,
 * runs frames at a fixed 1/60 s step, and calls the setup once the player's bus exists. The setup
 * poses the bus and the camera and returns a closure, which Shoot then calls every frame until it
 * answers true. That frame is the one saved, and the drive ends there.
 */
using NextStop.Bench.Common;
using System.Numerics;
using NextStop.Desktop.Hosting;
using NextStop.Desktop.Painting;
using NextStop.Desktop.Rendering;
using NextStop.Game.Driving.Props;
using NextStop.Game.Driving.TestDrive;
using NextStop.Game.Scenes;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;
using NextStop.Platform.Vehicles;
using Camera = NextStop.Platform.Engine.Camera;
using Raylib_cs;

namespace NextStop.Bench.Render;

/// <summary>
/// Pictures of the route props at work on the test ground, from the chase view: a coin collected,
/// a pedestrian knocked over at 30 km/h, a forklift waiting at its stop. <c>prop-shots DIR [WxH]</c>
/// </summary>
internal static class PropShots
{
    /// <summary>
    /// Dividing by 3.6 turns this into the 8.33 units per second along +Z that Place and Hold give
    /// the bus.
    /// </summary>
    const float Kmh = 30f;

    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("prop-shots: give a folder for the pictures");
            return 2;
        }
        string dir = args[0];
        int w = 1280, h = 720;
        if (args.Length > 1) (w, h) = WindowSize.Parse(args[1]);
        Directory.CreateDirectory(dir);
        Log.ConsoleEnabled = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "prop shots");
        try
        {
            Shoot(Path.Combine(dir, "prop-coin.png"), CoinRun);
            Shoot(Path.Combine(dir, "prop-pedestrian.png"), PedestrianRun);
            Shoot(Path.Combine(dir, "prop-forklift.png"), ForkliftRun);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>A drive: SETUP places things once the scene is up and returns a per-frame step that says when to take the picture.</summary>
    static void Shoot(string path, Func<VehicleController, Func<int, bool>> setup)
    {
        var engine = new EngineContext();
        SceneManager.LoadScene(TestDriveScene.Definition(1));
        using var textures = new TextureCache();
        using var painter = new RaylibPainter(textures, null);
        using var renderer = new SceneRenderer(textures, painter);
        Func<int, bool>? step = null;
        // The cap of 2000 frames is about 33 simulated seconds. If the step never answers true,
        // the loop ends there and no picture is written for this drive.
        for (int frame = 0; frame < 2000 && !Raylib.WindowShouldClose(); frame++)
        {
            engine.ScreenWidth = Raylib.GetRenderWidth();
            engine.ScreenHeight = Raylib.GetRenderHeight();
            // The setup waits past frame 10 and for an active vehicle, so it finds the scene's
            // objects in place. The null test makes it run once, and the new step is already asked
            // in the same frame.
            if (step is null && frame > 10 && PlayerVehicle.Active is { } bus) step = setup(bus);
            bool take = step?.Invoke(frame) ?? false;
            Raylib.BeginDrawing();
            engine.RunFrame(1.0 / 60.0, renderer);
            if (take)
            {
                // Saved after the scene is drawn but before EndDrawing swaps the buffers, so the
                // picture holds the frame the step asked for.
                var result = ScreenshotWriter.Save(path);
                Console.WriteLine($"{path}: {result}");
                Raylib.EndDrawing();
                break;
            }
            Raylib.EndDrawing();
        }
        // The using locals are disposed after this, renderer first and textures last, while Run
        // still holds the window open.
        engine.Shutdown();
    }

    /// <summary>The chase camera hides what happens in front of the bus: look back at it from the roadside ahead instead.</summary>
    static void LookFrom(Vector3 eye, Vector3 at)
    {
        var cam = Camera.Main!;
        // A chase camera left enabled could move the view away again on a later frame.
        if (cam.GameObject.GetComponent<PlayerCamera>() is { } chase) chase.Enabled = false;
        cam.Transform.Position = eye;
        cam.Transform.LookAt(at);
    }

    /// <summary>
    /// Puts the bus down facing +Z with the speed already set, so it needs no run-up before the
    /// prop.
    /// </summary>
    static void Place(VehicleController bus, Vector3 at)
    {
        var body = bus.GameObject.GetComponent<Rigidbody>()!;
        body.Position = at;
        body.Rotation = Quaternion.Identity;
        body.Velocity = new Vector3(0, 0, Kmh / 3.6f);
    }

    // Held at 30 km/h up the right-hand lane, as a driver on cruise.
    static void Hold(VehicleController bus) => bus.GameObject.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, Kmh / 3.6f);

    static Func<int, bool> CoinRun(VehicleController bus)
    {
        // Starting 22 units short at 8.33 units per second, the bus needs about 2.6 s, or 158
        // frames, to reach the coin's line.
        Place(bus, new Vector3(TestTrack.RoadWidth * 0.25f, 0.2f, TestGroundProps.CoinZ - 22f));
        LookFrom(new Vector3(8f, 2.4f, TestGroundProps.CoinZ + 14f), new Vector3(1.5f, 1.2f, TestGroundProps.CoinZ));
        var coins = EngineObject.FindObjectsOfType<CoinController>();
        int flashAt = -1;
        return frame =>
        {
            Hold(bus);
            if (flashAt < 0 && coins.Any(c => c.hitParticle is { ActiveSelf: true })) flashAt = frame;
            // The frame in which a coin's particle object is first seen active is latched, and the
            // picture follows six frames later: seen at 150, taken at 156.
            return flashAt >= 0 && frame >= flashAt + 6;
        };
    }

    static Func<int, bool> PedestrianRun(VehicleController bus)
    {
        // The first walker stands in the lane at the crossing; the bus comes at 30 km/h.
        var walkers = EngineObject.FindObjectsOfType<CharacterDie>();
        // Picks the walker nearest the crossing along Z; First throws if the scene has none.
        var walker = walkers.OrderBy(w => MathF.Abs(w.Transform.Position.Z - TestGroundProps.CrossingZ)).First();
        // The path mover goes off first, or it could carry the walker away from the spot set
        // below.
        walker.GetComponent<PathMover>()!.Enabled = false;
        walker.Transform.Position = new Vector3(TestTrack.RoadWidth * 0.25f + 0.6f, 0, TestGroundProps.CrossingZ);
        walker.Transform.Rotation = MathUtil.Euler(0, -90, 0);
        Place(bus, new Vector3(TestTrack.RoadWidth * 0.25f, 0.2f, TestGroundProps.CrossingZ - 30f));
        LookFrom(new Vector3(9f, 2.4f, TestGroundProps.CrossingZ + 12f), new Vector3(1.5f, 1f, TestGroundProps.CrossingZ));
        int hitAt = -1;
        return frame =>
        {
            if (hitAt < 0)
            {
                // The speed is forced only until the ragdoll appears. From then on the bus moves
                // by its own physics, so the impact can show in its speed.
                Hold(bus);
                if (walker.LastRagdoll is not null)
                {
                    hitAt = frame;
                    Console.WriteLine($"pedestrian hit at {bus.SpeedKmh:F1} km/h");
                }
            }
            // Twenty frames, a third of a second, give the ragdoll time to fall before the
            // picture.
            return hitAt >= 0 && frame >= hitAt + 20;
        };
    }

    static Func<int, bool> ForkliftRun(VehicleController bus)
    {
        var lift = EngineObject.FindObjectsOfType<ForkLiftDelay>().First();
        var mover = lift.GetComponent<PathMover>()!;
        var body = bus.GameObject.GetComponent<Rigidbody>()!;
        // The bus is parked here with zero velocity and is not held, unlike in the other two
        // drives.
        body.Position = new Vector3(-40f, 0.2f, -178f);
        body.Rotation = MathUtil.Euler(0, 10, 0);
        body.Velocity = Vector3.Zero;
        LookFrom(new Vector3(-26f, 4f, -162f), new Vector3(-40f, 1f, -146f));
        bool waited = false;
        return frame =>
        {
            // True only once the pause has run down below 2.2, so the forklift is caught standing
            // rather than just arriving: 2.5 left is too early, 2.1 takes the picture.
            if (mover.IsPaused && mover.PauseRemaining < 2.2f) waited = true;
            return waited;
        };
    }
}
