namespace DyeShop.Game.Crafting.Fluid;

/// <summary>How strongly each drop of dye lands: its splat radius and the strength and radius of its push on the fluid.</summary>
public sealed class ToolIntensityData
{
    public float PaintRadius { get; set; } = 0.01f;

    public float ImpulseStrength { get; set; } = 1f;

    public float ImpulseRadius { get; set; } = 0.01f;
}
