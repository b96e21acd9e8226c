using System.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Guidance;
using DyeShop.Game.Items;
using DyeShop.Game.Phases;
using DyeShop.Game.UI;

namespace DyeShop.Game.Crafting;

/// <summary>
/// The rubber-band step: the folded shirt is shown with its bands, in the player's selected band colour, and each tap
/// ties the next one (<see cref="RubberBandsTool"/>). While the phase is on screen the shirt's band instance rides
/// under <see cref="RubberBandsHolder"/>, so it slides in and out with the phase; it goes back onto the shirt at the end.
/// The band hint is shown on entering and hidden at the player's first tap.
/// </summary>
public sealed class TieRubberBandsPhase : LevelPhase<ICraftingFlow>
{
    public RubberBandsTool? RubberBandsTool { get; set; }

    /// <summary>Receives the shirt's band instance while the phase is shown.</summary>
    public Transform? RubberBandsHolder { get; set; }

    public Tutorial? Tutorial { get; set; }

    public ProgressBar? ProgressBar { get; set; }

    /// <summary>The band hint is up (shown or waiting to fade in) until the tool ties past <see cref="tiesAtEnter"/>.</summary>
    private bool isHintUp;
    private int tiesAtEnter;

    /// <summary>Every required reference was there when the phase woke; without them it stays switched off.</summary>
    private bool wired;

    protected override void Awake()
    {
        base.Awake();
        wired = RequiredReferences.Check(this, RubberBandsTool, nameof(RubberBandsTool))
            & RequiredReferences.Check(this, RubberBandsHolder, nameof(RubberBandsHolder))
            & RequiredReferences.Check(this, Tutorial, nameof(Tutorial))
            & RequiredReferences.Check(this, ProgressBar, nameof(ProgressBar));
        if (!wired)
        {
            Enabled = false;
            return;
        }
        ClearRubberBandsModel();
    }

    /// <summary>Destroys whatever the scene left under <see cref="RubberBandsHolder"/>.</summary>
    public void ClearRubberBandsModel()
    {
        if (!wired) return;
        foreach (var child in RubberBandsHolder!.Children.ToArray()) Destroy(child.GameObject);
    }

    protected override void OnLevelControllerSet() => LevelController!.OnTShirtInstantiated.AddListener(TakeBands);

    public override void Enable()
    {
        base.Enable();
        // The shirt of the level, once one is loaded, and the player's band colour, once the inventory has one.
        if (LevelController?.TShirtController?.RubberBandsHolder is not { } bands) return;
        var color = TieDyeInventory.TieInstance?.GetSelectedBandColor()?.BandColor;
        if (color is null) return;
        foreach (var r in bands.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Material?.SetColor(Material.ColorProperty, color.Value);
    }

    public override IEnumerator OnEnter()
    {
        if (!wired) yield break;
        RubberBandsTool!.GameObject.SetActive(true);
        Tutorial!.ShowRubberBands(this);
        isHintUp = true;
        tiesAtEnter = RubberBandsTool.LastTiedRubberBandIndex;
        ProgressBar!.Reset();
        ProgressBar.Show();
        yield return null;
    }

    public override IEnumerator OnExit()
    {
        if (!wired) yield break;
        RubberBandsTool!.GameObject.SetActive(false);
        HideHint();
        if (LevelController?.TShirtController is { } shirt && shirt.RubberBandsHolder is { } bands)
            bands.Transform.SetParent(shirt.Transform, worldPositionStays: true);
        ProgressBar!.Reset();
        ProgressBar.Hide();
        yield return null;
    }

    protected override void Reset()
    {
        if (!wired) return;
        RubberBandsTool!.Reset();
        RubberBandsTool.GameObject.SetActive(false);
        HideHint();
    }

    protected override void Update()
    {
        if (isHintUp && RubberBandsTool!.LastTiedRubberBandIndex > tiesAtEnter) HideHint();
    }

    private void HideHint()
    {
        isHintUp = false;
        Tutorial!.HideRubberBands();
    }

    private void TakeBands()
    {
        if (!wired || LevelController?.TShirtController?.RubberBandsHolder is not { } bands) return;
        bands.Transform.SetParent(RubberBandsHolder, worldPositionStays: true);
        bands.Transform.LocalPosition = Vector3.Zero;
    }
}
