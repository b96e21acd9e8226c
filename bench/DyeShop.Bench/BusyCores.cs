using System.Diagnostics;

namespace DyeShop.Bench;

/// <summary>
/// A second process that keeps CPUs busy, to measure the game on a loaded machine: one spinning shell loop per CPU,
/// each pinned with taskset. Disposing stops them. Linux only; elsewhere nothing is started.
/// </summary>
internal sealed class BusyCores : IDisposable
{
    private readonly List<Process> spinners = new();

    private BusyCores(IEnumerable<int> cpus)
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var cpu in cpus)
        {
            var info = new ProcessStartInfo("taskset") { UseShellExecute = false };
            foreach (var a in new[] { "-c", cpu.ToString(), "sh", "-c", "while :; do :; done" }) info.ArgumentList.Add(a);
            try
            {
                spinners.Add(Process.Start(info)!);
            }
            catch (System.ComponentModel.Win32Exception)
            {
                break; // no taskset: measured without the load
            }
        }
    }

    /// <summary>Every CPU from <paramref name="first"/> on busy (the game runs on the ones before).</summary>
    public static BusyCores OutsideFirst(int first) => new(Enumerable.Range(first, Math.Max(0, MachineCpus - first)));

    /// <summary>
    /// The upper half of the first <paramref name="count"/> CPUs busy: with the game on those CPUs (taskset -c 0-7), half
    /// its cores are shared with a process that never yields, as on a desktop busy with a build.
    /// </summary>
    public static BusyCores UpperHalfOf(int count) => new(Enumerable.Range(count / 2, Math.Min(count, MachineCpus) - count / 2));

    /// <summary>The machine's CPUs, whatever this process is pinned to (<see cref="Environment.ProcessorCount"/> counts only
    /// the CPUs it may run on, so under taskset -c 0-7 it says 8).</summary>
    private static int MachineCpus =>
        OperatingSystem.IsLinux() && Directory.Exists("/sys/devices/system/cpu")
            ? Math.Max(Environment.ProcessorCount, Directory.GetDirectories("/sys/devices/system/cpu", "cpu*").Count(d => int.TryParse(Path.GetFileName(d)[3..], out _)))
            : Environment.ProcessorCount;

    /// <summary>taskset's list for the first <paramref name="count"/> CPUs, or null (no pinning) off Linux.</summary>
    public static string? FirstCpus(int count) => OperatingSystem.IsLinux() ? $"0-{Math.Min(count, Environment.ProcessorCount) - 1}" : null;

    public void Dispose()
    {
        foreach (var p in spinners)
        {
            try
            {
                if (!p.HasExited) p.Kill();
                p.WaitForExit();
            }
            catch (InvalidOperationException)
            {
            }
            p.Dispose();
        }
    }
}
