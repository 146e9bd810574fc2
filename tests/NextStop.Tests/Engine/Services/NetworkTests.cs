/*
 * Checks how the network state is worked out, cached and overridden. The static Clock and Probe
 * hooks are replaced by lambdas that read this instance's fields, so a test moves time or changes
 * the answer by assigning a field, and counts how often the system was asked. Forget drops the
 * cached answer before and after each test, so none leaks into the next.
 */
using System.Diagnostics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Services;

public sealed class NetworkTests : IDisposable
{
    /// <summary>
    /// Counted in Stopwatch ticks, so one second is Stopwatch.Frequency.
    /// </summary>
    long now = 1_000_000;
    int probes;
    Func<bool> answer = () => true;

    public NetworkTests()
    {
        Network.Forget();
        Network.Clock = () => now;
        Network.Probe = () => { probes++; return answer(); };
    }

    public void Dispose()
    {
        Network.Override = null;
        Network.Probe = null;
        Network.Clock = null;
        Network.Forget();
    }

    [Theory]
    [InlineData("up", Reachability.ReachableViaLocalAreaNetwork)]
    [InlineData("down", Reachability.NotReachable)]
    [InlineData("throws", Reachability.NotReachable)]
    public void The_system_answer_maps_to_reachability(string state, Reachability expected)
    {
        // A probe that throws counts as no network, and the exception does not reach the reader of
        // Reachability.
        answer = state switch
        {
            "up" => () => true,
            "down" => () => false,
            _ => () => throw new InvalidOperationException("no interfaces"),
        };
        Assert.Equal(expected, Network.Reachability);
    }

    [Fact]
    public void The_answer_is_kept_for_one_second()
    {
        Assert.Equal(Reachability.ReachableViaLocalAreaNetwork, Network.Reachability);
        answer = () => false;
        // One tick short of a second after the first reading, so the old answer still holds and no
        // second probe is made.
        now += Stopwatch.Frequency - 1;
        Assert.Equal(Reachability.ReachableViaLocalAreaNetwork, Network.Reachability);
        Assert.Equal(1, probes);
        // Now exactly one second has passed, which is enough for the answer to expire.
        now += 1;
        Assert.Equal(Reachability.NotReachable, Network.Reachability);
        Assert.Equal(2, probes);
    }

    [Fact]
    public void Override_wins_without_asking_the_system()
    {
        Network.Override = Reachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(Reachability.ReachableViaCarrierDataNetwork, Network.Reachability);
        Assert.Equal(0, probes);
    }

    [Fact]
    public void The_real_system_question_answers_without_throwing()
    {
        Network.Probe = null;
        Network.Clock = null;
        // The machine's real state is unknown, so any defined value passes.
        Assert.True(Enum.IsDefined(Network.Reachability));
    }
}
