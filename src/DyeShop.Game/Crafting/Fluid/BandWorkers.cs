namespace DyeShop.Game.Crafting.Fluid;

/// <summary>
/// Persistent worker threads, each owning the same band of rows in every job, so a band's part of the fields stays in
/// that core's cache from sweep to sweep. The calling thread works band 0. Inside a job the bands meet at
/// <see cref="Barrier"/>, a spinning barrier that costs microseconds where a fresh parallel loop per sweep would cost
/// tens. Between jobs the workers sleep.
/// </summary>
internal sealed class BandWorkers : IDisposable
{
    private readonly Thread[] threads;
    private readonly SemaphoreSlim[] wake;
    private Action<int>? job;
    private int pending;
    private volatile bool stopping;
    private int arrived;
    private volatile int generation;
    private volatile bool broken;
    private Exception? failure;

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
        var spin = new SpinWait();
        while (Volatile.Read(ref pending) > 0) spin.SpinOnce(sleep1Threshold: -1);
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
            generation = seen + 1;
            return;
        }
        var spin = new SpinWait();
        while (generation == seen && !broken) spin.SpinOnce(sleep1Threshold: -1);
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
            Interlocked.Decrement(ref pending);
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
