using System.Collections;

namespace DyeShop.Game.LevelFlow;

/// <summary>
/// The animator graphs of the VIP screens, one per animated part: the chosen item's icon ("FinishSelection" pops it and
/// it stays), the merge of the two chosen icons ("Morph" plays once and holds the merged look, "Reset" goes back to
/// apart), the instruction line ("Wobble" shakes it once) and the gift box ("Open" lifts the lid once and keeps it up).
/// Every trigger works from any state, so a trigger set twice plays its state again from the start.
/// </summary>
public static class VipAnimations
{
    public const string Idle = "Idle";
    public const string FinishSelection = "FinishSelection";
    public const string Morph = "Morph";
    public const string ResetTrigger = "Reset";
    public const string Wobble = "Wobble";
    public const string Open = "Open";

    /// <summary>The chosen icon: idle until confirmed, then one pop that holds.</summary>
    public static AnimatorController ChosenIcon() => OneShot("Chosen Icon", FinishSelection, 0.35f, backToIdle: false);

    /// <summary>The merge: the two icons glide together into one (<see cref="Morph"/>, held) until <see cref="ResetTrigger"/>.</summary>
    public static AnimatorController Merge()
    {
        var controller = OneShot("Merge", Morph, 0.9f, backToIdle: false);
        controller.AddParameter(ResetTrigger, AnimatorParameterType.Trigger);
        controller.AddTransition(new AnimatorTransition(null, controller.FindState(Idle)!, new AnimatorCondition(ResetTrigger, AnimatorConditionMode.If)));
        return controller;
    }

    /// <summary>The instruction line: one short shake per change of text.</summary>
    public static AnimatorController Instruction() => OneShot("Instruction", Wobble, 0.45f, backToIdle: true);

    /// <summary>The gift box: bobbing while closed, then the lid flies open once and stays open.</summary>
    public static AnimatorController GiftBox() => OneShot("Gift Box", Open, 0.8f, backToIdle: false);

    /// <summary>Waits until <paramref name="animator"/> has entered <paramref name="state"/> (a trigger is taken at the
    /// animator's next update) and played it to its end. The idle loop's own time runs past its end, so waiting for the
    /// current state's end alone could finish before the state was even entered. An animator that is gone or switched
    /// off ends the wait, since it would never play the state.</summary>
    public static IEnumerator PlayThrough(Animator animator, string state)
    {
        while (Plays(animator) && !animator.CurrentState.IsName(state)) yield return null;
        while (Plays(animator) && animator.CurrentState.IsName(state) && animator.CurrentState.NormalizedTime < 1) yield return null;
    }

    private static bool Plays(Animator animator) => EngineObject.IsAlive(animator) && animator.IsActiveAndEnabled;

    /// <summary>An idle loop and a state of <paramref name="seconds"/> entered by the trigger of the same name.</summary>
    private static AnimatorController OneShot(string name, string state, float seconds, bool backToIdle)
    {
        var controller = new AnimatorController(name).AddParameter(state, AnimatorParameterType.Trigger);
        var idle = controller.AddState(Idle, 1.6f, loop: true);
        var shot = controller.AddState(state, seconds);
        controller.AddTransition(new AnimatorTransition(null, shot, new AnimatorCondition(state, AnimatorConditionMode.If)) { CanTransitionToSelf = true });
        if (backToIdle) controller.AddTransition(new AnimatorTransition(shot, idle) { ExitTime = 1f });
        return controller;
    }
}
