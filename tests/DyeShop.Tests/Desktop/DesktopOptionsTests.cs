/*
 * Pins down how the desktop program's command line is read: the values that hold when options are
 * absent, the spellings each option accepts, and the message a bad argument gives. The tests all
 * go through DesktopOptions.TryParse, which returns whether it succeeded and hands back the
 * options and an error text. They share no state, so their order does not matter. A successful
 * parse is compared with a whole expected object or by single properties, a failed one by its
 * error text.
 */
using DyeShop.Desktop;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Outside;

namespace DyeShop.Tests.Desktop;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        Assert.True(DesktopOptions.TryParse([], out var o, out _));
        // This needs DesktopOptions to compare by value. It also covers options not named below,
        // but a changed default would change both sides alike, so the asserts that follow fix the
        // actual values.
        Assert.Equal(new DesktopOptions(), o);
        Assert.Null(o.DataDir);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.False(o.ShowHelp);
    }

    /// <summary>
    /// An option's value may be the next argument or follow an equals sign, and may hold spaces.
    /// Sizes accept x or X, a repeated option keeps its last value (5 then 7 gives 7), and a help
    /// request does not stop later options from being read. The last row shows that the argument
    /// after --screenshot is its value even when it begins with dashes.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/d" }, "/tmp/d", null, null, 540, 960, false)]
    [InlineData(new[] { "--data-dir=/tmp/with space" }, "/tmp/with space", null, null, 540, 960, false)]
    [InlineData(new[] { "--frames", "120", "--screenshot", "shot.png" }, null, 120, "shot.png", 540, 960, false)]
    [InlineData(new[] { "--frames=1" }, null, 1, null, 540, 960, false)]
    [InlineData(new[] { "--size", "1080x1920" }, null, null, null, 1080, 1920, false)]
    [InlineData(new[] { "--size=300X400" }, null, null, null, 300, 400, false)]
    [InlineData(new[] { "--frames", "5", "--frames", "7" }, null, 7, null, 540, 960, false)]
    [InlineData(new[] { "--help" }, null, null, null, 540, 960, true)]
    [InlineData(new[] { "-h", "--frames", "3" }, null, 3, null, 540, 960, true)]
    [InlineData(new[] { "--screenshot", "--weird-name.png" }, null, null, "--weird-name.png", 540, 960, false)]
    public void Reads_each_option(string[] args, string? dataDir, int? frames, string? shot, int width, int height, bool help)
    {
        // The parser's error is passed as the assertion message, so a row that is refused
        // unexpectedly reports the reason.
        Assert.True(DesktopOptions.TryParse(args, out var o, out var error), error);
        // Comparing whole objects also proves that options the row leaves out keep their defaults.
        Assert.Equal(new DesktopOptions { DataDir = dataDir, Frames = frames, ScreenshotPath = shot, Width = width, Height = height, ShowHelp = help }, o);
    }

    [Fact]
    public void Reads_which_development_screen_to_show_instead_of_the_game()
    {
        Assert.True(DesktopOptions.TryParse(["--show", "selfie-frame"], out var o, out var error), error);
        Assert.Equal("selfie-frame", o.Show);
        Assert.True(DesktopOptions.TryParse(["--show", "collections-panels"], out o, out error), error);
        Assert.Equal("collections-panels", o.Show);
        Assert.True(DesktopOptions.TryParse([], out o, out _));
        Assert.Null(o.Show);
    }

    /// <summary>
    /// The upper-case row shows that the value is matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData("gpu", FluidBackendKind.Gpu)]
    [InlineData("CPU", FluidBackendKind.Cpu)]
    public void Reads_where_the_dye_simulation_runs(string value, FluidBackendKind expected)
    {
        Assert.True(DesktopOptions.TryParse(["--fluid", value], out var o, out var error), error);
        Assert.Equal(expected, o.Fluid);
    }

    /// <summary>
    /// A null row passes no --ads at all, so it fixes the default, which is Always.
    /// </summary>
    [Theory]
    [InlineData(null, AdsReadiness.Always)]
    [InlineData("never", AdsReadiness.Never)]
    [InlineData("Random", AdsReadiness.Random)]
    [InlineData("always", AdsReadiness.Always)]
    public void Reads_whether_the_stand_in_adverts_are_ready(string? value, AdsReadiness expected)
    {
        Assert.True(DesktopOptions.TryParse(value is null ? [] : ["--ads", value], out var o, out var error), error);
        Assert.Equal(expected, o.Ads);
    }

    /// <summary>
    /// The result is the locale's full name rather than the text typed: zh becomes zh-Hans and EN
    /// becomes en.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--locale", "zh" }, "zh-Hans")]
    [InlineData(new[] { "--locale=EN" }, "en")]
    [InlineData(new string[0], null)] // the settings, then the system decide
    public void Reads_the_language(string[] args, string? locale)
    {
        Assert.True(DesktopOptions.TryParse(args, out var options, out _));
        Assert.Equal(locale, options.Locale);
        Assert.Contains("--locale en|zh", DesktopOptions.Usage);
    }

    /// <summary>
    /// The frame count must be a positive whole number that fits an int, so 0 and 99999999999 both
    /// fail. A size needs exactly two positive parts, and 100000 is beyond the accepted width. An
    /// empty value is refused in either spelling, and a valid option does not excuse a stray
    /// argument after it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ads", "sometimes" }, "--ads must be always, never or random")]
    [InlineData(new[] { "--locale", "fr" }, "--locale must be en or zh")]
    [InlineData(new[] { "--fluid", "gpu2" }, "--fluid must be gpu or cpu")]
    [InlineData(new[] { "--show", "album" }, "--show must be selfie-frame or collections-panels")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames must be a whole number")]
    [InlineData(new[] { "--frames", "-3" }, "--frames must be a whole number")]
    [InlineData(new[] { "--frames", "12.5" }, "--frames must be a whole number")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames must be a whole number")]
    [InlineData(new[] { "--size", "540" }, "--size must be WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "540x" }, "--size must be WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "0x960" }, "--size must be WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "540x960x2" }, "--size must be WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "100000x960" }, "--size must be WIDTHxHEIGHT")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--screenshot=" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--fullscreen" }, "unknown option \"--fullscreen\"")]
    [InlineData(new[] { "--frames=10", "extra" }, "unexpected argument \"extra\"")]
    public void Rejects_bad_arguments_with_a_one_line_message(string[] args, string expectedStart)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        // Only the start is compared, so a message may carry more detail after it.
        Assert.StartsWith(expectedStart, error);
        Assert.DoesNotContain('\n', error);
    }
}
