using System.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Items;
using DyeShop.Game.Phases;

namespace DyeShop.Game.Crafting.Selectors;

/// <summary>
/// The dye strip of the paint phase: one swatch per dye the player can paint with, the customer's required colours
/// first (also those not unlocked yet). Tapping a swatch makes it the paint tool's colour. It slides up from below the
/// bottom edge when set up and back down when cleared, and it brings the level controls in once the player has poured.
/// </summary>
public sealed class ToolSelector : Behaviour
{
    private Tween? slide;
    private Tween? scroll;

    public float ToolsAppearDuration { get; set; } = 0.35f;

    public float ToolsDisappearDuration { get; set; } = 0.25f;

    public Ease ToolAppearEase { get; set; } = Ease.OutBack;

    public FluidPaintTool? PaintTool { get; set; }

    /// <summary>The level flow whose current level's required colours lead the strip.</summary>
    public ICraftingFlow? LevelController { get; set; }

    /// <summary>Parent of the swatches: the scroll view's content.</summary>
    public RectTransform? ToolsHolder { get; set; }

    /// <summary>Optional: a strip without a scroll view shows its swatches in place.</summary>
    public ScrollRect? ScrollRect { get; set; }

    /// <summary>The confirm and reset buttons, shown at the first drop.</summary>
    public LevelControls? Controls { get; set; }

    /// <summary>An inactive swatch that each button copies.</summary>
    public ToolButton? ToolButtonTemplate { get; set; }

    /// <summary>Fired after a tap on a swatch (not for the preselection).</summary>
    public GameEvent ToolSelected { get; private set; } = new();

    public List<PaintToolData> AvailableTools { get; private set; } = new();

    /// <summary>One button per entry of <see cref="AvailableTools"/>, in the same order.</summary>
    public ToolButton[] ButtonsForAvailableTools { get; private set; } = [];

    public PaintToolData? SelectedTool { get; private set; }

    /// <summary>The strip's anchored y when shown: where it was placed in the scene.</summary>
    public float ToolsInitialYPosition { get; private set; }

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Whether the swatches are visible.</summary>
    public bool AlphaOn { get; private set; } = true;

    /// <summary>Every required reference was there when the strip woke; without them it stays out of view and empty.</summary>
    private bool wired;

    /// <summary>Clears the painting, builds the swatches for the current level, preselects the first and slides the
    /// strip in.</summary>
    public IEnumerator SetupTools()
    {
        if (!wired) yield break;
        ClearCurrentButtons();
        PaintTool!.Clear();
        // A scene without the player's inventory has no dyes to offer.
        var tools = TieDyeInventory.TieInstance?.GetUnlockedTools() ?? new List<PaintToolData>();
        LeadWithRequiredColors(tools, LevelController?.CurrentLevel?.RequiredColors);
        yield return SetTools(tools);
    }

    /// <summary>Hides the level controls and the strip, then removes the swatches.</summary>
    public IEnumerator ClearTools()
    {
        if (!wired) yield break;
        yield return Controls!.HideSequence(false);
        yield return Slide(SelectorStrip.HiddenPosition(RectTransform), ToolsDisappearDuration, Ease.OutQuad);
        ClearCurrentButtons();
    }

    public void Reset()
    {
        if (!wired) return;
        ClearCurrentButtons();
        Controls!.InstantHide();
    }

    public IEnumerator SetTools(List<PaintToolData> tools)
    {
        AvailableTools = tools;
        ButtonsForAvailableTools = new ToolButton[tools.Count];
        for (var i = 0; i < tools.Count; i++)
        {
            var entry = tools[i];
            var button = SelectorStrip.NewButton(ToolButtonTemplate, ToolsHolder);
            if (button is null)
            {
                Log.Warning($"{Name}: no swatch template or holder; the dye strip stays empty");
                break;
            }
            button.Setup(entry, () =>
            {
                SelectTool(entry);
                ToolSelected.Invoke();
            });
            button.GameObject.SetActive(true);
            ButtonsForAvailableTools[i] = button;
        }
        ToggleOnOff(AlphaOn);
        yield return null;
        PreselectFirstAvailableTool();
        yield return Slide(RectTransform.AnchoredPosition with { Y = ToolsInitialYPosition }, ToolsAppearDuration, ToolAppearEase);
    }

