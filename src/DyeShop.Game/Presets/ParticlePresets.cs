using DyeShop.Game.Common;

namespace DyeShop.Game.Presets;

/// <summary>
/// The particle effects' presets by name, read from content/presets/particles.json: {"NAME": {field: value, ...}, ...}.
/// Numbers are plain, ranges [lowest, highest], directions and gravity [x, y, z], colours [r, g, b] or [r, g, b, a]
/// from 0 to 1. Anything wrong, in any preset, stops the start with every problem listed by file and line.
/// </summary>
public sealed class ParticlePresets
{
    private readonly Dictionary<string, ParticlePreset> presets;

    private ParticlePresets(Dictionary<string, ParticlePreset> presets) => this.presets = presets;

    /// <summary>The preset called <paramref name="name"/>; asking for one the file lacks is a mistake in the code.</summary>
    public ParticlePreset this[string name] =>
        presets.TryGetValue(name, out var preset) ? preset : throw new KeyNotFoundException($"No particle preset \"{name}\"");

    public IReadOnlyCollection<string> Names => presets.Keys;

    public static ParticlePresets Load(string path) => Read(DataFile.Load(path));

    /// <summary>Reads the presets from a file's root; every preset the game uses (<see cref="Used"/>) must be there.</summary>
    public static ParticlePresets Read(DataNode root)
    {
        var problems = new List<string>();
        var presets = new Dictionary<string, ParticlePreset>(StringComparer.Ordinal);
        foreach (var (name, node) in root.Members) presets[name] = ParticlePreset.Read(name, node, problems);
        foreach (var name in Used)
            if (!presets.ContainsKey(name)) problems.Add($"{root.Where}: the preset \"{name}\" is missing");
        if (problems.Count > 0) throw new ContentException(string.Join("\n", problems));
        return new ParticlePresets(presets);
    }

    /// <summary>The presets the game's effects use.</summary>
    public static readonly string[] Used =
    [
        ParticlePresetNames.BottleSplash, ParticlePresetNames.AquariumSplash, ParticlePresetNames.AirBubbles, ParticlePresetNames.WashDrip,
        ParticlePresetNames.FailDrip, ParticlePresetNames.ConfettiFlakes, ParticlePresetNames.ConfettiStreamers,
    ];
}
