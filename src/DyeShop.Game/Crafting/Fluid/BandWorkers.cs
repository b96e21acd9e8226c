namespace DyeShop.Game.Crafting.Fluid;

/// <summary>
/// Persistent worker threads for a job of phases over bands of rows: every band of a phase runs once, and no band of a
/// phase starts before every band of the one before has finished. Each thread first takes its own band, so a band's part
/// of the fields stays in that core's cache from phase to phase; a thread that is done with its own takes any band
/// nobody has started yet. A worker the OS has put aside (or that has not woken yet) therefore holds a phase up only when
/// it was put aside in the middle of a band: its other bands go to whoever is free. The calling thread works too, so a
/// job always ends even if no worker ever wakes.
/// <para>
/// Between phases a thread with nothing left spins for a fifth of a millisecond (a phase usually ends within
/// microseconds) and then sleeps until the phase is over, giving its core up to the band that is late. Between jobs the
/// workers sleep.
/// </para>
/// </summary>
internal sealed class BandWorkers : IDisposable
{
    private readonly Thread[] threads;
    private readonly SemaphoreSlim[] wake;

    /// <summary>For each band, the number of the last phase that took it (phase numbers never repeat).</summary>
    private readonly int[] taken;

    private Action<int, int>? job;
    private volatile bool stopping;

    /// <summary>Counts finished phases over all jobs; a phase is known by the count at its start.</summary>
    private int phaseField;
    private int phase => Volatile.Read(ref phaseField);

    /// <summary>The phase numbers of the last job: from <see cref="first"/> up to, not including, <see cref="end"/>.</summary>
    private int first, end;

    /// <summary>Bands of the current phase finished so far.</summary>
    private int finished;

    /// <summary>Threads inside a job; after a failure the job waits for every one to leave.</summary>
    private int inside;

    private volatile bool broken;
    private Exception? failure;
    private readonly object gate = new();
    private int sleepers;

    /// <summary>How long a waiting thread spins before it sleeps, in stopwatch ticks (200 µs): a phase ends within tens of
    /// microseconds when every band has its core, so only a band the OS has put aside makes the others sleep.</summary>
    private static readonly long SpinTicks = System.Diagnostics.Stopwatch.Frequency / 5_000;

    public BandWorkers(int bands)
    {
        Count = Math.Max(1, bands);
        taken = new int[Count];
        Array.Fill(taken, -1);
        threads = new Thread[Count - 1];
        wake = new SemaphoreSlim[Count - 1];
        for (var i = 0; i < threads.Length; i++)
        {
            var band = i + 1;
            wake[i] = new SemaphoreSlim(0);
            threads[i] = new Thread(() => Work(band)) { IsBackground = true, Name = $"Fluid band {band}" };
            threads[i].Start();
        }
    }

    /// <summary>The number of bands (and of threads, counting the caller).</summary>
    public int Count { get; }

    /// <summary>Rows of band <paramref name="band"/> when <paramref name="rows"/> rows are shared out evenly.</summary>
    public (int Start, int End) Rows(int band, int rows) => (band * rows / Count, (band + 1) * rows / Count);

    /// <summary>
    /// Runs <paramref name="work"/>(phase, band) for every band of each of <paramref name="phases"/> phases in turn
    /// (phase 0 first) and returns when the last is done. A failure in any band is thrown here, after every thread has
    /// left the job; the phases after it do not run.
    /// </summary>
    public void Run(int phases, Action<int, int> work)
    {
        Begin(phases, work);
        Join();
    }

    /// <summary>Whether a job begun with <see cref="Begin"/> still waits for its <see cref="Join"/>.</summary>
    public bool Pending { get; private set; }

    /// <summary>
    /// Starts a job as <see cref="Run"/> does and returns at once: the workers take every band, the caller's among them,
    /// while the caller does something else. <see cref="Join"/> ends it; until then the job's data belongs to the workers.
    /// </summary>
    public void Begin(int phases, Action<int, int> work)
    {
        ObjectDisposedException.ThrowIf(stopping, this);
        if (Pending) throw new InvalidOperationException("A job is still running: join it before the next begins");
        if (phases <= 0) return;
        job = work;
        failure = null;
        broken = false;
        var start = phase;
        first = start;
        Pending = true;
        // Opens the job: a worker that reads the new end also sees the job and its first phase. Once the last phase is
        // over the phase count has reached the end, so a worker that wakes late finds nothing left and goes back to sleep.
        Volatile.Write(ref end, start + phases);
        foreach (var w in wake) w.Release();
    }

