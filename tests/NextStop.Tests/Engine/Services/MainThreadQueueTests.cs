/*
 * Checks the queue that lets other threads hand work to one thread, which runs it by calling
 * Drain. Enqueue may be called from several threads at once; the actions run inside Drain, on its
 * caller's thread. Drain returns how many items it ran and Pending tells how many still wait. The
 * tests cover order, work added during a drain, failing items and the cost of an empty drain.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Services;

public sealed class MainThreadQueueTests
{
    readonly MainThreadQueue queue = new();

    [Theory]
    [InlineData(1, 1000)]
    [InlineData(4, 2000)]
    [InlineData(8, 500)]
    public void Work_from_many_threads_runs_once_each_on_the_draining_thread_in_per_thread_order(int producers, int perProducer)
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Producer, int Index)>();
        int wrongThread = 0;
        var threads = new Thread[producers];
        for (int p = 0; p < producers; p++)
        {
            // The loop variable is shared by all closures, so each thread needs its own copy; the
            // same goes for index below.
            int producer = p;
            threads[p] = new Thread(() =>
            {
                for (int i = 0; i < perProducer; i++)
                {
                    int index = i;
                    queue.Enqueue(() =>
                    {
                        // Interlocked is used because, if this ever went wrong, several threads
                        // could be counting at once.
                        if (Environment.CurrentManagedThreadId != mainThread) Interlocked.Increment(ref wrongThread);
                        // A plain List is enough only because the actions are meant to run on the
                        // draining thread.
                        ran.Add((producer, index));
                    });
                }
            });
            threads[p].Start();
        }

        // Drain while the producers are still at it, as a frame loop would.
        while (threads.Any(t => t.IsAlive) || queue.Pending > 0) queue.Drain();
        foreach (var thread in threads) thread.Join();
        queue.Drain();

        Assert.Equal(0, wrongThread);
        Assert.Equal(producers * perProducer, ran.Count);
        var next = new int[producers];
        // For each producer the indexes must come as 0, 1, 2 and so on. Together with the total
        // count this rules out lost, repeated and reordered items.
        foreach (var (producer, index) in ran) Assert.Equal(next[producer]++, index);
    }

    [Fact]
    public void Work_queued_while_draining_waits_for_the_next_drain()
    {
        int inner = 0;
        queue.Enqueue(() => queue.Enqueue(() => inner++));

        // Only the outer action counts here. The one it adds stays pending, so work that keeps
        // requeuing itself cannot hold a drain forever.
        Assert.Equal(1, queue.Drain());
        Assert.Equal(0, inner);
        Assert.Equal(1, queue.Pending);
        Assert.Equal(1, queue.Drain());
        Assert.Equal(1, inner);
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void A_failing_item_is_logged_and_the_rest_still_run()
    {
        using var log = new LogCapture();
        var ran = new List<int>();
        queue.Enqueue(() => ran.Add(1));
        queue.Enqueue(() => throw new InvalidOperationException("bus stop missing"));
        queue.Enqueue(() => ran.Add(3));

        // The failing item is included in the count, and its exception goes to the log without
        // reaching the caller of Drain.
        Assert.Equal(3, queue.Drain());

        Assert.Equal([1, 3], ran);
        var (level, line) = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("bus stop missing", line);
    }

    [Fact]
    public void Empty_drain_does_nothing_and_allocates_nothing()
    {
        // An unmeasured first call keeps one-time costs out of the byte count.
        queue.Drain();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int ran = 0;
        for (int i = 0; i < 100; i++) ran += queue.Drain();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(0, ran);
    }

    /// <summary>
    /// The refusal comes at Enqueue, where the faulty caller is still on the stack, and not later
    /// during a drain.
    /// </summary>
    [Fact]
    public void Null_work_is_refused() =>
        Assert.Throws<ArgumentNullException>(() => queue.Enqueue(null!));
}
