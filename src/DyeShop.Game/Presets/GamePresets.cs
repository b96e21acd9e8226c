namespace DyeShop.Game.Presets;

/// <summary>
/// The one place the game's tuning presets come from: content/presets/particles.json and content/presets/tools.json,
/// each read and checked once, when first asked for while the scene is built. A file with mistakes throws a
/// <see cref="ContentException"/> listing them, which stops the start like any other designer data.
/// </summary>
public static class GamePresets
{
    private static readonly Lazy<ParticlePresets> particles = new(() => ParticlePresets.Load(ContentFolder.Combine("presets", "particles.json")));
    private static readonly Lazy<ToolPresets> tools = new(() => ToolPresets.Load(ContentFolder.Combine("presets", "tools.json")));

    public static ParticlePresets Particles => particles.Value;

    public static ToolPresets Tools => tools.Value;

    /// <summary>Shorthand for <c>Particles[name]</c>.</summary>
    public static ParticlePreset Particle(string name) => Particles[name];
}
