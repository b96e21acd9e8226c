namespace DyeShop.Bench;

/// <summary>
/// The CPU a game left alone takes: the game is started, nobody touches it, and once it stands at the first level's
/// fold step the process's CPU time (all its threads, the software rasterizer's included) is read over ten seconds;
/// reported as cores busy on average (1.00 = one core all the time). On 8 CPUs, and on 8 CPUs with the others busy.
/// Needs a display and the Release build of the game.
/// </summary>
public static class IdleBenchmarks
{
    private const double SettleSeconds = 12;
    private const double MeasureSeconds = 10;

    public static IEnumerable<Bench.Result> Run()
    {
        if (GameProcess.Program(out var why) is not { } program) return [new Bench.Result("idle at the fold step", 0, 0, 0, 0, why)];
        var results = new List<Bench.Result>();
        foreach (var loaded in new[] { false, true })
        {
            using var load = loaded ? BusyCores.OutsideFirst(8) : null;
            var setting = loaded ? "8 CPUs, the rest busy" : "8 CPUs";
            Thread.Sleep(1000); // Xvfb resets itself when its last client leaves and refuses connections for a moment
            using var game = GameProcess.Start(program, [], BusyCores.FirstCpus(8));
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            if (game.HasExited)
            {
                results.Add(new Bench.Result($"idle at the fold step, {setting}", 0, 0, 0, 0, "not measured: " + (game.ErrorLines.LastOrDefault() ?? "the game stopped")));
                continue;
            }
            var before = game.CpuSeconds();
            Thread.Sleep(TimeSpan.FromSeconds(MeasureSeconds));
            var cores = (game.CpuSeconds() - before) / MeasureSeconds;
            // Shown as hundredths of a core in the table's unit column.
            results.Add(new Bench.Result($"idle at the fold step, {setting}", cores * 100, cores * 100, cores * 100, 1, "CPU over 10 s", "% of a core"));
        }
        return results;
    }
}
