using DyeShop.Game.LevelFlow;
using DyeShop.Game.Services;

namespace DyeShop.Game.Scenes;

/// <summary>The day start with the screen <see cref="DayScreensBuilder.Build"/> gave it: its buttons are built before
/// the game's button theme exists and take it when the game's interface is bound to them.</summary>
public sealed class DayStartScreen
{
    public required DayStartPhase Phase { get; init; }

    public required IReadOnlyList<ThemedButton> Buttons { get; init; }
}
