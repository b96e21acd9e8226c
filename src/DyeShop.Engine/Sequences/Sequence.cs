using System.Collections;

namespace DyeShop.Engine;

/// <summary>
/// A running sequence: a C# iterator that yields waits, advanced once a frame by its scene. A yielded iterator runs
/// nested to completion before the outer one goes on; a yielded <see cref="Sequence"/>, tween or <see cref="IWait"/>
/// pauses it until satisfied. The sequence belongs to the behaviour that started it.
/// </summary>
public sealed class Sequence : IWait
{
    private const int MaxStepsPerFrame = 10000;
    private readonly Stack<IEnumerator> stack = new();
    private IWait? current;

    /// <summary>The wait for the next frame a yielded null stands for: one a sequence, begun afresh each time, since a
    /// sequence waits on one thing at a time and most of them yield null every frame.</summary>
    private IWait? nextFrame;

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
        IsRunning = true;
    }

    public Behaviour Owner { get; }

    /// <summary>True until the sequence finishes or is stopped.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>True when the sequence ran to its end (not stopped).</summary>
    public bool IsCompleted { get; private set; }

    bool IWait.KeepWaiting => IsRunning;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        current = null;
        while (stack.Count > 0) (stack.Pop() as IDisposable)?.Dispose();
        Owner.Sequences?.Remove(this);
    }

    /// <summary>Runs the sequence until it has to wait.</summary>
    internal void Step()
    {
        for (var steps = 0; IsRunning; steps++)
        {
            if (steps >= MaxStepsPerFrame)
            {
                Log.Error($"A sequence of {Owner} ran {MaxStepsPerFrame} steps in one frame; paused until the next");
                return;
            }
            if (current is not null)
            {
                if (current.KeepWaiting) return;
                current = null;
            }
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"A sequence of {Owner} failed: {e}");
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!moved)
            {
                (stack.Pop() as IDisposable)?.Dispose();
                if (stack.Count == 0)
                {
                    IsCompleted = true;
                    Stop();
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    current = nextFrame ??= Wait.Frame;
                    current.Begin(this);
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    break;
                case IWait wait:
                    current = wait;
                    wait.Begin(this);
                    break;
                default:
                    Log.Warning($"A sequence of {Owner} yielded {top.Current.GetType().Name}; treated as one frame");
                    current = nextFrame ??= Wait.Frame;
                    current.Begin(this);
                    return;
            }
        }
    }
}
