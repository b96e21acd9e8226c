/*
 * Checks that cumulative stage marks print as differences, 0.41 - 0.08 = 0.33 for the window,
 * after the rounded total.
 */
namespace DyeShop.Tests.Engine.Hosting;

public sealed class StartupTraceTests
{
    [Fact]
    public void The_start_up_line_gives_the_total_and_each_stage_as_the_time_since_the_one_before()
    {
        var line = StartupTrace.Format([("runtime", 0.08), ("window", 0.41), ("first draw", 1.234)]);
        Assert.Equal("Start-up: 1.23 s; runtime 0.08, window 0.33, first draw 0.82", line);
    }
}
