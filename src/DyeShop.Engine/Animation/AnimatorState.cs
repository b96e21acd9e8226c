namespace DyeShop.Engine;

/// <summary>A state of an animator's graph: a named stretch of time that procedural animation reads.</summary>
public sealed class AnimatorState(string name, float length = 1f, bool loop = false)
{
    public string Name { get; } = name;

    /// <summary>Seconds one play of the state lasts at speed 1.</summary>
    public float Length { get; } = MathF.Max(0f, length);

    public bool Loop { get; } = loop;

    public float Speed { get; init; } = 1f;

    /// <summary>When set, the state's speed is multiplied by this float parameter.</summary>
    public string? SpeedParameter { get; init; }

    public override string ToString() => Name;
}
