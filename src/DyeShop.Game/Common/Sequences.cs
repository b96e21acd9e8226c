using System.Collections;

namespace DyeShop.Game.Common;

/// <summary>Small helpers for writing the game's sequences.</summary>
public static class Sequences
{
    /// <summary>A sequence that waits one frame and ends (the default enter and exit step of a phase).</summary>
    public static IEnumerator OneFrame()
    {
        yield return null;
    }

    /// <summary>Runs an action after a number of seconds of game time.</summary>
    public static IEnumerator Delayed(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    /// <summary>Runs the given sequences one after another.</summary>
    public static IEnumerator InOrder(params IEnumerator[] steps)
    {
        foreach (var s in steps) yield return s;
    }
}
