/*
 * Begin makes each item pollable: an iterator starts as its own sequence on the same owner, a wait
 * is begun in place, and null is skipped.
 */
using System.Collections;

namespace DyeShop.Engine;

/// <summary>Starts several sequences, tweens or waits together and waits until every one has finished.</summary>
public sealed class WaitForAll(object?[] items) : IWait
{
    private readonly List<IWait> pending = new();

    public void Begin(Sequence sequence)
    {
        pending.Clear();
        foreach (var item in items)
        {
            switch (item)
            {
                case null:
                    break;
                case IEnumerator routine:
                    pending.Add(sequence.Owner.StartSequence(routine));
                    break;
                case IWait wait:
                    wait.Begin(sequence);
                    pending.Add(wait);
                    break;
                default:
                    throw new ArgumentException($"Cannot wait for {item.GetType().Name}");
            }
        }
    }

    public bool KeepWaiting
    {
        get
        {
            // Finished waits are dropped for good and not polled again; with no items, or only
            // nulls, the list is empty and the yielding sequence goes on in the same frame.
            pending.RemoveAll(w => !w.KeepWaiting);
            return pending.Count > 0;
        }
    }
}
