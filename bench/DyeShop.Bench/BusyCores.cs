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
    public static BusyCores OutsideFirst(int first) => new(Enumerable.Range(first, Math.Max(0, Environment.ProcessorCount - first)));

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
