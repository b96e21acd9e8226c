namespace DyeShop.Game.Collections;

/// <summary>
/// A row of tabs over a stack of pages: the i-th <see cref="TabButton"/> under the group belongs to its i-th
/// <see cref="TabPanel"/>. Selecting a tab shows its page and hides every other one; the group selects its first tab
/// whenever it is enabled, so every opening starts there. Buttons and pages are collected when the scene starts, from
/// the group's active descendants in hierarchy order.
/// </summary>
public sealed class TabGroup : Behaviour
{
    public const string MismatchError = "The number of tab buttons and panels does not match. TabButtons({0}) - TabPanel({1})";

    public Sprite? SelectedTabBackground { get; set; }

    public Sprite? DeselectedTabBackground { get; set; }

    public List<TabButton> TabButtons { get; private set; } = new();

    public List<TabPanel> TabPanels { get; private set; } = new();

    public TabButton? SelectedTab { get; private set; }

    protected override void Start()
    {
        TabButtons = GetComponentsInChildren<TabButton>();
        TabPanels = GetComponentsInChildren<TabPanel>();
        foreach (var button in TabButtons)
        {
            var tab = button;
            tab.Subscribe(() => OnTabSelected(tab, false));
        }
        if (TabButtons.Count != TabPanels.Count)
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, MismatchError, TabButtons.Count, TabPanels.Count));
        PreselectFirstTab();
    }

    protected override void OnEnable() => PreselectFirstTab();

    /// <summary>Selects the first tab as the group's own choice (not reported as the player's).</summary>
    public void PreselectFirstTab()
    {
        if (TabButtons.Count > 0) OnTabSelected(TabButtons[0], true);
    }

    /// <summary>Makes <paramref name="tab"/> the selected tab and shows its page; every other tab is deselected and its
    /// page hidden. <paramref name="preselect"/> is handed to the page: true when the group chose, false for a press.</summary>
    public void OnTabSelected(TabButton tab, bool preselect)
    {
        SelectedTab = tab;
        tab.ChangeBackground(SelectedTabBackground);
        var index = TabButtons.IndexOf(tab);
        if (index >= 0 && index < TabPanels.Count) TabPanels[index].Show(preselect);
        for (var j = 0; j < TabButtons.Count; j++)
        {
            if (j == index) continue;
            TabButtons[j].ChangeBackground(DeselectedTabBackground);
            if (j < TabPanels.Count) TabPanels[j].Hide();
        }
    }
}