    public void SelectTool(PaintToolData toolToSelect)
    {
        SelectedTool = toolToSelect;
        PaintTool!.SetColor(toolToSelect.ColorToPaint);
        ToolButton? selected = null;
        for (var i = 0; i < ButtonsForAvailableTools.Length; i++)
        {
            if (ButtonsForAvailableTools[i] is not { } button) continue;
            if (ReferenceEquals(AvailableTools[i], SelectedTool))
            {
                button.Select();
                selected = button;
            }
            else button.Deselect();
        }
        var target = SelectorStrip.ScrollTarget(RectTransform, ToolsHolder, selected?.GetComponent<RectTransform>());
        scroll = SelectorStrip.ScrollTo(ScrollRect, target, scroll);
    }

    public void PreselectFirstAvailableTool()
    {
        if (AvailableTools.Count > 0 && AvailableTools[0] is { } first) SelectTool(first);
    }

    /// <summary>Puts the strip out of view below and removes its swatches.</summary>
    public void ClearCurrentButtons()
    {
        slide?.Kill();
        scroll?.Kill();
        RectTransform.AnchoredPosition = SelectorStrip.HiddenPosition(RectTransform);
        ButtonsForAvailableTools = [];
        SelectorStrip.ClearHolder(ToolsHolder);
        if (ScrollRect is not null) ScrollRect.HorizontalNormalizedPosition = 0;
    }

    /// <summary>Shows or hides every swatch (a binding for the interface).</summary>
    public void ToggleOnOff(bool on)
    {
        AlphaOn = on;
        foreach (var button in ButtonsForAvailableTools) button?.SetAlpha(on ? 1 : 0);
    }

    /// <summary>Moves each required colour to the front, in the customer's order, whether or not it is unlocked. A colour
    /// the customer names twice gets one swatch, at its first place.</summary>
    internal static void LeadWithRequiredColors(List<PaintToolData> tools, IReadOnlyList<PaintToolData?>? required)
    {
        if (required is null) return;
        var placed = 0;
        foreach (var color in required)
        {
            if (color is null || tools.IndexOf(color) is var at && at >= 0 && at < placed) continue;
            tools.Remove(color);
            tools.Insert(placed++, color);
        }
    }

    protected override void Awake()
    {
        RectTransform = RectTransform.Of(GameObject);
        ToolsInitialYPosition = RectTransform.AnchoredPosition.Y;
        // Out of view until it is set up: a strip with no buttons yet has nothing to offer.
        RectTransform.AnchoredPosition = SelectorStrip.HiddenPosition(RectTransform);
        wired = RequiredReferences.Check(this, PaintTool, nameof(PaintTool))
            & RequiredReferences.Check(this, Controls, nameof(Controls))
            & RequiredReferences.Check(this, ToolsHolder, nameof(ToolsHolder))
            & RequiredReferences.Check(this, ToolButtonTemplate, nameof(ToolButtonTemplate));
        if (wired) PaintTool!.OnPaint.AddListener(ShowControls);
    }

    protected override void OnDestroy()
    {
        if (wired) PaintTool!.OnPaint.RemoveListener(ShowControls);
    }

    /// <summary>At every drop: the confirm and reset buttons slide in.</summary>
    private void ShowControls()
    {
        var controls = Controls!;
        if (controls.IsActiveAndEnabled) controls.StartSequence(controls.ShowSequence(true));
    }

    private IEnumerator Slide(Vector2 to, float duration, Ease ease)
    {
        slide?.Kill();
        slide = RectTransform.MoveAnchored(to, duration).SetEase(ease);
        yield return slide;
    }
}
