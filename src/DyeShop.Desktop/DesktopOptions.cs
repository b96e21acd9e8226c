/*
 * Turns the command line into an immutable set of choices that the start-up program reads once,
 * before it opens a window. TryParse starts from the defaults and walks the arguments left to
 * right, replacing the record with a changed copy for each option it accepts, so a repeated option
 * keeps its last value. The first bad argument ends the walk with a one-line error, which the
 * program prints above the usage text. Checks cover only the form of a value: whether a folder or
 * file can be used shows up later, when the program opens it.
 */
using System.Globalization;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Outside;
using DyeShop.Game.Scenes;

namespace DyeShop.Desktop;

/// <summary>The desktop program's command line: where data lives, how long to run, what to capture, the window size,
/// the language.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>
    /// Upper limit for each side in --size, inclusive; the --size error message quotes it too.
    /// </summary>
    private const int MaxSide = 16384;

    /// <summary>
    /// Printed to standard output for --help and to standard error after a bad command line. The
    /// default size and the accepted values are typed out here by hand, so a change to the
    /// constants or to the cases in TryParse has to be repeated in this text.
    /// </summary>
    public const string Usage = """
        Usage: DyeShop [options]
          --data-dir DIR     keep preferences, the album and game.log in DIR (default: the user's data folder)
          --frames N         quit after N frames
          --screenshot FILE  after the last frame, save the screen as a PNG picture in FILE
          --size WxH         window size in pixels (default: 540x960)
          --fluid gpu|cpu    where the dye simulation runs (default: the CPU on software OpenGL, else the GPU)
          --locale en|zh     the game's language: English or Simplified Chinese (default: the choice in the
                             settings, else the system's language, else English)
          --show selfie-frame|collections-panels
                             instead of the game, show one screen to look at: the selfie frame, or the
                             item collection tabs over the game
          --ads always|never|random
                             whether the stand-in adverts have a video ready (default: always)
          --help             show this help
        """;

    /// <summary>The data folder asked for, or null for the platform's usual one.</summary>
    public string? DataDir { get; init; }

    /// <summary>Frames to run before quitting, or null to run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Where to save the picture, or null for none. The program makes a relative path absolute
    /// against the current directory, creates its folder if needed and saves just before the host
    /// exits.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// TryParse keeps both sides within 1 to MaxSide; setting the property directly does no such
    /// check.
    /// </summary>
    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>
    /// When set, the program prints the usage and returns 0 before it touches the data folder or
    /// opens a window, so the other options then have no effect.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>The locale asked for ("en" or "zh-Hans"), or null to follow the settings and the system.</summary>
    public string? Locale { get; init; }

    /// <summary>Where the dye simulation runs; automatic unless asked.</summary>
    public FluidBackendKind Fluid { get; init; } = FluidBackendKind.Automatic;

    /// <summary>A development screen to show instead of the game ("selfie-frame", "collections-panels"), or null for the game.</summary>
    public string? Show { get; init; }
    /// <summary>Whether the stand-in adverts have a video ready: always, never, or at random each time they are asked.</summary>
    public AdsReadiness Ads { get; init; } = AdsReadiness.Always;

    /// <summary>Reads the arguments; on a bad one returns false with a one-line <paramref name="error"/>.
    /// Each option takes its value as the next argument or after "=" ("--frames=120").</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        // After a failure this still holds the options read before the bad argument, so callers
        // must look at the return value first.
        options = new DesktopOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                // Parsing goes on after --help, so a later mistake such as "--help --frames 0" is
                // still reported as an error.
                options = options with { ShowHelp = true };
                continue;
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"unexpected argument \"{arg}\"";
                return false;
            }

            var name = arg;
            string? value = null;
            // Only the first "=" separates name from value, so "--data-dir=/a=b" gives the folder
            // "/a=b". With nothing after it, as in "--frames=", the value is empty rather than
            // null: the next argument is not taken, and the option's own check refuses the empty
            // text.
            var eq = arg.IndexOf('=');
            if (eq >= 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            // Names are case-sensitive and are checked before a value is fetched, so a mistyped
            // last option is called unknown rather than short of a value. Each name listed here
            // needs a case in the switch below, which has no default and would silently ignore it.
            if (name is not ("--data-dir" or "--frames" or "--screenshot" or "--size" or "--fluid" or "--locale" or "--show" or "--ads"))
            {
                error = $"unknown option \"{name}\"";
                return false;
            }
            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{name} needs a value";
                    return false;
                }
                // Advancing i keeps the loop from reading the value as an option. The value is
                // taken whatever it looks like: "--data-dir --help" names a folder "--help".
                value = args[++i];
            }

            switch (name)
            {
                case "--data-dir" when string.IsNullOrWhiteSpace(value):
                    error = "--data-dir needs a folder";
                    return false;
                case "--data-dir":
                    options = options with { DataDir = value };
                    break;
                case "--screenshot" when string.IsNullOrWhiteSpace(value):
                    error = "--screenshot needs a file name";
                    return false;
                case "--screenshot":
                    options = options with { ScreenshotPath = value };
                    break;
                case "--frames":
                    if (!TryPositive(value, int.MaxValue, out var frames))
                    {
                        error = $"--frames must be a whole number of at least 1, not \"{value}\"";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--fluid":
                    // The cast makes the switch nullable, so an unrecognised word becomes null and
                    // is reported instead of falling back to a real kind.
                    var kind = value.ToLowerInvariant() switch
                    {
                        "gpu" => FluidBackendKind.Gpu,
                        "cpu" => FluidBackendKind.Cpu,
                        _ => (FluidBackendKind?)null,
                    };
                    if (kind is null)
                    {
                        error = $"--fluid must be gpu or cpu, not \"{value}\"";
                        return false;
                    }
                    options = options with { Fluid = kind.Value };
                    break;
                case "--locale":
                    var locale = value.ToLowerInvariant() switch
                    {
                        "en" => "en",
                        "zh" => "zh-Hans",
                        _ => null,
                    };
                    if (locale is null)
                    {
                        error = $"--locale must be en or zh, not \"{value}\"";
                        return false;
                    }
                    options = options with { Locale = locale };
                    break;
                // Compared exactly, upper and lower case included, unlike the values of --fluid,
                // --locale and --ads.
                case "--show" when value != SelfieFrameShowcase.Name && value != ItemCollectionShowcase.Name:
                    error = $"--show must be {SelfieFrameShowcase.Name} or {ItemCollectionShowcase.Name}, not \"{value}\"";
                    return false;
                case "--show":
                    options = options with { Show = value };
                    break;
                case "--ads":
                    var readiness = value.ToLowerInvariant() switch
                    {
                        "always" => AdsReadiness.Always,
                        "never" => AdsReadiness.Never,
                        "random" => AdsReadiness.Random,
                        _ => (AdsReadiness?)null,
                    };
                    if (readiness is null)
                    {
                        error = $"--ads must be always, never or random, not \"{value}\"";
                        return false;
                    }
                    options = options with { Ads = readiness.Value };
                    break;
                case "--size":
                    // "540x960" splits into "540" and "960". "540" alone gives one part and
                    // "1x2x3" three, both refused by the count; "540x" gives an empty second part,
                    // which TryPositive refuses.
                    var parts = value.Split('x', 'X');
                    if (parts.Length != 2 || !TryPositive(parts[0], MaxSide, out var w) || !TryPositive(parts[1], MaxSide, out var h))
                    {
                        error = $"--size must be WIDTHxHEIGHT in pixels, each 1 to {MaxSide}, such as 540x960, not \"{value}\"";
                        return false;
                    }
                    options = options with { Width = w, Height = h };
                    break;
            }
        }
        return true;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", "-5", " 5" and "1,000" fail, as does a number
    /// too large for an int. When the result is false, value may still hold an out-of-range number,
    /// such as 20000 against a max of 16384.
    /// </summary>
    private static bool TryPositive(string text, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1 && value <= max;
}
