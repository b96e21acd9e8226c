namespace DyeShop.Game.Crafting.Fluid;

/// <summary>The dye tool that pours onto the shirt. So far it holds the intensity of its drops, which the level
/// controller sets for each level's shirt.</summary>
public sealed class FluidPaintTool : Behaviour
{
    public ToolIntensityData? ToolIntensityData { get; set; } = new();
}
