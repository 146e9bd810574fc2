/*
 * Tests the seat belt countdown, which starts at 5 s and runs only while the bus moves, and the
 * warning that follows it. The tests set the bus's velocity directly, let game time pass, then
 * read the count, the beeper channel and the button's colour. The rig must be made with sound, or
 * there is no beeper to read.
 */
using System.Numerics;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Gameplay;

public class SeatBeltTests
{
    static Image Button(GameplayRig rig) => rig.Gm.seatbeltBtn!.GetComponent<Image>()!;

    // Coasting north down the straight: the belt counts game time above 1 km/h.
    static void Roll(GameplayRig rig, float kmh) => rig.Bus.Rigidbody.Velocity = new Vector3(0, 0, kmh / 3.6f);

    [Fact]
    public void Five_seconds_above_walking_pace_start_the_warning_once_and_the_button_pulses_red_each_half_second()
    {
        using var rig = new GameplayRig(sound: true);
        var beeper = rig.Sound!.audios[SoundRig.Seatbelt];
        rig.Seconds(3);
        Assert.Equal(5f, rig.Gm.seatbeltTime); // standing still uses none of it

        // 2 m/s is 7.2 km/h, well above the 1 km/h threshold.
        rig.Bus.Rigidbody.Velocity = new Vector3(0, 0, 2f);
        rig.Host.RunUntil(() => rig.Gm.seatbeltTime < 0f, 10);
        // Exactly -3, not the small overshoot a 0.02 s frame would leave: the count is set there
        // when the warning starts.
        Assert.Equal(-3f, rig.Gm.seatbeltTime);
        Assert.True(beeper.IsPlaying);

        // At a whole second of the game clock the button is white, at a half it is red.
        rig.Host.RunUntil(() => Frac(Time.GameTime) < 0.011f, 2);
        Assert.Equal(1f, Button(rig).Color.G, 0.05f);
        // The window is 0.022 s wide, more than one 0.02 s frame, so stepping cannot jump over it.
        rig.Host.RunUntil(() => Math.Abs(Frac(Time.GameTime) - 0.5f) < 0.011f, 2);
        Assert.Equal(new Color(1f, 0f, 0f, 1f).G, Button(rig).Color.G, 0.05f);
        Assert.Equal(1f, Button(rig).Color.R);

        rig.Host.Click(DriveScreen.SeatBeltName);
        Assert.True(rig.Gm.isSeatbelt);
        Assert.False(beeper.IsPlaying);
        // The click comes near the red peak of the pulse, so white here shows that fastening
        // resets the colour.
        Assert.Equal(Color.White, Button(rig).Color);
        Assert.False(rig.Gm.seatbeltBtn!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_frame_long_enough_to_carry_the_count_past_minus_one_skips_the_warning()
    {
        using var rig = new GameplayRig(sound: true);
        Roll(rig, 30f);
        rig.Gm.seatbeltTime = 0.5f;
        // Raised above the 2 s frame so that all of it reaches the count: 0.5 - 2 = -1.5, already
        // past -1.
        Time.MaximumDeltaTime = 5f;
        rig.Host.StepFrame(2.0);
        rig.Seconds(2);
        Assert.True(rig.Gm.seatbeltTime <= -1f);
        Assert.False(rig.Sound!.audios[SoundRig.Seatbelt].IsPlaying);
        Assert.Equal(rig.Gm.seatbeltBtn!.GetComponent<Image>()!.Color, new Color(1f, 0.55f, 0.55f, 1f));
    }

    [Fact]
    public void Fastening_early_skips_the_warning_altogether()
    {
        using var rig = new GameplayRig(sound: true);
        rig.Host.Press(Key.B);
        Roll(rig, 30f);
        // Longer than the 5 s countdown, which would have run out had the belt not stopped it.
        rig.Seconds(8);
        Assert.Equal(5f, rig.Gm.seatbeltTime);
        Assert.False(rig.Sound!.audios[SoundRig.Seatbelt].IsPlaying);
    }

    static float Frac(float x) => x - MathF.Floor(x);
}
