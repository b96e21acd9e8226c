namespace DyeShop.Engine;

/// <summary>Where an animator is: its state and how far through it (1 = one full play; loops keep counting).</summary>
public readonly record struct AnimatorStateInfo(AnimatorState? State, float NormalizedTime)
{
    public string Name => State?.Name ?? "";

    public float Length => State?.Length ?? 0;

    public bool Loop => State?.Loop ?? false;

    public bool IsName(string name) => State?.Name == name;

    /// <summary>The part of the current play in 0..1 (for looping states, the fractional part).</summary>
    public float Progress01 => Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : Math.Clamp(NormalizedTime, 0, 1);
}
