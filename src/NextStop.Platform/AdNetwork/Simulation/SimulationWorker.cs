namespace NextStop.Platform.AdNetwork;

/// <summary>
/// The simulated services' own thread. Everything they report (load results, ad events, rewards,
/// consent answers) runs here, as a phone's SDK calls back on a thread of its own, so the game has
/// to hand it over to the main thread. Work runs in due-time order, work due at the same time in
/// the order it was scheduled. <see cref="Flush"/> lets tests wait for everything due so far.
/// </summary>
public sealed class SimulationWorker : IDisposable
{
    readonly object gate = new();
    readonly PriorityQueue<Action, (double Due, long Seq)> timers = new();
    readonly Thread thread;
    long seq;
    bool busy;
    bool disposed;

    public SimulationWorker(SimulationClock clock)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Clock.Advanced += Wake;
        thread = new Thread(Loop) { IsBackground = true, Name = "simulated ad services" };
        thread.Start();
    }

    public SimulationClock Clock { get; }

    public int ThreadId => thread.ManagedThreadId;

    public bool IsWorkerThread => Environment.CurrentManagedThreadId == thread.ManagedThreadId;

    /// <summary>Work waiting (due or not).</summary>
    public int Pending
    {
        get
        {
            lock (gate) return timers.Count + (busy ? 1 : 0);
        }
    }

    /// <summary>Runs WORK on the worker as soon as it can.</summary>
    public void Post(Action work) => Schedule(0, work);

    /// <summary>Runs WORK on the worker once DELAYSECONDS have passed on the clock.</summary>
    public void Schedule(double delaySeconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (double.IsNaN(delaySeconds)) throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "delay must be a number of seconds");
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            timers.Enqueue(work, (Clock.Now + Math.Max(0, delaySeconds), seq++));
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Waits until the worker has run everything due by now, including work that work posts for
    /// "now". Call it from a test or a host thread, never from the worker itself.
    /// </summary>
    public void Flush()
    {
        if (IsWorkerThread) throw new InvalidOperationException("the worker cannot wait for itself");
        lock (gate)
        {
            while (!disposed && (busy || HasDue())) Monitor.Wait(gate);
        }
    }

    bool HasDue() => timers.TryPeek(out _, out var key) && key.Due <= Clock.Now;

    void Wake()
    {
        lock (gate) Monitor.PulseAll(gate);
    }

    void Loop()
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                while (true)
                {
                    if (disposed) return;
                    if (timers.TryPeek(out var next, out var key))
                    {
                        double wait = key.Due - Clock.Now;
                        if (wait <= 0)
                        {
                            timers.Dequeue();
                            work = next;
                            busy = true;
                            break;
                        }
                        Monitor.PulseAll(gate); // nothing due: let flushers go
                        if (Clock.IsManual) Monitor.Wait(gate);
                        else Monitor.Wait(gate, TimeSpan.FromSeconds(Math.Min(wait, 1.0)));
                    }
                    else
                    {
                        Monitor.PulseAll(gate);
                        Monitor.Wait(gate);
                    }
                }
            }
            try
            {
                work();
            }
            catch (Exception e)
            {
                // A faulty callback must not end the worker: everything after it would never arrive.
                Engine.Log.Error($"simulated ad services: a callback failed: {e}");
            }
            lock (gate)
            {
                busy = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            timers.Clear();
            Monitor.PulseAll(gate);
        }
        Clock.Advanced -= Wake;
        if (!IsWorkerThread) thread.Join();
    }
}
