/*
 * Checks the JSON preset files the game ships and the messages given when one is wrong. The
 * shipped files are loaded as they are, then their text is damaged in memory and read again
 * through Read, so nothing on disk changes. The damage is done by text search, which ties these
 * tests to the exact wording and spacing of the shipped files. A last test parses a small preset
 * of its own and applies it to a particle system.
 */
using DyeShop.Game.Common;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Presets;

namespace DyeShop.Tests.Game.Presets;

public class PresetFileTests
{
    [Fact]
    public void The_shipped_presets_load_and_name_every_effect_the_game_asks_for()
    {
        var particles = ParticlePresets.Load(ContentFolder.Combine("presets", "particles.json"));
        // Checked one way only: a preset in the file that Used does not list passes.
        Assert.All(ParticlePresets.Used, name => Assert.Contains(name, particles.Names));
        var tools = ToolPresets.Load(ContentFolder.Combine("presets", "tools.json"));
        // The floor may equal LayerSoak but not exceed it, and must be at least 0.01.
        Assert.InRange(tools.DyeBottle.LayerSoakFloor, 0.01f, tools.DyeBottle.LayerSoak);
        Assert.True(tools.Crafting.CloseHop < tools.Crafting.PhaseJumpY);
    }

    /// <summary>
    /// Each row gives the file, the text to find, its replacement and the expected message. The
    /// text to find must match the shipped file to the space, so a retuned value there needs its
    /// row changed too.
    /// </summary>
    public static TheoryData<string, string, string, string> Breakages => new()
    {
        { "particles.json", "\"startSpeed\": [0.12, 0.3]", "\"startSpeed\": [0.3, 0.12]", "the lowest value 0.3 is above the highest 0.12" },
        { "particles.json", "\"spreadAngle\": 55", "\"spreadAngel\": 55", "unknown field \"spreadAngel\"" },
        { "particles.json", "\"burstCount\": 46", "\"burstCount\": 4.5", "expected a whole number, found 4.5" },
        { "particles.json", "[0.62, 0.58, 0.6, 0.8]", "[0.62, 0.58, 1.6, 0.8]", "expected a colour value from 0 to 1, found 1.6" },
        { "particles.json", "\"gravity\": [0, -4.5, 0]", "\"gravity\": [0, -4.5]", "expected [x, y, z], found a list of 2" },
        { "particles.json", "\"failDrip\": {", "\"greyDrip\": {", "the preset \"failDrip\" is missing" },
        { "tools.json", "\"dropInterval\": 0.1,", "", "\"dropInterval\" is missing" },
        { "tools.json", "\"layerSoak\": 0.9", "\"layerSoak\": 1.5", "expected a share above 0 and at most 1, found 1.5" },
        { "tools.json", "\"wicking\": 4", "\"wicking\": \"slow\"", "expected a number" },
        { "tools.json", "\"fieldOfView\": 42", "\"fieldOfView\": 200", "expected an angle below 180 degrees, found 200" },
        { "tools.json", "\"revealHold\": 1.8", "\"revealHold\": 1.8, \"revealHeld\": 2", "unknown field \"revealHeld\"" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_preset_is_refused_with_its_file_line_and_what_is_wrong(string file, string find, string replace, string expected)
    {
        var text = File.ReadAllText(ContentFolder.Combine("presets", file));
        var at = text.IndexOf(find, StringComparison.Ordinal);
        // Without this check a stale row would fail on the slice below with an error that says
        // nothing about the preset.
        Assert.True(at >= 0, $"{file} no longer holds {find}");
        var line = text[..at].Count(c => c == '\n') + 1;
        // Only the first match is replaced, so the line worked out above is the one that was
        // damaged.
        var error = Assert.Throws<ContentException>(() => Read(file, text[..at] + replace + text[(at + find.Length)..]));
        // A missing preset or field is told at the object that lacks it; anything else at its own line.
        if (!expected.Contains("missing")) Assert.Contains($"{file}:{line}: {expected}", error.Message);
        else Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Every_mistake_in_a_file_is_listed_not_only_the_first()
    {
        // Replace leaves the text as it is when nothing matches, and then the count of two below
        // fails.
        var text = File.ReadAllText(ContentFolder.Combine("presets", "tools.json"))
            .Replace("\"dyeDepth\": 1.3", "\"dyeDepth\": -1.3")
            .Replace("\"moveDistance\": 0.3", "\"moveDistance\": 3");
        var error = Assert.Throws<ContentException>(() => Read("tools.json", text));
        // The message holds one mistake per line, so two lines mean both were reported and nothing
        // else was.
        Assert.Equal(2, error.Message.Split('\n').Length);
        Assert.Contains("expected a number above 0, found -1.3", error.Message);
        Assert.Contains("expected a share above 0 and at most 1, found 3", error.Message);
    }

    [Fact]
    public void A_preset_sets_only_the_values_it_gives()
    {
        var root = DataFile.Parse("""{"drip": {"rateOverTime": 14, "startSize": [0.008, 0.016], "colors": [[1, 0.5, 0]]}}""", "particles.json");
        var preset = ParticlePreset.Read("drip", root.Required("drip"), []);
        using var host = new TestHost();
        var p = new GameObject("Drip").AddComponent<ParticleSystem>(preset.ApplyTo);
        // An untouched particle system supplies the expected defaults, so this test holds when the
        // engine's defaults change.
        var defaults = new GameObject("Defaults").AddComponent<ParticleSystem>();
        Assert.Equal((14f, 0.008f, 0.016f), (p.RateOverTime, p.StartSizeMin, p.StartSizeMax));
        Assert.Equal([new Color(1, 0.5f, 0)], p.Colors);
        Assert.Equal((defaults.StartSpeedMin, defaults.Gravity, defaults.Looping), (p.StartSpeedMin, p.Gravity, p.Looping));
    }

    /// <summary>
    /// Sends the text to the reader for its file; any name other than tools.json is read as
    /// particles.
    /// </summary>
    private static void Read(string file, string text)
    {
        var root = DataFile.Parse(text, file);
        if (file == "tools.json") ToolPresets.Read(root);
        else ParticlePresets.Read(root);
    }
}
