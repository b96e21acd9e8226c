using System.Globalization;
using DyeShop.Engine;

namespace DyeShop.Bench;

/// <summary>
/// The game started afresh, several times, to its first frame (--frames 1): the whole time from the process's start and
/// each stage of it as the game's own start-up line gives them (the runtime, opening the window, the rest of building
/// the scene, loading it, the first step and the first drawing), on 8 CPUs and on 8 CPUs with the others kept busy.
/// Needs a display and the Release build of the game.
/// </summary>
public static class StartupBenchmarks
{
    private const int Runs = 5;

    public static IEnumerable<Bench.Result> Run()
    {
        if (GameProcess.Program(out var why) is not { } program) return [new Bench.Result("start to first frame", 0, 0, 0, 0, why)];
        var results = new List<Bench.Result>();
        foreach (var loaded in new[] { false, true })
        {
            using var load = loaded ? BusyCores.OutsideFirst(8) : null;
            results.AddRange(Measure(program, loaded ? "8 CPUs, the rest busy" : "8 CPUs"));
        }
        return results;
    }

    private static IEnumerable<Bench.Result> Measure(string program, string setting)
    {
        var stages = new Dictionary<string, List<double>>();
        var order = new List<string>();
        var failures = new List<string>();
        for (var run = 0; run < Runs; run++)
        {
            // Xvfb resets itself when its last client leaves and refuses connections for a moment.
            Thread.Sleep(500);
            using var game = GameProcess.Start(program, ["--frames", "1"], BusyCores.FirstCpus(8));
            if (!game.WaitForExit(60))
            {
                failures.Add("a run did not finish in a minute");
                continue;
            }
            var line = game.ErrorLines.FirstOrDefault(l => l.Contains(StartupTrace.LinePrefix, StringComparison.Ordinal));
            if (line is null)
            {
                failures.Add(game.ErrorLines.LastOrDefault() ?? "the game wrote nothing");
                continue;
            }
            foreach (var (stage, seconds) in Parse(line))
            {
                if (!stages.TryGetValue(stage, out var list))
                {
                    stages[stage] = list = new List<double>();
                    order.Add(stage);
                }
                list.Add(seconds * 1e6);
            }
        }
        if (order.Count == 0) return [new Bench.Result($"start to first frame, {setting}", 0, 0, 0, 0, "not measured: " + string.Join("; ", failures.Distinct()))];
        return order.Select(stage => Summary(stage == "total" ? $"start to first frame, {setting}" : $"  stage: {stage}", stages[stage]));
    }

    /// <summary>"Start-up: 1.21 s; runtime 0.09, window 0.30, ..." as ("total", 1.21), ("runtime", 0.09), ...</summary>
    internal static IEnumerable<(string Stage, double Seconds)> Parse(string line)
    {
        var text = line[(line.IndexOf(StartupTrace.LinePrefix, StringComparison.Ordinal) + StartupTrace.LinePrefix.Length)..];
        var parts = text.Split(';', 2);
        yield return ("total", double.Parse(parts[0].Trim().TrimEnd('s').Trim(), CultureInfo.InvariantCulture));
        if (parts.Length < 2) yield break;
        foreach (var item in parts[1].Split(','))
        {
            var at = item.Trim().LastIndexOf(' ');
            if (at <= 0) continue;
            var trimmed = item.Trim();
            yield return (trimmed[..at], double.Parse(trimmed[(at + 1)..], CultureInfo.InvariantCulture));
        }
    }

    private static Bench.Result Summary(string name, List<double> samples)
    {
        samples.Sort();
        return new Bench.Result(name, samples[samples.Count / 2], samples[0], samples[^1], samples.Count);
    }
}
