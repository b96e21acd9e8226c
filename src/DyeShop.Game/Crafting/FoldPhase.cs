using System.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Guidance;
using DyeShop.Game.Phases;
using DyeShop.Game.UI;

namespace DyeShop.Game.Crafting;

/// <summary>
/// The folding step: the player drags to fold the flat shirt; once the fold reaches
/// <see cref="AutomoveTriggerPercent"/> the game finishes it by itself over <see cref="AutomoveDuration"/> and moves on.
/// Leaving the phase bakes the folded shape into the shirt's collider, which the paint tool's rays hit. The fold hint
/// is shown on entering and hidden as soon as the player starts dragging.
/// </summary>
public sealed class FoldPhase : LevelPhase<ICraftingFlow>
{
    /// <summary>Fold progress (0..1) from which the game completes the fold.</summary>
    public float AutomoveTriggerPercent { get; set; } = 0.8f;

    /// <summary>Seconds the automatic completion takes.</summary>
    public float AutomoveDuration { get; set; } = 0.45f;

    public FoldTool? FoldTool { get; set; }

    public Tutorial? Tutorial { get; set; }

    public ProgressBar? ProgressBar { get; set; }

    /// <summary>Every required reference was there when the phase woke; without them it stays switched off.</summary>
    private bool wired;

    public bool HasTriggeredEnd { get; private set; }

    /// <summary>The fold hint is up (shown or waiting to fade in) until the player's first drag of this visit.</summary>
    private bool isHintUp;

    public override IEnumerator OnEnter()
    {
        if (!wired) yield break;
        HasTriggeredEnd = false;
        FoldTool!.GameObject.SetActive(true);
        Tutorial!.ShowFold(this);
        isHintUp = true;
        ProgressBar!.Reset();
        ProgressBar.Show();
        yield return null;
    }

    public override IEnumerator OnExit()
    {
        if (!wired) yield break;
        // The shirt of the level, once one is loaded.
        LevelController?.TShirtController?.Fold?.SetMeshCollider();
        FoldTool!.GameObject.SetActive(false);
        HideHint();
        ProgressBar!.Reset();
        ProgressBar.Hide();
        yield return null;
    }

    protected override void Awake()
    {
        base.Awake();
        wired = RequiredReferences.Check(this, FoldTool, nameof(FoldTool))
            & RequiredReferences.Check(this, Tutorial, nameof(Tutorial))
            & RequiredReferences.Check(this, ProgressBar, nameof(ProgressBar));
        if (!wired) Enabled = false;
    }

    protected override void Update()
    {
        if (isHintUp && FoldTool!.IsDragging) HideHint();
        if (LevelController?.TShirtController?.Fold is not { } fold) return;
        var progress = fold.GetFold();
        ProgressBar!.Fill(progress);
        if (progress < AutomoveTriggerPercent || HasTriggeredEnd) return;
        HasTriggeredEnd = true;
        StartSequence(EndSequence(fold));
    }

    protected override void Reset()
    {
        if (!wired) return;
        FoldTool!.Reset();
        FoldTool.GameObject.SetActive(false);
        HideHint();
        ProgressBar!.Hide();
        HasTriggeredEnd = false;
    }

    private void HideHint()
    {
        isHintUp = false;
        Tutorial!.HideFold();
    }

    private IEnumerator EndSequence(Fold fold)
    {
        FoldTool!.GameObject.SetActive(false);
        yield return fold.AnimateFold(1, AutomoveDuration);
        LevelController?.TriggerNextPhase(false, true);
    }
}
