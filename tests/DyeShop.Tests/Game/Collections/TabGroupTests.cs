/*
 * Checks which page and which tab background a TabGroup shows when it is enabled, when a tab is
 * pressed and when buttons and pages differ in number. The nested Tabs class builds a group under
 * a canvas and writes each show and hide event of its pages into Heard, in order. Tests compare
 * that list, clearing it before each new step, along with the active pages and the sprite names.
 * Pages match buttons by index, and the flag passed to OnShow tells the group's own choice from a
 * press by the player.
 */
using DyeShop.Game.Collections;

namespace DyeShop.Tests.Game.Collections;

public class TabGroupTests
{
    /// <summary>A tab group with <paramref name="buttons"/> tab buttons and <paramref name="panels"/> pages under it; each
    /// page records its showings (with the preselect flag) and hidings in order.</summary>
    private sealed class Tabs : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists by the time the
        /// first game object is created.
        /// </summary>
        public readonly TestHost Host = new();
        public readonly TabGroup Group;
        public readonly List<TabButton> Buttons = new();
        public readonly List<TabPanel> Panels = new();
        public readonly List<string> Heard = new();
        public readonly Sprite Selected = new(new Texture2D(4, 4), name: "selected");
        public readonly Sprite Deselected = new(new Texture2D(4, 4), name: "deselected");

        public Tabs(int buttons, int panels)
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var root = RectTransform.Create("Group", canvas.Transform);
            Group = root.GameObject.AddComponent<TabGroup>(g =>
            {
                // Two named sprites let a test tell a selected tab from the others by the sprite's
                // name.
                g.SelectedTabBackground = Selected;
                g.DeselectedTabBackground = Deselected;
            });
            for (var i = 0; i < buttons; i++)
            {
                var tab = RectTransform.Create($"Tab {i}", root.Transform);
                tab.GameObject.AddComponent<Image>();
                tab.GameObject.AddComponent<Button>();
                // The image and the button are added first, so TabButton finds them on its object
                // from the start.
                Buttons.Add(tab.GameObject.AddComponent<TabButton>());
            }
            for (var i = 0; i < panels; i++)
            {
                var page = RectTransform.Create($"Page {i}", root.Transform).GameObject.AddComponent<TabPanel>();
                // A copy for the listeners: captured directly, i would have reached the page count
                // by the time a page is shown.
                var n = i;
                page.OnShow.AddListener(preselect => Heard.Add($"show {n} {(preselect ? "preselect" : "pressed")}"));
                page.OnHide.AddListener(() => Heard.Add($"hide {n}"));
                Panels.Add(page);
            }
            // The scene loads after the listeners are attached; otherwise the group's first
            // selection would go unheard.
            Host.Load();
            Host.Step();
        }

        public IEnumerable<bool> Shown => Panels.Select(p => p.GameObject.ActiveSelf);

        public IEnumerable<string> Backgrounds => Buttons.Select(b => b.GetComponent<Image>()!.Sprite?.Name ?? "none");

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_group_starts_on_its_first_tab_as_its_own_choice_and_a_press_shows_only_that_tab_s_page_as_the_player_s()
    {
        using var tabs = new Tabs(3, 3);
        Assert.Equal(["show 0 preselect", "hide 1", "hide 2"], tabs.Heard);
        Assert.Equal([true, false, false], tabs.Shown);
        Assert.Equal(["selected", "deselected", "deselected"], tabs.Backgrounds);

        tabs.Heard.Clear();
        tabs.Buttons[2].Button!.Click();
        // The chosen page is shown first, then the rest are hidden in index order. Page 1 hears a
        // hide although it was hidden already, so listeners have to bear repeated hides.
        Assert.Equal(["show 2 pressed", "hide 0", "hide 1"], tabs.Heard);
        Assert.Equal([false, false, true], tabs.Shown);
        Assert.Equal(["deselected", "deselected", "selected"], tabs.Backgrounds);
        Assert.Same(tabs.Buttons[2], tabs.Group.SelectedTab);

        // Every enabling starts on the first tab again.
        tabs.Heard.Clear();
        // Tab 2 is selected at this point, so the return to tab 0 comes from the enabling and not
        // from a kept selection.
        tabs.Group.Enabled = false;
        tabs.Group.Enabled = true;
        Assert.Equal(["show 0 preselect", "hide 1", "hide 2"], tabs.Heard);
    }

    [Fact]
    public void Three_buttons_over_two_pages_log_the_mismatch_and_the_third_tab_shows_no_page_and_hides_the_others()
    {
        // The log is captured before the group is built, because the mismatch is reported while it
        // starts up.
        using var log = Log.Capture();
        using var tabs = new Tabs(3, 2);
        Assert.True(log.Contains("The number of tab buttons and panels does not match. TabButtons(3) - TabPanel(2)", LogLevel.Error));

        tabs.Heard.Clear();
        tabs.Buttons[2].Button!.Click();
        // Tab 2 has no page at its index, so no show is heard, but the two existing pages are
        // still hidden. The background moves to the pressed tab all the same.
        Assert.Equal(["hide 0", "hide 1"], tabs.Heard);
        Assert.Equal([false, false], tabs.Shown);
        Assert.Equal(["deselected", "deselected", "selected"], tabs.Backgrounds);
    }
}
