using DyeShop.Game.Items;

namespace DyeShop.Game.Crafting;

/// <summary>What a level asks the crafting steps for: the shirt model to dye and the dye colours the customer wants on
/// it, in the order she lists them.</summary>
public interface IShirtRequest
{
    TShirtController? Model { get; }

    List<PaintToolData> RequiredColors { get; }
}
