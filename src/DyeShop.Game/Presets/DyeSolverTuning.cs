namespace DyeShop.Game.Presets;

/// <summary>
/// How the dye behaves in the cloth (content/presets/tools.json, "dyeSolver"): how long its push and colour last, how
/// much of a drop soaks in and how deep it may build up, and how fast it wicks into the cloth round it.
/// </summary>
public sealed class DyeSolverTuning
{
    public float VelocityLongevity { get; init; }
    public float ColorLongevity { get; init; }
    public float DyeStrength { get; init; }
    public float DyeDepth { get; init; }
    public float Wicking { get; init; }

    internal static DyeSolverTuning Read(PresetReader r)
    {
        r.Known("velocityLongevity", "colorLongevity", "dyeStrength", "dyeDepth", "wicking");
        return new DyeSolverTuning
        {
            VelocityLongevity = r.Share("velocityLongevity"),
            ColorLongevity = r.Share("colorLongevity"),
            DyeStrength = r.Share("dyeStrength"),
            DyeDepth = r.Positive("dyeDepth"),
            Wicking = r.NotNegative("wicking"),
        };
    }
}
