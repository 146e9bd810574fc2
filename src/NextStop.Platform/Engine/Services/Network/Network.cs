using System.Diagnostics;
using System.Net.NetworkInformation;

namespace NextStop.Platform.Engine;

/// <summary>
/// Whether the machine is on a network. Asks the OS at most once a second (menus poll this every frame);
/// a desktop connection always counts as local area network.
/// </summary>
public static class Network
{
    static readonly object gate = new();
    static bool known;
    static long checkedAt;
    static Reachability cached;

    /// <summary>Forces the answer (offline testing); null asks the OS.</summary>
    public static Reachability? Override { get; set; }

    /// <summary>Stand-in for the OS question in tests. Null asks the OS.</summary>
    internal static Func<bool>? Probe { get; set; }

    /// <summary>Stand-in for <see cref="Stopwatch.GetTimestamp"/> in tests. Null reads the real timer.</summary>
    internal static Func<long>? Clock { get; set; }

    public static Reachability Reachability
    {
        get
        {
            if (Override is { } forced) return forced;
            long now = Clock?.Invoke() ?? Stopwatch.GetTimestamp();
            lock (gate)
            {
                if (!known || now - checkedAt >= Stopwatch.Frequency)
                {
                    cached = Ask();
                    checkedAt = now;
                    known = true;
                }
                return cached;
            }
        }
    }

    /// <summary>Forgets the cached answer so the next read asks again.</summary>
    internal static void Forget()
    {
        lock (gate) known = false;
    }

    static Reachability Ask()
    {
        try
        {
            bool available = Probe?.Invoke() ?? NetworkInterface.GetIsNetworkAvailable();
            return available ? Reachability.ReachableViaLocalAreaNetwork : Reachability.NotReachable;
        }
        catch (Exception)
        {
            // Sandboxes and odd platforms throw all sorts here; "no network" is the safe answer.
            return Reachability.NotReachable;
        }
    }
}
