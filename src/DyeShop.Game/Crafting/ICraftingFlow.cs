using DyeShop.Game.Phases;

namespace DyeShop.Game.Crafting;

/// <summary>
/// The level flow as the crafting steps and their tools see it: the shirt of the level on its holder, where the holder
/// started, word when a new shirt is placed, and what the level asks for.
/// </summary>
public interface ICraftingFlow : ILevelFlow
{
    /// <summary>The T-shirt model of the current level; null when none was placed or it has been destroyed.</summary>
    TShirtController? TShirtController { get; }

    Transform? TShirtHolder { get; }

    Vector3 StartingTShirtPosition { get; }

    /// <summary>Raised each time a new T-shirt model has been placed.</summary>
    GameEvent OnTShirtInstantiated { get; }

    /// <summary>The shirt and colours the current level asks for; null before a level is set up.</summary>
    IShirtRequest? CurrentLevel { get; }
}
