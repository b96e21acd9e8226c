using System.Diagnostics;
using System.Text;

namespace DyeShop.Engine;

/// <summary>
/// Where the time to the first frame goes: the program marks the end of each start-up stage, and once the first frame
/// is on screen one log line lists the stages with their seconds, counted from the moment the process started
/// (so the runtime's own start shows as the first stage). The benchmarks read that line.
/// </summary>
public static class StartupTrace
{
    /// <summary>The log line starts with this.</summary>
    public const string LinePrefix = "Start-up:";

    private static readonly object gate = new();
    private static readonly List<(string Stage, double At)> marks = new();
    private static readonly Stopwatch sinceFirstMark = new();
    private static double firstMarkAt = -1;
    private static bool reported;

    /// <summary>Seconds since the process started.</summary>
    public static double Now
    {
        get
        {
            lock (gate)
            {
                if (firstMarkAt < 0)
                {
                    firstMarkAt = ProcessAge();
                    sinceFirstMark.Start();
                }
                return firstMarkAt + sinceFirstMark.Elapsed.TotalSeconds;
            }
        }
    }

    /// <summary>Records that <paramref name="stage"/> ended now. Marks after the report are ignored.</summary>
    public static void Mark(string stage)
    {
        var at = Now;
        lock (gate)
        {
            if (!reported) marks.Add((stage, at));
        }
    }

    /// <summary>Logs the stages once ("Start-up: 1.21 s; runtime 0.09, scene 0.52, ..."); later calls do nothing.</summary>
    public static void Report()
    {
        string line;
        lock (gate)
        {
            if (reported || marks.Count == 0) return;
            reported = true;
            line = Format(marks);
        }
        Log.Info(line);
    }

    /// <summary>The report line for stages that ended at the given seconds; each stage's share is the time since the one before.</summary>
    public static string Format(IReadOnlyList<(string Stage, double At)> stages)
    {
        var text = new StringBuilder(LinePrefix);
        var total = stages[^1].At;
        text.Append(FormattableString.Invariant($" {total:F2} s;"));
        var previous = 0.0;
        for (var i = 0; i < stages.Count; i++)
        {
            var (stage, at) = stages[i];
            text.Append(FormattableString.Invariant($"{(i == 0 ? " " : ", ")}{stage} {at - previous:F2}"));
            previous = at;
        }
        return text.ToString();
    }

    private static double ProcessAge()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            var age = (DateTime.Now - self.StartTime).TotalSeconds;
            return age >= 0 ? age : 0;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
