/*
 * Tests the dye strip: the order of its swatches, which one is selected, how it scrolls, and how
 * it brings the level controls in and out. Required colours are fixed when the SelectorScene is
 * built and dyes are unlocked after that, and both must be done before SetupTools runs, since that
 * sequence makes the list and the buttons. AvailableTools and ButtonsForAvailableTools run in
 * step, so an index into one serves for the other.
 */
using DyeShop.Game.Crafting.Selectors;

namespace DyeShop.Tests.Game.Selectors;

public class ToolSelectorTests
{
    /// <summary>
    /// In the third case sky and lime lead though lime is locked, then mint and coral follow newest
    /// first; sky is not repeated, as it already has its place.
    /// </summary>
    [Theory]
    // Unlocked dyes come newest first; the customer's colours lead in her order, unlocked or not.
    [InlineData("coral,sky,mint", "", "mint,sky,coral")]
    [InlineData("coral,sky,mint", "coral", "coral,mint,sky")]
    [InlineData("coral,sky,mint", "sky,lime", "sky,lime,mint,coral")]
    [InlineData("", "lime,grape", "lime,grape")]
    // A colour asked for twice gets one swatch, at its first place.
    [InlineData("coral,sky", "sky,sky,coral", "sky,coral")]
    [InlineData("", "lime,lime,grape", "lime,grape")]
    public void Required_colours_lead_the_strip_in_the_customers_order(string unlocked, string required, string expected)
    {
        using var scene = new SelectorScene(Split(required));
        scene.Unlock(Split(unlocked));

        scene.Run(scene.Tools, scene.Tools.SetupTools());

        Assert.Equal(Split(expected), scene.ToolNames());
        Assert.Equal(scene.Tools.AvailableTools.Select(t => t.ColorToPaint), scene.Tools.ButtonsForAvailableTools.Select(b => b.DrawIcon!.Color));
        // Counting the holder's children too catches a swatch that is in the strip but missing
        // from the list.
        Assert.Equal(scene.Tools.AvailableTools.Count, scene.Tools.ToolsHolder!.Transform.Children.Count);
    }

    /// <summary>
    /// Lime is required but locked, so the strip is lime, sky, coral and index 2 is coral.
    /// Preselecting lime sets the paint colour without raising ToolSelected, while each tap raises
    /// it, even the second on the same swatch.
    /// </summary>
    [Fact]
    public void The_first_swatch_is_preselected_and_a_tap_selects_another()
    {
        using var scene = new SelectorScene(["lime"]);
        scene.Unlock("coral", "sky");
        var taps = 0;
        scene.Tools.ToolSelected.AddListener(() => taps++);

        scene.Run(scene.Tools, scene.Tools.SetupTools());

        var tools = scene.Tools;
        Assert.Same(scene.Dyes["lime"], tools.SelectedTool);
        Assert.Equal(scene.Dyes["lime"].ColorToPaint, scene.PaintTool.PaintColor);
        Assert.Equal([true, false, false], Frames(tools));
        Assert.Equal(0, taps);

        tools.ButtonsForAvailableTools[2].Button!.Click();
        tools.ButtonsForAvailableTools[2].Button!.Click();

        Assert.Same(tools.AvailableTools[2], tools.SelectedTool);
        Assert.Equal(tools.AvailableTools[2].ColorToPaint, scene.PaintTool.PaintColor);
        Assert.Equal([false, false, true], Frames(tools));
        Assert.Equal(2, taps);
    }

