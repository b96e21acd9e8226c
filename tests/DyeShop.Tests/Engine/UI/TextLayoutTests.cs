/*
 * Checks line breaking and colour tags in TextLayout as plain text in, lines and runs out, with no
 * scene or host. The font size is 20, so a Latin character or space measures 11 and a Chinese one
 * 20, which the widths in the cases are chosen around.
 */
namespace DyeShop.Tests.Engine.UI;

/// <summary>Uses the headless device's metrics: a Latin character is 0.55 of the size wide, a Chinese one the full size.</summary>
public class TextLayoutTests
{
    /// <summary>
    /// Joins the runs of a line back into one string, so the cases can compare breaks without
    /// regard to colour.
    /// </summary>
    private static List<string> Lines(string text, float maxWidth, bool rich = true) =>
        TextLayout.Layout(new HeadlessGraphicsDevice(), null, text, 20, 0, maxWidth, rich)
            .Select(l => string.Concat(l.Runs.Select(r => r.Text))).ToList();

    /// <summary>
    /// At width 80 "tie dye" (77) fits, and the space at the break is dropped. Four letters fill 44
    /// exactly, so an equal width still fits. The full-width comma stays on its line although that
    /// makes 100 of 80, so it doesn't begin the next one. A width of 0 means no limit, leaving only
    /// the newline to break.
    /// </summary>
    [Theory]
    [InlineData("tie dye shop", 200, new[] { "tie dye shop" })]
    [InlineData("tie dye shop", 80, new[] { "tie dye", "shop" })]
    [InlineData("tie dye shop", 45, new[] { "tie", "dye", "shop" })]
    [InlineData("abcdefghij", 44, new[] { "abcd", "efgh", "ij" })]
    [InlineData("滑动屏幕卷起衣服", 60, new[] { "滑动屏", "幕卷起", "衣服" })]
    [InlineData("点击屏幕，解开", 80, new[] { "点击屏幕，", "解开" })]
    [InlineData("one\ntwo", 0, new[] { "one", "two" })]
    public void Lines_break_at_spaces_between_Chinese_characters_and_inside_over_long_words(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Colour_tags_colour_their_part_and_do_not_show()
    {
        var lines = TextLayout.Layout(new HeadlessGraphicsDevice(), null, "Bonus <color=#FFCC00>$120</color>!", 20, 0, 0, rich: true);
        var runs = lines.Single().Runs;
        Assert.Equal(["Bonus ", "$120", "!"], runs.Select(r => r.Text));
        // A null colour marks text outside a tag, which is drawn in the label's own colour.
        Assert.Null(runs[0].Color);
        Assert.Equal(new Color32(255, 204, 0, 255), runs[1].Color!.Value.ToColor32());
        Assert.Null(runs[2].Color);
        Assert.Equal("Bonus $120!", TextLayout.Plain("Bonus <color=#FFCC00>$120</color>!", true));
    }

    /// <summary>
    /// Other tags stay in the text, and with rich off colour tags do too. In the last case the
    /// unreadable opening tag is shown, but the closing tag is still removed.
    /// </summary>
    [Theory]
    [InlineData("a <b>bold</b> word", true, "a <b>bold</b> word")]
    [InlineData("<color=#FFCC00>tag</color>", false, "<color=#FFCC00>tag</color>")]
    [InlineData("<color=nonsense>x</color>", true, "<color=nonsense>x")]
    public void Anything_but_a_valid_colour_tag_shows_as_written(string text, bool rich, string shown) =>
        Assert.Equal(shown, TextLayout.Plain(text, rich));
}
