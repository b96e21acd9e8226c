/*
 * Stands in for a real phase in controller tests: each call from the controller adds a line with
 * the phase's name to the journal, so a test can check the order of calls. The public fields set
 * how the phase answers, and it stays current until Finish asks the controller for the next phase.
 */
using System.Collections;

using DyeShop.Game.LevelFlow;
using DyeShop.Game.Phases;

namespace DyeShop.Tests.Game.LevelFlow;
/// <summary>A phase that writes what the controller does with it into a shared journal and ends when told.</summary>
internal sealed class RecordingPhase : LevelPhase<LevelController>
{
    public List<string> Journal = new();
    public Func<LevelController, bool>? SkipWhen;
    public bool QuitsGame;
    public bool HandlesBack = true;
    /// <summary>
    /// Number of yields between "exit" and "exited"; with 0 both are written in the same step.
    /// </summary>
    public int ExitFrames = 1;

    public override IEnumerator OnEnter()
    {
        Journal.Add("enter " + Name);
        yield return null;
    }

    public override IEnumerator OnExit()
    {
        Journal.Add("exit " + Name);
        for (var i = 0; i < ExitFrames; i++) yield return null;
        Journal.Add("exited " + Name);
    }

    public override void OnSkip() => Journal.Add("skip " + Name);

    /// <summary>
    /// SkipWhen is consulted only if the base doesn't already skip, and leaving it null adds no
    /// reason to skip.
    /// </summary>
    public override bool ShouldSkip(bool isRestart) => base.ShouldSkip(isRestart) || (SkipWhen?.Invoke(LevelController!) ?? false);

    public override bool DoesAndroidBackQuitGame() => QuitsGame;

    public override bool ShouldHandleAndroirBackButton() => HandlesBack;

    public void Finish(bool checkVip = true) => LevelController!.TriggerNextPhase(false, checkVip);

    protected override void Reset() => Journal.Add("reset " + Name);
}
