/*
 * Checks the arithmetic and key mapping between window-system input and the engine: stick and
 * trigger scaling, pointer flipping and frame-time clamping. Each test passes plain values to
 * static methods and compares the result, so no window or device is needed and the tests share no
 * state.
 */
using NextStop.Desktop.Hosting;
using NextStop.Platform.Engine;
using Raylib_cs;

namespace NextStop.Tests.Desktop;

public class HostLogicTests
{
    [Theory]
    [InlineData(0.1f, 0.15f, 0f)]
    [InlineData(-0.15f, 0.15f, 0f)]
    [InlineData(1f, 0.15f, 1f)]
    [InlineData(-1f, 0.15f, -1f)]
    [InlineData(0.575f, 0.15f, 0.5f)]
    [InlineData(-0.575f, 0.15f, -0.5f)]
    [InlineData(1.2f, 0.15f, 1f)]
    public void Deadzone_zeroes_small_values_and_rescales_the_rest(float raw, float deadzone, float expected)
    {
        // The range past the deadzone is stretched to 0..1 with the sign kept: (0.575 - 0.15) / (1
        // - 0.15) = 0.5. An overshoot such as 1.2 is capped at 1.
        Assert.Equal(expected, InputMapper.Deadzone(raw, deadzone), 4);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.95f, 0f)]   // resting trigger noise
    [InlineData(1f, 1f)]
    [InlineData(0f, 0.4737f)]
    public void Triggers_read_from_zero_released_to_one_pulled(float raw, float expected)
    {
        // A raw 0 is half pulled, 0.5; the expected 0.4737 is what a deadzone of 0.05 leaves of
        // it: 0.45 / 0.95.
        Assert.Equal(expected, InputMapper.Trigger(raw), 3);
    }

    [Fact]
    public void Every_game_key_has_its_own_raylib_key()
    {
        var seen = new HashSet<KeyboardKey>();
        // None and Count are bounds, not keys; a key added between them without a mapping of its
        // own fails here.
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var mapped = InputMapper.RaylibKey(key);
            Assert.True(mapped != KeyboardKey.Null, $"{key} is not mapped");
            Assert.True(seen.Add(mapped), $"{key} shares {mapped} with another key");
        }
        Assert.Equal(KeyboardKey.Escape, InputMapper.RaylibKey(Key.Escape));
        Assert.Equal(KeyboardKey.Q, InputMapper.RaylibKey(Key.Q));
        Assert.Equal(KeyboardKey.Seven, InputMapper.RaylibKey(Key.Digit7));
        Assert.Equal(KeyboardKey.F11, InputMapper.RaylibKey(Key.F11));
    }

    [Theory]
    [InlineData(10, 700, 720, 10, 20)]
    [InlineData(0, 0, 720, 0, 720)]
    public void Pointer_y_is_flipped_to_count_from_the_bottom(float x, float yDown, int height, float ex, float ey)
    {
        var p = InputMapper.ToYUp(new System.Numerics.Vector2(x, yDown), height);
        Assert.Equal((ex, ey), (p.X, p.Y));
    }

    [Theory]
    [InlineData(0.016, 0.016)]
    [InlineData(-0.5, 0)]
    [InlineData(3.0, 0.25)]
    [InlineData(double.NaN, 0)]
    public void Frame_time_is_clamped_to_a_quarter_second(double raw, double expected)
    {
        Assert.Equal(expected, FrameClock.Clamp(raw));
    }
}
