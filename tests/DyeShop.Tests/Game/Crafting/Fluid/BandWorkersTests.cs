using DyeShop.Game.Crafting.Fluid;

namespace DyeShop.Tests.Game.Crafting.Fluid;

/// <summary>The solver's worker bands: every barrier holds every band until all have arrived, also when a band is held
/// up long enough that the others go to sleep, and a band that fails stops the job instead of hanging it.</summary>
public sealed class BandWorkersTests
{
    [Theory]
    [InlineData(4, false)]
    [InlineData(4, true)]
    [InlineData(1, false)]
    public void No_band_passes_a_barrier_before_every_band_has_reached_it(int bands, bool lateBand)
    {
        using var workers = new BandWorkers(bands);
        const int Sweeps = 200;
        var reached = new int[bands];
        var wrong = 0;
        for (var job = 0; job < 3; job++)
        {
            Array.Clear(reached);
            workers.Run(band =>
            {
                for (var sweep = 1; sweep <= Sweeps; sweep++)
                {
                    // Every tenth sweep the last band dawdles for a millisecond: long past the spin, so the others sleep.
                    if (lateBand && band == bands - 1 && sweep % 10 == 0) Thread.Sleep(1);
                    Volatile.Write(ref reached[band], sweep);
                    workers.Barrier();
                    for (var other = 0; other < bands; other++)
                        if (Volatile.Read(ref reached[other]) < sweep) Interlocked.Increment(ref wrong);
                    workers.Barrier();
                }
            });
            Assert.All(reached, r => Assert.Equal(Sweeps, r));
        }
        Assert.Equal(0, wrong);
    }

    [Fact]
    public void A_band_that_throws_ends_the_job_with_its_error_and_the_workers_serve_the_next_job()
    {
        using var workers = new BandWorkers(4);
        var error = Assert.Throws<InvalidOperationException>(() => workers.Run(band =>
        {
            if (band == 2) throw new ArithmeticException("band 2 broke");
            // The other bands wait at a barrier band 2 never reaches.
            workers.Barrier();
        }));
        Assert.IsType<ArithmeticException>(error.InnerException);

        var ran = 0;
        workers.Run(_ =>
        {
            Interlocked.Increment(ref ran);
            workers.Barrier();
        });
        Assert.Equal(4, ran);
    }
}
