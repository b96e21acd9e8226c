using System.Collections;

namespace DyeShop.Game.UI;

/// <summary>Waiting for an animation to play out.</summary>
public static class AnimatorExtensions
{
    /// <summary>Waits one frame, then until the current state of the animator has reached
    /// <paramref name="targetNormalizedTime"/> (1: played once to its end) or the animator is gone.</summary>
    public static IEnumerator WaitForCompletion(this Animator animator, float targetNormalizedTime)
    {
        yield return null;
        while (EngineObject.IsAlive(animator) && animator.CurrentState.NormalizedTime < targetNormalizedTime) yield return null;
    }
}