    /// <summary>
    /// Waits for the job begun with <see cref="Begin"/>, working on it too, so it ends even if no worker ever wakes; a
    /// failure in any band is thrown here, after every thread has left the job. Nothing when no job is pending.
    /// </summary>
    public void Join()
    {
        if (!Pending) return;
        Pending = false;
        var start = first;
        Interlocked.Increment(ref inside);
        Take(0);
        Interlocked.Decrement(ref inside);
        // A finished job does not wait for the workers to leave: one the OS has put aside may come back much later, and
        // it can take nothing from a job whose phases are all over. After a failure the phase that failed never ended,
        // so every thread must be out before the count moves past it for the next job.
        if (failure is null) return;
        // Closed first, so a worker that wakes from now on does not run the phases after the failure.
        Volatile.Write(ref end, start);
        WaitUntil(static (self, _) => Volatile.Read(ref self.inside) == 0, 0);
        finished = 0;
        Interlocked.Increment(ref phaseField);
        throw new InvalidOperationException("A fluid band failed", failure);
    }

    /// <summary>The job as one thread (its own band <paramref name="own"/>) works it: phase by phase, its own band if
    /// nobody has taken it yet, then any other untaken band, then a wait for the phase to end.</summary>
    private void Take(int own)
    {
        while (!broken)
        {
            var current = phase;
            if (current >= Volatile.Read(ref end) || current < first) return;
            for (var k = 0; k < Count && !broken; k++)
            {
                var band = (own + k) % Count;
                var seen = Volatile.Read(ref taken[band]);
                if (seen >= current || Interlocked.CompareExchange(ref taken[band], current, seen) != seen) continue;
                Execute(current - first, band);
                if (Interlocked.Increment(ref finished) == Count)
                {
                    finished = 0;
                    Open(current + 1);
                }
            }
            WaitUntil(static (self, current) => self.phase != current || self.broken, current);
        }
    }

    /// <summary>Moves on to phase <paramref name="next"/> and wakes the threads that went to sleep waiting for it.</summary>
    private void Open(int next)
    {
        // A full fence between the write and the read of the sleepers: a thread that is about to sleep either sees the
        // new phase or is counted here.
        Interlocked.Exchange(ref phaseField, next);
        WakeSleepers();
    }

    /// <summary>Spins for a moment, then sleeps, until <paramref name="done"/> holds. Whoever makes it hold changes the
    /// state with a full fence and then wakes the sleepers, so no wake is lost.</summary>
    private void WaitUntil(Func<BandWorkers, int, bool> done, int seen)
    {
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + SpinTicks;
        var spin = new SpinWait();
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until)
        {
            if (done(this, seen)) return;
            spin.SpinOnce(sleep1Threshold: -1);
        }
        lock (gate)
        {
            Interlocked.Increment(ref sleepers);
            // The timeout only bounds the cost of a mistake; every change that ends a wait pulses.
            while (!done(this, seen)) Monitor.Wait(gate, 20);
            Interlocked.Decrement(ref sleepers);
        }
    }

    private void WakeSleepers()
    {
        if (Volatile.Read(ref sleepers) > 0)
            lock (gate) Monitor.PulseAll(gate);
    }

    private void Execute(int jobPhase, int band)
    {
        try
        {
            job!(jobPhase, band);
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref failure, e, null);
            // The others must not wait for a phase that will never end.
            broken = true;
            Interlocked.MemoryBarrier();
            WakeSleepers();
        }
    }

    private void Work(int band)
    {
        var signal = wake[band - 1];
        while (true)
        {
            signal.Wait();
            if (stopping) return;
            Interlocked.Increment(ref inside);
            Take(band);
            if (Interlocked.Decrement(ref inside) == 0) WakeSleepers();
        }
    }

    public void Dispose()
    {
        if (stopping) return;
        stopping = true;
        foreach (var w in wake) w.Release();
        foreach (var t in threads) t.Join();
        foreach (var w in wake) w.Dispose();
    }
}