    [Fact]
    public void With_no_dyes_and_no_required_colours_the_strip_shows_empty_and_nothing_is_selected()
    {
        using var scene = new SelectorScene();

        scene.Run(scene.Tools, scene.Tools.SetupTools());

        Assert.Empty(scene.Tools.ButtonsForAvailableTools);
        Assert.Null(scene.Tools.SelectedTool);
        Assert.Equal(SelectorScene.StripY, scene.Tools.RectTransform.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// The middle of button i is at 100i + 50 and half the strip is 250, so the position is (100i -
    /// 200) / 500 held between 0 and 1: button 4 gives 0.4, button 9 gives 1.4 and becomes 1.
    /// </summary>
    [Theory]
    // Ten buttons of 100 in a strip of 500: the selected one is brought to the middle, clamped at the ends.
    [InlineData(10, 0, 0f)]
    [InlineData(10, 2, 0f)]
    [InlineData(10, 4, 0.4f)]
    [InlineData(10, 6, 0.8f)]
    [InlineData(10, 9, 1f)]
    // Buttons that all fit never scroll.
    [InlineData(3, 2, 0f)]
    [InlineData(5, 4, 0f)]
    public void Selecting_a_swatch_scrolls_it_into_view_within_the_ends(int count, int selected, float expected)
    {
        using var scene = new SelectorScene();
        scene.Unlock(SelectorScene.DyeNames.Take(count).ToArray());
        scene.Run(scene.Tools, scene.Tools.SetupTools());
        var content = scene.Tools.ToolsHolder!;
        var before = content.AnchoredPosition;

        scene.Tools.SelectTool(scene.Tools.AvailableTools[selected]);
        scene.Host.StepSeconds(0.5f);

        Assert.Equal(expected, scene.Tools.ScrollRect!.HorizontalNormalizedPosition, 2);
        // A normalized 0 says little when there is nothing to scroll, so the content's own
        // position is compared as well.
        if (count * SelectorScene.ButtonWidth <= SelectorScene.StripWidth) Assert.Equal(before, content.AnchoredPosition);
    }

    [Fact]
    public void The_strip_waits_below_slides_in_and_the_first_drop_brings_the_controls()
    {
        using var scene = new SelectorScene();
        scene.Unlock("coral", "sky");
        var tools = scene.Tools;
        var controls = scene.Controls;
        Assert.Equal(-SelectorScene.StripHeight, tools.RectTransform.AnchoredPosition.Y);

        scene.Run(tools, tools.SetupTools());
        Assert.Equal(SelectorScene.StripY, tools.RectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(-400, controls.ResetButtonRectTransform!.AnchoredPosition.X);

        // The event is raised directly in place of a real drop; 0.3 seconds then outlast the
        // controls' 0.2 second slide.
        scene.PaintTool.OnPaint.Invoke();
        scene.Host.StepSeconds(0.3f);
        Assert.Equal(controls.ResetButtonInitialXPosition, controls.ResetButtonRectTransform.AnchoredPosition.X, 3);
        Assert.Equal(controls.ConfirmButtonInitialXPosition, controls.ConfirmButtonRectTransform!.AnchoredPosition.X, 3);

        scene.Run(tools, tools.ClearTools());
        scene.Host.Step();
        Assert.Equal(-400, controls.ResetButtonRectTransform.AnchoredPosition.X);
        Assert.Equal(400, controls.ConfirmButtonRectTransform.AnchoredPosition.X);
        Assert.Equal(-SelectorScene.StripHeight, tools.RectTransform.AnchoredPosition.Y);
        Assert.Empty(tools.ButtonsForAvailableTools);
        Assert.Empty(tools.ToolsHolder!.Transform.Children);
    }

    [Fact]
    public void Setting_up_again_replaces_the_swatches_and_wipes_the_used_colours()
    {
        using var scene = new SelectorScene();
        scene.Unlock("coral", "sky", "mint");
        scene.Run(scene.Tools, scene.Tools.SetupTools());
        // Moving the selection off the first swatch lets the second setup show that it selects the
        // first again; three children, not six, show that the old swatches are gone.
        scene.Tools.SelectTool(scene.Tools.AvailableTools[2]);

        scene.Run(scene.Tools, scene.Tools.SetupTools());
        scene.Host.Step();

        Assert.Equal(3, scene.Tools.ToolsHolder!.Transform.Children.Count);
        Assert.Same(scene.Tools.AvailableTools[0], scene.Tools.SelectedTool);
        Assert.Equal([true, false, false], Frames(scene.Tools));
    }

    private static bool[] Frames(ToolSelector tools) => tools.ButtonsForAvailableTools.Select(b => b.ButtonFrame!.GameObject.ActiveSelf).ToArray();

    /// <summary>
    /// An empty string must give no names at all; a single empty name would fail the dye lookup.
    /// </summary>
    private static string[] Split(string names) => names.Split(',', StringSplitOptions.RemoveEmptyEntries);
}
