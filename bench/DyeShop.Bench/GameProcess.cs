using System.Diagnostics;

namespace DyeShop.Bench;

/// <summary>
/// The built game as a separate process, for what only a whole run shows: the time to the first frame and the CPU a
/// game standing idle takes. It runs the Release build of src/DyeShop.Desktop (build it first) on the display the
/// benchmarks run on, each run with a fresh data folder.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly string dataFolder;
    private readonly List<string> errorLines = new();

    private GameProcess(string program, IEnumerable<string> arguments, string? cpuList)
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "dyeshop-bench-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(cpuList is null ? program : "taskset")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (cpuList is not null)
        {
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(cpuList);
            info.ArgumentList.Add(program);
        }
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataFolder);
        process = new Process { StartInfo = info };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errorLines) errorLines.Add(e.Data);
        };
        process.Start();
        process.BeginErrorReadLine();
        process.StandardOutput.ReadToEndAsync();
    }

    /// <summary>The game program, or null with the reason when it is not built.</summary>
    public static string? Program(out string why)
    {
        why = "";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "DyeShop.sln"))) continue;
            var program = Path.Combine(dir.FullName, "src", "DyeShop.Desktop", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "DyeShop.exe" : "DyeShop");
            if (File.Exists(program)) return program;
            why = $"not measured: build the game first (dotnet build -c Release src/DyeShop.Desktop); {program} is missing";
            return null;
        }
        why = "not measured: the repository (DyeShop.sln) is not above the benchmark";
        return null;
    }

    /// <summary>Starts the game with <paramref name="arguments"/>, on the CPUs of <paramref name="cpuList"/> when given (taskset's list).</summary>
    public static GameProcess Start(string program, IEnumerable<string> arguments, string? cpuList = null) => new(program, arguments, cpuList);

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>The lines the game wrote to standard error so far.</summary>
    public List<string> ErrorLines
    {
        get
        {
            lock (errorLines) return [.. errorLines];
        }
    }

    /// <summary>Waits for the game to end by itself; false when it is still running after <paramref name="seconds"/>.</summary>
    public bool WaitForExit(double seconds)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds))) return false;
        process.WaitForExit(); // the last lines of standard error
        return true;
    }

    /// <summary>CPU seconds the process has used (user and system, all its threads), read from /proc on Linux.</summary>
    public double CpuSeconds()
    {
        if (OperatingSystem.IsLinux())
        {
            // Fields after the command name (which is in parentheses and may hold spaces): utime and stime are the 12th and 13th.
            var stat = File.ReadAllText($"/proc/{process.Id}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            const double ticksPerSecond = 100; // USER_HZ, the same on every Linux build that matters
            return (long.Parse(fields[11]) + long.Parse(fields[12])) / ticksPerSecond;
        }
        process.Refresh();
        return process.TotalProcessorTime.TotalSeconds;
    }

    public void Dispose()
    {
        Stop(process);
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Ends <paramref name="started"/>, a process the benchmark started, if it still runs, and releases it.</summary>
    internal static void Stop(Process started)
    {
        try
        {
            if (!started.HasExited)
            {
                started.Kill();
                started.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
        }
        started.Dispose();
    }
}
