using System.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Crafting.Selectors;
using DyeShop.Game.Items;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.LevelFlow;

/// <summary>
/// The VIP's outfit and tie, chosen by the player: a row of the owned outfits, then a row of the owned ties. A tap on an
/// item shows its icon and brings the confirm control in; a tap on another item replaces the choice. Each confirmation
/// slides the control away until an item of the next row is tapped, and the control is bound to one confirmation at a
/// time, so a late press can never confirm the outfit twice. After the tie the two icons merge and the shirt of that
/// pair is placed for the crafting steps.
/// </summary>
public sealed class VipOutiftChoicePhase : LevelPhase<LevelController>
{
    public const string MissingModelError = "Model for selected outift and tie is null.";

    public VipOutiftChoicePhase()
    {
        ConfirmOutfitAction = ConfirmOutfit;
        ConfirmTieAction = ConfirmTie;
        onOutfitSelected = OnOutfitSelected;
        onTieSelected = OnTieSelected;
    }

    private readonly Action<OutfitInventoryItem> onOutfitSelected;
    private readonly Action<TieInventoryItem> onTieSelected;

    /// <summary>Seconds between the shirt being placed and the crafting starting.</summary>
    public float DelayBeforeNextPhase { get; set; } = 0.6f;

    public OutfitSelector? OutfitSelector { get; set; }

    public TieSelector? TieSelector { get; set; }

    public LevelControls? Controls { get; set; }

    public Image? ChoosenOutfitImage { get; set; }

    public Image? ChoosenTieImage { get; set; }

    public GameObject? ChoosenOutfitHolder { get; set; }

    public GameObject? ChoosenTieHolder { get; set; }

    public Text? InstructionsText { get; set; }

    public Animator? ChoosenOutfitAnimator { get; set; }

    public Animator? ChoosenTieAnimator { get; set; }

    public Animator? VoltronAnimator { get; set; }

    public Animator? InstructionsAnimator { get; set; }

    public string ChooseOutfitKey { get; set; } = "choose_outfit";

    public string ChooseTieKey { get; set; } = "choose_tie";

    public SoundPlay? MergeSound { get; set; }

    public SoundPlay? ConfirmChoiceSound { get; set; }

    public HapticPlay? MergeHaptic { get; set; }

    public OutfitInventoryItem? Outfit { get; private set; }

    public TieInventoryItem? Tie { get; private set; }

    /// <summary>Made once, so the very same handler is added to and removed from the confirm control.</summary>
    public Action ConfirmOutfitAction { get; }

    public Action ConfirmTieAction { get; }

    protected override void Awake()
    {
        base.Awake();
        var wired = RequiredReferences.Check(this, OutfitSelector, nameof(OutfitSelector))
            & RequiredReferences.Check(this, TieSelector, nameof(TieSelector))
            & RequiredReferences.Check(this, Controls, nameof(Controls))
            & RequiredReferences.Check(this, ChoosenOutfitImage, nameof(ChoosenOutfitImage))
            & RequiredReferences.Check(this, ChoosenTieImage, nameof(ChoosenTieImage))
            & RequiredReferences.Check(this, ChoosenOutfitHolder, nameof(ChoosenOutfitHolder))
            & RequiredReferences.Check(this, ChoosenTieHolder, nameof(ChoosenTieHolder))
            & RequiredReferences.Check(this, InstructionsText, nameof(InstructionsText))
            & RequiredReferences.Check(this, ChoosenOutfitAnimator, nameof(ChoosenOutfitAnimator))
            & RequiredReferences.Check(this, ChoosenTieAnimator, nameof(ChoosenTieAnimator))
            & RequiredReferences.Check(this, VoltronAnimator, nameof(VoltronAnimator))
            & RequiredReferences.Check(this, InstructionsAnimator, nameof(InstructionsAnimator))
            & RequiredReferences.Check(this, MergeSound, nameof(MergeSound))
            & RequiredReferences.Check(this, ConfirmChoiceSound, nameof(ConfirmChoiceSound))
            & RequiredReferences.Check(this, MergeHaptic, nameof(MergeHaptic));
        if (!wired) Enabled = false;
    }

    public override IEnumerator OnEnter()
    {
        Outfit = null;
        Tie = null;
        OutfitSelector!.OnItemSelected.AddListener(onOutfitSelected);
        TieSelector!.OnItemSelected.AddListener(onTieSelected);
        Controls!.ConfirmButton!.OnClick.AddListener(ConfirmOutfitAction);
        SetInstruction(ChooseOutfitKey);
        yield return OutfitSelector.SetupItems();
    }

