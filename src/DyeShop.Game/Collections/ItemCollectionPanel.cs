using System.Collections;
using System.Globalization;
using DyeShop.Game.Common;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.UI;

namespace DyeShop.Game.Collections;

/// <summary>
/// The collection tab of one item kind: a progress line of owned items out of all listed ones, and a scrolling grid of
/// the owned items, the items available from the start and the items the levels bring, each in its state, then
/// placeholders for items still to come. It sits on the object of its <see cref="TabPanel"/> and draws itself from
/// scratch on every showing of the tab, so it never shows a stale state; it keeps only what its subclass caches.
/// </summary>
public abstract class ItemCollectionPanel<T> : Behaviour where T : InventoryItem
{
    /// <summary>Items already reported as having no icon: one warning per item for the panel's life is enough.</summary>
    private readonly HashSet<string> warnedMissingIcons = new();
    private TabPanel? tab;
    private bool wired;

    /// <summary>Placeholders at the end for items still to come, taken rounded up.</summary>
    public float CommingSoonItems { get; set; }

    public InventoryItemCollection<T>? CollectionOfAvailableItems { get; set; }

    public Text? ProgressText { get; set; }

    public ProgressBar? ProgressBar { get; set; }

    /// <summary>Parent of the entries: the scroll view's content.</summary>
    public RectTransform? CollectionItemsHolder { get; set; }

    public ScrollRect? ScrollRect { get; set; }

    /// <summary>An inactive entry that every entry copies; kept outside the holder.</summary>
    public ItemElement? CollectionItemTemplate { get; set; }

    /// <summary>The current level, whose global index says which items the player has reached, and the catalogue.</summary>
    public LevelController? LevelController { get; set; }

    /// <summary>The entries of the owned and available items of the last drawing.</summary>
    public Dictionary<T, ItemElement> UIElementsForItem { get; } = new();

    protected override void Awake()
    {
        tab = GetComponent<TabPanel>();
        wired = RequiredReferences.Check(this, tab, nameof(TabPanel))
            & RequiredReferences.Check(this, CollectionOfAvailableItems, nameof(CollectionOfAvailableItems))
            & RequiredReferences.Check(this, ProgressText, nameof(ProgressText))
            & RequiredReferences.Check(this, ProgressBar, nameof(ProgressBar))
            & RequiredReferences.Check(this, CollectionItemsHolder, nameof(CollectionItemsHolder))
            & RequiredReferences.Check(this, ScrollRect, nameof(ScrollRect))
            & RequiredReferences.Check(this, CollectionItemTemplate, nameof(CollectionItemTemplate))
            & RequiredReferences.Check(this, LevelController, nameof(LevelController))
            & CheckMore();
        if (!wired)
        {
            Enabled = false;
            return;
        }
        CollectionItemTemplate!.GameObject.SetActive(false);
        tab!.OnShow.AddListener(OnTabShown);
    }

    protected override void OnDestroy()
    {
        if (wired) tab!.OnShow.RemoveListener(OnTabShown);
    }

    /// <summary>Checks the references a subclass cannot work without; true when they are all there.</summary>
    protected virtual bool CheckMore() => true;

    /// <summary>Items of this kind that the levels bring, in order, each with the global index of its level.</summary>
    protected abstract List<KeyValuePair<T, int>> GetUnlockablesInOrderUnlocked();

    /// <summary>What choosing an owned item does, or null when the tab only displays.</summary>
    protected virtual Action<T>? OnItemSelectedCustomAction() => null;

    protected virtual string? GetInitiallySelectedItemId() => null;

    /// <summary>Called after an entry's item was unlocked by a video.</summary>
    protected virtual void OnItemUnlocked(T item) => RefreshProgressBar();

    /// <summary>Redraws on every showing of the tab.</summary>
    protected virtual void OnTabShown(bool preselect) => DrawCollection();

    /// <summary>The items the tab lists: owned items first (in reverse collection order), then the items available from
    /// the start (in their order), then the items the levels bring (in their order).</summary>
    public List<T> GetUnlockablesJustItems()
    {
        var list = GetUnlockablesInOrderUnlocked().Select(p => p.Key).ToList();
        if (Inventory.Instance is not { } inventory) return list;
        var ready = inventory.InitialInventory.InitialReadyToBeUnlockedInventoryItems;
        for (var i = ready.Count - 1; i >= 0; i--)
            if (ready[i] is T item && !list.Contains(item)) list.Insert(0, item);
        foreach (var item in CollectionOfAvailableItems!.Items)
            if (inventory.IsUnlocked(item) && !list.Contains(item)) list.Insert(0, item);
        return list;
    }

