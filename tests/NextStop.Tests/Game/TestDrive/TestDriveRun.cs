/*
 * Loads the test drive scene into its own headless host and hands tests the bus, named lookups and
 * a clock in seconds. A using declaration should hold it, since Dispose also clears settings
 * shared with other tests.
 */
using NextStop.Game.Scenes;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.TestDrive;

/// <summary>The test drive loaded headless with bus INDEX, stepped at the physics rate (one fixed step a frame).</summary>
sealed class TestDriveRun : IDisposable
{
    public readonly HeadlessHost Host = new(width: 1280, height: 720) { FrameTime = 0.02 };
    public readonly VehicleController Bus;

    public TestDriveRun(int index, MobileControlMode mode = MobileControlMode.TouchButtons)
    {
        VehicleSettings.Reset();
        // Set before the scene loads, so that the scene starts in this mode; the reset first drops
        // what earlier code left in the static settings.
        VehicleSettings.MobileControlMode = mode;
        Host.LoadScene(TestDriveScene.Definition(index));
        Bus = Host.Get<VehicleController>(TestDriveScene.BusName);
    }

    public T Get<T>(string name) where T : class => Host.Get<T>(name);

    public void Seconds(float seconds) => Host.Advance(seconds);

    public void Dispose()
    {
        Host.Dispose();
        VehicleSettings.Reset();
    }
}
