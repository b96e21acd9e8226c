namespace DyeShop.Engine;

/// <summary>
/// How a file the game keeps writing behaves while its folder cannot be written: only the first failure is logged (its
/// writer is told which one that is), the next attempt waits <see cref="RetrySeconds"/> of real time, so the disk is not
/// asked every frame or every event, and the first write that succeeds again is logged once.
/// </summary>
public sealed class WriteRetry
{
    private double nextAttempt;

    /// <summary>Seconds of real time between attempts while writes fail.</summary>
    public double RetrySeconds { get; set; } = 5;

    /// <summary>Why the last write failed; null while writes succeed.</summary>
    public string? Failure { get; private set; }

    /// <summary>True when a write may be tried now: writes succeed, or the retry interval has passed.</summary>
    public bool IsDue => Failure is null || Time.RealTimeAsDouble >= nextAttempt;

    /// <summary>Records a failed write; true for the first failure of a run, the one to log.</summary>
    public bool Failed(string message)
    {
        nextAttempt = Time.RealTimeAsDouble + RetrySeconds;
        var first = Failure is null;
        Failure = message;
        return first;
    }

    /// <summary>Records a write that succeeded; true when writes had been failing, the recovery to log.</summary>
    public bool Succeeded()
    {
        if (Failure is null) return false;
        Failure = null;
        return true;
    }
}
