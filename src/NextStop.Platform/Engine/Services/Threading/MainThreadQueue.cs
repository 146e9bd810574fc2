using System.Collections.Concurrent;

namespace NextStop.Platform.Engine;

/// <summary>
/// Work handed from other threads (loaders, network callbacks) to the main thread, which runs it in
/// <see cref="Drain"/> once a frame. Items from one thread run in the order that thread queued them.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();

    public int Pending => queue.Count;

    /// <summary>Queues WORK; safe from any thread.</summary>
    public void Enqueue(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        queue.Enqueue(work);
    }

    /// <summary>
    /// Runs what was queued before this call, on the calling thread, and returns how many ran. Work queued
    /// meanwhile (also by the work itself) waits for the next call, so one frame cannot be kept busy forever.
    /// A failing item is logged and the rest still run.
    /// </summary>
    public int Drain()
    {
        if (queue.IsEmpty) return 0;
        int count = queue.Count;
        int ran = 0;
        while (ran < count && queue.TryDequeue(out var work))
        {
            ran++;
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"Main-thread work failed: {e}");
            }
        }
        return ran;
    }
}
