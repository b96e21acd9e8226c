using System.Diagnostics;

namespace DyeShop.Bench;

/// <summary>
/// The CPU a game left alone takes: the game is started, nobody touches it, and once it stands at the first level's
/// fold step the process's CPU time (all its threads, the software rasterizer's included) is read over ten seconds;
/// reported as cores busy on average (1.00 = one core all the time). On 8 CPUs, and on 8 CPUs with the others busy;
/// then once more minimised, which needs a window manager on the display (a bare X server has nobody to iconify the
/// window) and xdotool to ask for it: openbox, fluxbox or matchbox-window-manager is started for that row when one is
/// installed, and the row says so when none is. Needs a display and the Release build of the game.
/// </summary>
public static class IdleBenchmarks
{
    private const double SettleSeconds = 12;
    private const double MeasureSeconds = 10;

    private static readonly string[] WindowManagers = ["openbox", "fluxbox", "matchbox-window-manager"];

    public static IEnumerable<Bench.Result> Run()
    {
        if (GameProcess.Program(out var why) is not { } program) return [new Bench.Result("idle at the fold step", 0, 0, 0, 0, why)];
        var results = new List<Bench.Result>();
        foreach (var loaded in new[] { false, true })
        {
            using var load = loaded ? BusyCores.OutsideFirst(8) : null;
            results.Add(Measure(program, loaded ? "8 CPUs, the rest busy" : "8 CPUs", minimise: false));
        }
        results.Add(Measure(program, "8 CPUs, minimised", minimise: true));
        return results;
    }

    private static Bench.Result Measure(string program, string setting, bool minimise)
    {
        var name = $"idle at the fold step, {setting}";
        var why = "";
        using var manager = minimise ? StartWindowManager(out why) : null;
        if (minimise && manager is null) return new Bench.Result(name, 0, 0, 0, 0, "not measured: " + why);
        Thread.Sleep(1000); // Xvfb resets itself when its last client leaves and refuses connections for a moment
        using var game = GameProcess.Start(program, [], BusyCores.FirstCpus(8));
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
        if (game.HasExited) return new Bench.Result(name, 0, 0, 0, 0, "not measured: " + (game.ErrorLines.LastOrDefault() ?? "the game stopped"));
        if (minimise)
        {
            if (Minimise(game.Id) is { } failed) return new Bench.Result(name, 0, 0, 0, 0, "not measured: " + failed);
            Thread.Sleep(2000); // the minimise reaches the game and its frames slow down
        }
        var before = game.CpuSeconds();
        Thread.Sleep(TimeSpan.FromSeconds(MeasureSeconds));
        var cores = (game.CpuSeconds() - before) / MeasureSeconds;
        // Shown as hundredths of a core in the table's unit column.
        return new Bench.Result(name, cores * 100, cores * 100, cores * 100, 1, $"CPU over 10 s: {cores * 100:F1} % of a core", "% of a core");
    }

    /// <summary>The first installed window manager, started on this display; null with the reason when none starts.</summary>
    private static OwnedProcess? StartWindowManager(out string why)
    {
        why = $"no window manager to minimise the window with (install one of {string.Join(", ", WindowManagers)}, and xdotool)";
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is null) return null;
        foreach (var manager in WindowManagers)
        {
            try
            {
                var process = Process.Start(new ProcessStartInfo(manager) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true });
                if (process is null) continue;
                process.BeginErrorReadLine();
                process.BeginOutputReadLine();
                Thread.Sleep(500);
                if (!process.HasExited) return new OwnedProcess(process);
                process.Dispose();
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // not installed: try the next
            }
        }
        return null;
    }

    /// <summary>Minimises the game's window with xdotool; null when done, else what went wrong.</summary>
    private static string? Minimise(int gameId)
    {
        try
        {
            var search = Run("xdotool", "search", "--sync", "--onlyvisible", "--pid", gameId.ToString());
            var window = search.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (window is null) return "xdotool found no window of the game";
            Run("xdotool", "windowminimize", "--sync", window);
            return null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "xdotool is not installed";
        }
    }

    private static string Run(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(10_000)) process.Kill();
        return output.Result;
    }

    /// <summary>A process this benchmark started, stopped when disposed.</summary>
    private sealed class OwnedProcess(Process process) : IDisposable
    {
        public void Dispose() => GameProcess.Stop(process);
    }
}
