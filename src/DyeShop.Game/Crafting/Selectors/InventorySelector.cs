using System.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Items;

namespace DyeShop.Game.Crafting.Selectors;

/// <summary>
/// A strip of item icons over one item kind: the items of its collection that the player owns, most recently unlocked
/// first. It slides up from below the bottom edge, reports each tap through <see cref="OnItemSelected"/> and keeps the
/// chosen item in view. Nothing is chosen until the player taps.
/// </summary>
public abstract class InventorySelector<T> : Behaviour where T : InventoryItem
{
    private Tween? slide;
    private Tween? scroll;

    public float AppearDuration { get; set; } = 0.35f;

    public float DisappearDuration { get; set; } = 0.25f;

    public Ease AppearEase { get; set; } = Ease.OutBack;

    /// <summary>Every item of the kind, in the designer's order.</summary>
    public InventoryItemCollection<T>? CollectionOfAllItems { get; set; }

    /// <summary>Parent of the buttons: the scroll view's content.</summary>
    public RectTransform? ItemsHolder { get; set; }

    /// <summary>Optional: a strip without a scroll view shows its buttons in place.</summary>
    public ScrollRect? ScrollRect { get; set; }

    /// <summary>An inactive button that each item's button copies.</summary>
    public InventorySelectorButton? InventorySelectorButtonTemplate { get; set; }

    /// <summary>Fired with the item at each tap, before the buttons change.</summary>
    public InventoryItemEvent<T> OnItemSelected { get; private set; } = new();

    public List<T> AvailableItems { get; private set; } = new();

    public InventorySelectorButton[] ButtonsForAvailableItems { get; private set; } = [];

    public T? SelectedItem { get; private set; }

    /// <summary>The strip's anchored y when shown: where it was placed in the scene.</summary>
    public float HolderInitialYPosition { get; private set; }

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Every required reference was there when the strip woke; without them it stays out of view and empty.</summary>
    private bool wired;

    /// <summary>Builds the buttons of the owned items, newest first, and slides the strip in.</summary>
    public IEnumerator SetupItems()
    {
        if (!wired) yield break;
        ClearCurrentButtons();
        var all = CollectionOfAllItems!.Items;
        // A scene without the player's inventory owns nothing to offer.
        var items = Inventory.Instance?.FilterUnlocked(all, sortNewestFirst: true) ?? new List<T>();
        yield return SetItems(items);
    }

    /// <summary>Slides the strip out and removes its buttons.</summary>
    public IEnumerator ClearItems()
    {
        yield return Slide(SelectorStrip.HiddenPosition(RectTransform), DisappearDuration, Ease.OutQuad);
        ClearCurrentButtons();
    }

    public IEnumerator SetItems(List<T> items)
    {
        AvailableItems = items;
        ButtonsForAvailableItems = new InventorySelectorButton[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var button = SelectorStrip.NewButton(InventorySelectorButtonTemplate, ItemsHolder);
            if (button is null)
            {
                Log.Warning($"{Name}: no button template or holder; the item strip stays empty");
                break;
            }
            button.Setup(item, () => SelectItem(item));
            button.GameObject.SetActive(true);
            ButtonsForAvailableItems[i] = button;
        }
        yield return Slide(RectTransform.AnchoredPosition with { Y = HolderInitialYPosition }, AppearDuration, AppearEase);
    }

    public void SelectItem(T itemToSelect)
    {
        SelectedItem = itemToSelect;
        OnItemSelected.Invoke(itemToSelect);
        InventorySelectorButton? selected = null;
        for (var i = 0; i < ButtonsForAvailableItems.Length; i++)
        {
            if (ButtonsForAvailableItems[i] is not { } button) continue;
            if (Equals(AvailableItems[i], itemToSelect))
            {
                button.Select();
                selected = button;
            }
            else button.Deselect();
        }
        var target = SelectorStrip.ScrollTarget(RectTransform, ItemsHolder, selected?.GetComponent<RectTransform>());
        scroll = SelectorStrip.ScrollTo(ScrollRect, target, scroll);
    }

    /// <summary>Puts the strip out of view below and removes its buttons.</summary>
    public void ClearCurrentButtons()
    {
        slide?.Kill();
        scroll?.Kill();
        RectTransform.AnchoredPosition = SelectorStrip.HiddenPosition(RectTransform);
        ButtonsForAvailableItems = [];
        SelectorStrip.ClearHolder(ItemsHolder);
        if (ScrollRect is not null) ScrollRect.HorizontalNormalizedPosition = 0;
    }

    protected override void Awake()
    {
        RectTransform = RectTransform.Of(GameObject);
        HolderInitialYPosition = RectTransform.AnchoredPosition.Y;
        // Out of view until it is set up: a strip with no buttons yet has nothing to offer.
        RectTransform.AnchoredPosition = SelectorStrip.HiddenPosition(RectTransform);
        wired = RequiredReferences.Check(this, CollectionOfAllItems, nameof(CollectionOfAllItems))
            & RequiredReferences.Check(this, ItemsHolder, nameof(ItemsHolder))
            & RequiredReferences.Check(this, InventorySelectorButtonTemplate, nameof(InventorySelectorButtonTemplate));
    }

    private IEnumerator Slide(Vector2 to, float duration, Ease ease)
    {
        slide?.Kill();
        slide = RectTransform.MoveAnchored(to, duration).SetEase(ease);
        yield return slide;
    }
}
