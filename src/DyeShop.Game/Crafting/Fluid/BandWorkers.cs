namespace DyeShop.Game.Crafting.Fluid;

/// <summary>
/// Persistent worker threads, each owning the same band of rows in every job, so a band's part of the fields stays in
/// that core's cache from sweep to sweep. The calling thread works band 0. Inside a job the bands meet at
/// <see cref="Barrier"/>, which spins for a fifth of a millisecond (a barrier usually opens within microseconds) and then
/// sleeps until the last band arrives: on a busy machine the OS may take a band's core away for milliseconds, and the
/// waiting bands then give their cores up instead of spinning on them, which lets the late band back in sooner. Between
/// jobs the workers sleep.
/// </summary>
internal sealed class BandWorkers : IDisposable
{
    private readonly Thread[] threads;
    private readonly SemaphoreSlim[] wake;
    private Action<int>? job;
    private int pending;
    private volatile bool stopping;
    private int arrived;

    /// <summary>Counts opened barriers; the bands wait for it to move on.</summary>
    private int generation => Volatile.Read(ref generationField);
    private int generationField;
    private volatile bool broken;
    private Exception? failure;
    private readonly object gate = new();
    private int sleepers;

    /// <summary>How long a waiting band spins before it sleeps, in stopwatch ticks (200 µs): a sweep's barrier opens within
    /// tens of microseconds when every band has its core, so only a band the OS has put aside makes the others sleep.</summary>
    private static readonly long SpinTicks = System.Diagnostics.Stopwatch.Frequency / 5_000;

    public BandWorkers(int bands)
    {
        Count = Math.Max(1, bands);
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

    /// <summary>Runs <paramref name="work"/> once per band, all at the same time, and returns when every band is done.
    /// A failure in any band is thrown here (after all bands have stopped).</summary>
    public void Run(Action<int> work)
    {
        ObjectDisposedException.ThrowIf(stopping, this);
        job = work;
        failure = null;
        broken = false;
        arrived = 0;
        Volatile.Write(ref pending, Count - 1);
        foreach (var w in wake) w.Release();
        Execute(0);
        // The bands' last barrier opened for all of them together, so this wait is short unless a band was held up.
        WaitUntil(static (self, _) => Volatile.Read(ref self.pending) == 0, 0);
        job = null;
        if (failure is not null) throw new InvalidOperationException("A fluid band failed", failure);
    }

    /// <summary>Waits inside a job until every band has arrived. Every band must call it the same number of times.</summary>
    public void Barrier()
    {
        if (Count == 1) return;
        var seen = generation;
        if (Interlocked.Increment(ref arrived) == Count)
        {
            arrived = 0;
            Open(seen + 1);
            return;
        }
        WaitUntil(static (self, seen) => self.generation != seen || self.broken, seen);
    }

    /// <summary>Moves the barrier on to <paramref name="next"/> and wakes the bands that went to sleep waiting for it.</summary>
    private void Open(int next)
    {
        // A full fence between the write and the read of the sleepers: a band that is about to sleep either sees the
        // new generation or is counted here.
        Interlocked.Exchange(ref generationField, next);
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

    private void Execute(int band)
    {
        try
        {
            job!(band);
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref failure, e, null);
            // The others must not wait for this band at a barrier it will never reach.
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
            Execute(band);
            if (Interlocked.Decrement(ref pending) == 0) WakeSleepers();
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
