using System.Diagnostics;

namespace DyeShop.Bench;

/// <summary>A small timing harness: warm up, then time repeated runs and report the median and the spread.</summary>
public static class Bench
{
    /// <summary>One row; times in microseconds, or figures in <paramref name="Unit"/> when one is given (bytes, counts).</summary>
    public sealed record Result(string Name, double MedianMicroseconds, double MinMicroseconds, double MaxMicroseconds, int Runs, string Note = "", string Unit = "");

    public static Result Measure(string name, Action run, int runs = 50, int warmup = 5, string note = "")
    {
        for (var i = 0; i < warmup; i++) run();
        var samples = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            run();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(samples);
        // The tail matters as much as the middle for frames: a step that is usually quick but sometimes not drops frames.
        var p95 = samples[Math.Min(runs - 1, (int)(runs * 0.95))];
        var tail = p95 >= 1000 ? $"p95 {p95 / 1000:F2} ms" : $"p95 {p95:F1} µs";
        return new Result(name, samples[runs / 2], samples[0], samples[^1], runs, note.Length > 0 ? $"{tail}; {note}" : tail);
    }

    public static void Print(IEnumerable<Result> results)
    {
        Console.WriteLine($"{"benchmark",-52} {"median",12} {"min",12} {"max",12}  runs");
        foreach (var r in results)
            Console.WriteLine($"{r.Name,-52} {Format(r.MedianMicroseconds, r.Unit),12} {Format(r.MinMicroseconds, r.Unit),12} {Format(r.MaxMicroseconds, r.Unit),12}  {r.Runs}{(r.Note.Length > 0 ? "  " + r.Note : "")}");
    }

    private static string Format(double value, string unit) =>
        unit.Length > 0 ? $"{value:F0} {unit}" : value >= 1000 ? $"{value / 1000:F2} ms" : $"{value:F1} µs";
}
