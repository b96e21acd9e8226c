namespace DyeShop.Game.Crafting.Fluid;

/// <summary>A drop of dye: where it lands (texture coordinates 0..1 on the shirt), how wide it soaks and its colour.</summary>
public readonly record struct ColorSplat(Vector2 SplatCenter, float SplatRadius, Color SplatColor);
