/*
 * Tests the synthesised engine loop by its samples alone, then the sound component on a driven
 * bus. The second test is one continuous drive through idle, full throttle, the first upshift and
 * a killed engine. Its order matters, because the loaded volume is judged against idle and the dip
 * against the volume just before the shift.
 */
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

public class EngineSoundTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Synthesised_loop_joins_without_a_click(bool loaded)
    {
        var clip = EngineToneSynth.Create("t", loaded);
        var s = clip.Samples;
        Assert.Equal(EngineToneSynth.SampleRate, s.Length);
        float maxStep = 0f, peak = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
            peak = MathF.Max(peak, MathF.Abs(s[i]));
        }
        // The step across the seam is no bigger than the steps inside the loop.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep, $"seam step {MathF.Abs(s[0] - s[^1])} > largest inner step {maxStep}");
        // Loud enough to hear, yet below 1, where samples would clip.
        Assert.InRange(peak, 0.5f, 0.95f);
    }

    [Fact]
    public void Pitch_follows_the_engine_and_a_gear_change_dips_the_volume()
    {
        var rig = new DriveRig(TestBus.CityBus);
        var sound = rig.Bus.GameObject.AddComponent<VehicleEngineSound>();
        rig.Seconds(1f);
        Assert.True(sound.OnLoadSource!.IsPlaying);
        // Pitch is a playback ratio: at BaseRpm it is 1, so the later check for more than 1 means
        // the revs have risen past BaseRpm.
        Assert.Equal(rig.Bus.Rpm / EngineToneSynth.BaseRpm, sound.OnLoadSource.Pitch, 2);
        float idle = sound.OnLoadSource.Volume;

        rig.Bus.ThrottleInput = 1f;
        rig.Seconds(1.5f);
        Assert.True(sound.OnLoadSource.Volume > idle * 1.5f, "the load did not open the sound up");
        Assert.True(sound.OnLoadSource.Pitch > 1f);

        // Through the first upshift: the volume dips while the drive is open.
        float before = sound.OnLoadSource.Volume, lowest = before;
        rig.Until(() => rig.Bus.IsShifting, 10f);
        // Watches 0.3 s from the start of the shift, since the volume is back up once the drive
        // closes.
        for (int i = 0; i < 15; i++)
        {
            rig.Step();
            lowest = MathF.Min(lowest, sound.OnLoadSource.Volume);
        }
        Assert.True(lowest < before * 0.85f, $"no dip: {before} -> {lowest}");

        rig.Bus.KillEngine();
        rig.Seconds(3f);
        Assert.False(sound.OnLoadSource.IsPlaying);
    }
}