    /// <summary>"owned/total" and the bar filled to owned over total (empty when nothing is listed).</summary>
    public void RefreshProgressBar()
    {
        if (!wired) return;
        var owned = Inventory.Instance is { } inventory ? CollectionOfAvailableItems!.Items.Count(i => inventory.IsUnlocked(i)) : 0;
        var total = GetUnlockablesJustItems().Count;
        ProgressText!.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", owned, total);
        ProgressBar!.Fill(total > 0 ? (float)owned / total : 0);
    }

    /// <summary>Builds the grid afresh: the shown items (only the first of them while no video is ready), the missing
    /// ones with the day that brings them, then the placeholders.</summary>
    public void DrawCollection()
    {
        if (!wired) return;
        if (Inventory.Instance is not { } inventory)
        {
            Log.Error($"{Name}: there is no inventory in the scene; the collection cannot be drawn");
            return;
        }
        Clear();
        RefreshProgressBar();
        var unlockables = GetUnlockablesInOrderUnlocked();
        var levelOf = new Dictionary<T, int>();
        foreach (var (item, level) in unlockables) levelOf[item] = level;
        var listed = GetUnlockablesJustItems();
        var ready = inventory.InitialInventory.InitialReadyToBeUnlockedInventoryItems;
        var current = LevelController!.GetCurrentGlobalLevelIndex();

        var shown = new List<T>();
        foreach (var item in listed)
        {
            var reached = levelOf.GetValueOrDefault(item) < current || inventory.IsUnlocked(item) || ready.Contains(item);
            if (reached && !shown.Contains(item)) shown.Add(item);
        }

        var custom = OnItemSelectedCustomAction();
        Action<IDisplayableInventoryItem>? select = custom is null ? null : chosen => SelectItem(custom, chosen);
        var selectedId = GetInitiallySelectedItemId();
        Action<IDisplayableInventoryItem> unlocked = item => OnItemUnlocked((T)item);
        for (var i = 0; i < shown.Count; i++)
        {
            WarnIfNoIcon(shown[i]);
            var entry = NewEntry();
            entry.Setup(shown[i], select, selectedId, unlocked);
            // While no video can be shown only the first entry is offered: the others could not be had anyway.
            if (i > 0 && !Dax.ADManager.Instance.IsAdReady(ItemElement.VideoPlacement)) entry.GameObject.SetActive(false);
            UIElementsForItem[shown[i]] = entry;
        }

        var series = LevelController.LevelSeries;
        foreach (var (item, level) in unlockables)
        {
            if (shown.Contains(item)) continue;
            WarnIfNoIcon(item);
            NewEntry().SetupMissing(item, series.GetDayIndex(level));
        }

        for (var k = 0; k < CommingSoonItems; k++) NewEntry().SetupCommingSoon();

        ScrollToTop();
        StartSequence(ScrollToTopAtEndOfFrame());
    }

    /// <summary>Stores the choice through the tab's own action, then frames the chosen entry alone.</summary>
    private void SelectItem(Action<T> custom, IDisplayableInventoryItem chosen)
    {
        if (chosen is not T item) return;
        custom(item);
        foreach (var (other, entry) in UIElementsForItem)
        {
            if (!IsAlive(entry)) continue;
            if (Equals(other, item)) entry.Select();
            else entry.DeSelect();
        }
    }

    private void WarnIfNoIcon(T item)
    {
        if (item.GetIcon() is null && warnedMissingIcons.Add(item.UniqueId))
            Log.Warning($"{Name}: {item} has no icon; its entry shows a placeholder");
    }

    /// <summary>Empties the grid. The old entries leave the layout at once and are destroyed at the end of the frame.</summary>
    private void Clear()
    {
        UIElementsForItem.Clear();
        foreach (var child in CollectionItemsHolder!.Transform.Children.ToArray())
        {
            child.GameObject.SetActive(false);
            Destroy(child.GameObject);
        }
    }

    /// <summary>A copy of the template under the holder, awake and ready to be set up.</summary>
    private ItemElement NewEntry()
    {
        var entry = Instantiate(CollectionItemTemplate!, CollectionItemsHolder!.Transform);
        entry.GameObject.SetActive(true);
        return entry;
    }

    /// <summary>The entries of the grid in hierarchy order, hidden ones included, without those on their way out.</summary>
    protected List<ItemElement> CurrentEntries() =>
        GetComponentsInChildren<ItemElement>(includeInactive: true)
            .Where(e => e != CollectionItemTemplate && !e.GameObject.IsDestroyRequested && e.Transform.Parent == CollectionItemsHolder!.Transform)
            .ToList();

    private void ScrollToTop()
    {
        CollectionItemsHolder!.GetComponent<LayoutGroup>()?.Rebuild();
        ScrollRect!.StopMovement();
        ScrollRect.VerticalNormalizedPosition = 1;
    }

    /// <summary>Once the frame's layout has run, the grid starts at its top again.</summary>
    private IEnumerator ScrollToTopAtEndOfFrame()
    {
        yield return Wait.Frame;
        ScrollToTop();
    }
}
