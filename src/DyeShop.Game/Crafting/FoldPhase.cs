using System.Collections;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.UI;

namespace DyeShop.Game.Crafting;

/// <summary>
/// The folding step: the player drags to fold the flat shirt; once the fold reaches
/// <see cref="AutomoveTriggerPercent"/> the game finishes it by itself over <see cref="AutomoveDuration"/> and moves on.
/// Leaving the phase bakes the folded shape into the shirt's collider, which the paint tool's rays hit.
/// </summary>
public sealed class FoldPhase : LevelPhase
{
    /// <summary>Fold progress (0..1) from which the game completes the fold.</summary>
    public float AutomoveTriggerPercent { get; set; } = 0.8f;

    /// <summary>Seconds the automatic completion takes.</summary>
    public float AutomoveDuration { get; set; } = 0.45f;

    public FoldTool? FoldTool { get; set; }

    public ProgressBar? ProgressBar { get; set; }

    public bool HasTriggeredEnd { get; private set; }

    public override IEnumerator OnEnter()
    {
        HasTriggeredEnd = false;
        FoldTool?.GameObject.SetActive(true);
        ProgressBar?.Reset();
        ProgressBar?.Show();
        yield return null;
    }

    public override IEnumerator OnExit()
    {
        LevelController?.TShirtController?.Fold?.SetMeshCollider();
        FoldTool?.GameObject.SetActive(false);
        ProgressBar?.Reset();
        ProgressBar?.Hide();
        yield return null;
    }

    protected override void Update()
    {
        if (LevelController?.TShirtController?.Fold is not { } fold) return;
        var progress = fold.GetFold();
        ProgressBar?.Fill(progress);
        if (progress < AutomoveTriggerPercent || HasTriggeredEnd) return;
        HasTriggeredEnd = true;
        StartSequence(EndSequence(fold));
    }

    protected override void Reset()
    {
        FoldTool?.Reset();
        FoldTool?.GameObject.SetActive(false);
        ProgressBar?.Hide();
        HasTriggeredEnd = false;
    }

    private IEnumerator EndSequence(Fold fold)
    {
        FoldTool?.GameObject.SetActive(false);
        yield return fold.AnimateFold(1, AutomoveDuration);
        LevelController?.TriggerNextPhase(false, true);
    }
}
