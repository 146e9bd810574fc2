/*
 * Tests the caching in GroundSample, which remembers the ground height under a point so that the
 * probe isn't run on every call. The tests pass in probes that count or record their calls, then
 * call Below twice on one sample and see whether the second call probed again.
 */
using System.Numerics;
using NextStop.Desktop.Rendering;

namespace NextStop.Tests.Desktop;

public class GroundSampleTests
{
    /// <summary>
    /// Moves of up to 5 cm keep the old look and moves of 12 cm or more renew it, whether sideways
    /// or downwards. Age alone renews it at exactly MaxAge frames, and one frame less doesn't.
    /// </summary>
    [Theory]
    // What the shadow does after its first look in frame 0, and whether that makes it look again.
    [InlineData("stands still", 0f, 0f, 0f, 1, false)]
    [InlineData("creeps 5 cm", 0.05f, 0f, 0f, 1, false)]
    [InlineData("bobs 3 cm on its springs", 0f, 0.03f, 0f, 1, false)]
    [InlineData("drives 15 cm", 0.15f, 0f, 0f, 1, true)]
    [InlineData("steps 12 cm sideways", 0f, 0f, 0.12f, 1, true)]
    [InlineData("drops 20 cm", 0f, -0.2f, 0f, 1, true)]
    [InlineData("stands still for a while", 0f, 0f, 0f, GroundSample.MaxAge - 1, false)]
    [InlineData("stands still long enough", 0f, 0f, 0f, GroundSample.MaxAge, true)]
    public void A_shadow_looks_for_the_ground_again_only_once_it_moved_or_its_look_is_old(string what, float dx, float dy, float dz, int frame, bool looksAgain)
    {
        int looks = 0;
        float ground = 1.5f;
        bool Probe(Vector3 from, float max, out float y)
        {
            looks++;
            // Reads the captured variable at the time of the call, so changing ground later shows
            // up just in a new look.
            y = ground;
            return true;
        }
        var sample = new GroundSample();
        var at = new Vector3(10, 1.6f, -4);
        Assert.True(sample.Below(at, 0, Probe, 50f, out float first));
        Assert.Equal(1.5f, first);

        // The ground under it changed: only a new look sees that.
        ground = 1.8f;
        Assert.True(sample.Below(at + new Vector3(dx, dy, dz), frame, Probe, 50f, out float then), what);
        Assert.Equal(looksAgain ? 2 : 1, looks);
        Assert.Equal(looksAgain ? 1.8f : 1.5f, then);
    }

    [Fact]
    public void No_ground_below_is_kept_as_none_and_the_look_starts_half_a_metre_up()
    {
        var froms = new List<Vector3>();
        bool Nothing(Vector3 from, float max, out float y)
        {
            froms.Add(from);
            y = 0f;
            return false;
        }
        var sample = new GroundSample();
        Assert.False(sample.Below(new Vector3(1, 2, 3), 5, Nothing, 50f, out _));
        Assert.False(sample.Below(new Vector3(1, 2, 3), 6, Nothing, 50f, out _));
        // One recorded start for two calls shows that a miss is remembered too. Its height is 2 +
        // 0.5 = 2.5, above the given point.
        Assert.Equal([new Vector3(1, 2.5f, 3)], froms);
    }
}
