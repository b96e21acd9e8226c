using DyeShop.Game.Crafting.Fluid;

namespace DyeShop.Tests.Game.Crafting.Fluid;

/// <summary>The solver's worker bands: every band of every phase runs once and only after the whole phase before, also
/// when a band is held up long enough that the others go to sleep and when workers come late to a job, and a band that
/// fails stops the job instead of hanging it.</summary>
public sealed class BandWorkersTests
{
    [Theory]
    [InlineData(4, false)]
    [InlineData(4, true)]
    [InlineData(7, true)]
    [InlineData(1, false)]
    public void Every_band_of_a_phase_runs_once_and_only_after_every_band_of_the_phase_before(int bands, bool lateBand)
    {
        using var workers = new BandWorkers(bands);
        const int phases = 200;
        var runs = new int[phases, bands];
        var early = 0;
        for (var job = 0; job < 3; job++)
        {
            Array.Clear(runs);
            workers.Run(phases, (phase, band) =>
            {
                if (phase > 0)
                    for (var other = 0; other < bands; other++)
                        if (Volatile.Read(ref runs[phase - 1, other]) != 1) Interlocked.Increment(ref early);
                // Every tenth phase the last band dawdles for a millisecond: long past the spin, so the others sleep.
                if (lateBand && band == bands - 1 && phase % 10 == 0) Thread.Sleep(1);
                Interlocked.Increment(ref runs[phase, band]);
            });
            Assert.All(runs.Cast<int>(), r => Assert.Equal(1, r));
        }
        Assert.Equal(0, early);
    }

    [Fact]
    public void Short_jobs_back_to_back_run_every_band_once_though_workers_come_late_to_them()
    {
        // Jobs of a few microseconds: a worker often wakes after the job it was woken for is over, or joins the next one
        // half way; neither may run a band twice, skip one, or take one from a phase that has not begun.
        using var workers = new BandWorkers(6);
        var wrong = 0;
        for (var job = 0; job < 2000; job++)
        {
            var phases = 1 + job % 3;
            var runs = new int[phases, workers.Count];
            workers.Run(phases, (phase, band) =>
            {
                if (phase > 0 && Enumerable.Range(0, workers.Count).Any(b => Volatile.Read(ref runs[phase - 1, b]) != 1)) Interlocked.Increment(ref wrong);
                Interlocked.Increment(ref runs[phase, band]);
            });
            if (runs.Cast<int>().Any(r => r != 1)) wrong++;
        }
        Assert.Equal(0, wrong);
    }

    [Fact]
    public void A_band_that_throws_ends_the_job_with_its_error_and_the_workers_serve_the_next_job()
    {
        using var workers = new BandWorkers(4);
        var later = 0;
        var error = Assert.Throws<InvalidOperationException>(() => workers.Run(3, (phase, band) =>
        {
            if (phase == 1 && band == 2) throw new ArithmeticException("band 2 broke");
            // The phase after the failure never begins.
            if (phase == 2) Interlocked.Increment(ref later);
        }));
        Assert.IsType<ArithmeticException>(error.InnerException);
        Assert.Equal(0, later);

        var ran = new int[2, 4];
        workers.Run(2, (phase, band) => Interlocked.Increment(ref ran[phase, band]));
        Assert.All(ran.Cast<int>(), r => Assert.Equal(1, r));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(1)]
    public void A_job_begun_in_the_background_runs_every_band_once_and_its_join_waits_for_it(int bands)
    {
        using var workers = new BandWorkers(bands);
        const int phases = 60;
        var runs = new int[phases, bands];
        var done = 0;
        workers.Begin(phases, (phase, band) =>
        {
            Interlocked.Increment(ref runs[phase, band]);
            Interlocked.Increment(ref done);
        });
        Assert.True(workers.Pending);
        // A second job may not start over one still running.
        Assert.Throws<InvalidOperationException>(() => workers.Begin(1, (_, _) => { }));
        if (bands > 1)
        {
            // The caller takes no part until the join: the workers alone finish the job.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (Volatile.Read(ref done) < phases * bands && DateTime.UtcNow < until) Thread.Sleep(1);
            Assert.Equal(phases * bands, Volatile.Read(ref done));
        }
        workers.Join();
        Assert.False(workers.Pending);
        Assert.All(runs.Cast<int>(), r => Assert.Equal(1, r));
        workers.Join(); // nothing pending: returns at once
    }

    [Fact]
    public void A_band_that_throws_in_a_job_begun_in_the_background_fails_its_join()
    {
        using var workers = new BandWorkers(4);
        workers.Begin(3, (phase, band) =>
        {
            if (phase == 1 && band == 3) throw new ArithmeticException("band 3 broke");
        });
        var error = Assert.Throws<InvalidOperationException>(workers.Join);
        Assert.IsType<ArithmeticException>(error.InnerException);

        var ran = new int[2, 4];
        workers.Run(2, (phase, band) => Interlocked.Increment(ref ran[phase, band]));
        Assert.All(ran.Cast<int>(), r => Assert.Equal(1, r));
    }
}
