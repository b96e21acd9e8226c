using System.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Crafting.Selectors;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;

namespace DyeShop.Game.Crafting;

/// <summary>
/// The dyeing step: the bottle tool over the tied shirt, the shirt showing the fluid's colour texture, and the dye strip
/// below. The level controls' confirm button ends the step and their reset button wipes the painting after an
/// interstitial. The shirt keeps the fluid texture after the step: the customer later wears the same texture.
/// </summary>
public sealed class PaintPhase : LevelPhase<ICraftingFlow>
{
    public FluidPaintTool? PaintTool { get; set; }

    /// <summary>The dye strip.</summary>
    public ToolSelector? ToolSelector { get; set; }

    /// <summary>The customer's request bubble, shown while painting when she asked for colours. Optional: a scene
    /// without the customer's interface paints without it, and the game hands it over after the phase is built.</summary>
    public ClientRequest? ClientRequest { get; set; }

    /// <summary>The shared confirm and reset buttons; the phase listens to them only while it is on screen.</summary>
    public LevelControls? Controls { get; set; }

    /// <summary>How the tied shirt keeps dye out under its bands and in its creases; none: the cloth takes dye everywhere.</summary>
    public ResistStrengths? Resist { get; set; }

    /// <summary>The painting was confirmed since the phase was last entered; further confirms are ignored.</summary>
    public bool HasCompleted { get; private set; }

    /// <summary>Every required reference was there when the phase woke; without them it stays switched off.</summary>
    private bool wired;

    protected override void Awake()
    {
        base.Awake();
        wired = RequiredReferences.Check(this, PaintTool, nameof(PaintTool))
            & RequiredReferences.Check(this, ToolSelector, nameof(ToolSelector))
            & RequiredReferences.Check(this, Controls, nameof(Controls));
        if (!wired) Enabled = false;
    }

    /// <summary>Confirms the painting and moves on to the next step, once per entry.</summary>
    public void CompletePainting()
    {
        if (HasCompleted) return;
        HasCompleted = true;
        Log.Info("上色完成，点击完成");
        ChannelSdk.Instance.Ads.OpenAd("game_win", null);
        LevelController?.TriggerNextPhase(false, true);
    }

    /// <summary>Wipes the painting once the interstitial is over; the ads service runs the continuation whether or not an
    /// advertisement was shown. The fold and the bands stay. With nothing painted there is nothing to confirm or wipe,
    /// so the controls slide out until the next drop brings them back. A painting confirmed before the break is over
    /// is kept.</summary>
    public void ResetPainting()
    {
        var entry = entries;
        AdsAnalyticsService.Instance.ShowInterstitialAd("restartPaint", () =>
        {
            // The break may end after the painting was confirmed (or in a later visit): that painting is not the one
            // the player asked to wipe.
            if (entry != entries || HasCompleted) return;
            PaintTool!.Clear();
            if (Controls is { IsActiveAndEnabled: true } controls) controls.Hide();
        });
    }

    /// <summary>Times the phase has been entered: tells a wipe asked for in one visit from a later one.</summary>
    private int entries;

    public override IEnumerator OnEnter()
    {
        if (!wired) yield break;
        entries++;
        HasCompleted = false;
        PaintTool!.GameObject.SetActive(true);
        // Without a solver the shirt keeps the texture it has.
        if (PaintTool.GetFluidTexture() is { } fluid) LevelController?.TShirtController?.SetFluidTexture(fluid);
        // The shirt is tied as it will be dyed: the cloth its bands and creases hold is measured once, here.
        if (PaintTool.FluidSimulation is { } simulation)
            simulation.SetResist(Resist is not null && LevelController?.TShirtController is { } shirt ? ClothResist.Of(shirt, simulation.TextureSize, Resist) : []);
        if (ClientRequest is not null && LevelController?.CurrentLevel is { } level)
        {
            ClientRequest.Setup(level, false);
            // A VIP brings no colour wishes of her own, and a level without required colours has nothing to show.
            if (level.RequiredColors.Count == 0 || LevelController.IsVip) ClientRequest.Hide();
        }
        Listen(true);
        yield return ToolSelector!.SetupTools();
    }

    public override IEnumerator OnExit()
    {
        if (!wired) yield break;
        Listen(false);
        PaintTool!.GameObject.SetActive(false);
        ClientRequest?.Hide();
        yield return ToolSelector!.ClearTools();
    }

    protected override void Reset()
    {
        if (!wired) return;
        Listen(false);
        PaintTool!.GameObject.SetActive(false);
        ToolSelector!.Reset();
        ClientRequest?.Hide();
    }

    private void Listen(bool on)
    {
        var controls = Controls!;
        controls.ConfirmButton?.OnClick.RemoveListener(CompletePainting);
        controls.ResetButton?.OnClick.RemoveListener(ResetPainting);
        if (!on) return;
        controls.ConfirmButton?.OnClick.AddListener(CompletePainting);
        controls.ResetButton?.OnClick.AddListener(ResetPainting);
    }
}