    public override IEnumerator OnExit()
    {
        OutfitSelector!.OnItemSelected.RemoveAllListeners();
        TieSelector!.OnItemSelected.RemoveAllListeners();
        RemoveConfirmActions();
        yield return null;
    }

    protected override void Reset()
    {
        StopAllSequences();
        Controls!.InstantHide();
        OutfitSelector!.ClearCurrentButtons();
        TieSelector!.ClearCurrentButtons();
        RemoveConfirmActions();
        ChoosenOutfitHolder!.SetActive(false);
        ChoosenTieHolder!.SetActive(false);
        InstructionsText!.GameObject.SetActive(false);
        VoltronAnimator!.Play(VipAnimations.Idle);
    }

    private void OnOutfitSelected(OutfitInventoryItem outfit)
    {
        Outfit = outfit;
        ShowChoice(ChoosenOutfitImage!, ChoosenOutfitHolder!, ChoosenOutfitAnimator!, outfit);
    }

    private void OnTieSelected(TieInventoryItem tie)
    {
        Tie = tie;
        ShowChoice(ChoosenTieImage!, ChoosenTieHolder!, ChoosenTieAnimator!, tie);
    }

    /// <summary>Shows the tapped item's icon and brings the confirm control in (the reset control stays away).</summary>
    private void ShowChoice(Image image, GameObject holder, Animator animator, IDisplayableInventoryItem item)
    {
        image.Sprite = item.GetIcon();
        holder.SetActive(true);
        animator.Play(VipAnimations.Idle);
        Run(Controls!.ShowSequence(false));
    }

    private void ConfirmOutfit()
    {
        // The control shows only once an outfit is tapped; a press without one is not a choice.
        if (Outfit is null) return;
        ConfirmChoiceSound!.Play();
        ChoosenOutfitAnimator!.SetTrigger(VipAnimations.FinishSelection);
        Run(Controls!.HideSequence(false));
        Run(SwitchRows());
        var click = Controls.ConfirmButton!.OnClick;
        click.RemoveListener(ConfirmOutfitAction);
        click.AddListener(ConfirmTieAction);
        SetInstruction(ChooseTieKey);
    }

    private IEnumerator SwitchRows()
    {
        yield return OutfitSelector!.ClearItems();
        yield return TieSelector!.SetupItems();
    }

    private void ConfirmTie()
    {
        if (Tie is null) return;
        ConfirmChoiceSound!.Play();
        ChoosenTieAnimator!.SetTrigger(VipAnimations.FinishSelection);
        InstructionsText!.GameObject.SetActive(false);
        Controls!.ConfirmButton!.OnClick.RemoveListener(ConfirmTieAction);
        Run(Controls.HideSequence(false));
        Run(TieSelector!.ClearItems());
        Run(LoadModel());
    }

    /// <summary>The merge, then the shirt of the chosen pair on the holder, and on to the crafting.</summary>
    private IEnumerator LoadModel()
    {
        VoltronAnimator!.SetTrigger(VipAnimations.Morph);
        yield return VipAnimations.PlayThrough(VoltronAnimator, VipAnimations.Morph);
        MergeSound!.Play();
        MergeHaptic!.Play();
        var model = TieDyeInventory.TieInstance?.GetTShirtControllerForOutfitAndTie(Outfit, Tie);
        if (model is null)
        {
            Log.Error(MissingModelError);
            yield break;
        }
        LevelController!.LoadNewTShirtModel(model);
        ChoosenOutfitHolder!.SetActive(false);
        ChoosenTieHolder!.SetActive(false);
        VoltronAnimator.SetTrigger(VipAnimations.ResetTrigger);
        yield return Wait.Seconds(DelayBeforeNextPhase);
        LevelController.TriggerNextPhase(false, true);
    }

    private void SetInstruction(string key)
    {
        InstructionsText!.GameObject.SetActive(true);
        LocalizedText.On(InstructionsText, key);
        InstructionsAnimator!.SetTrigger(VipAnimations.Wobble);
    }

    private void RemoveConfirmActions()
    {
        var click = Controls!.ConfirmButton!.OnClick;
        click.RemoveListener(ConfirmOutfitAction);
        click.RemoveListener(ConfirmTieAction);
    }

    /// <summary>Starts <paramref name="routine"/> on the phase, so that a reset stops it with the rest.</summary>
    private void Run(IEnumerator routine) => StartSequence(routine);
}
