namespace DyeShop.Game.Common;

/// <summary>Holds the game's debug switch. While it is on, every item counts as unlocked and every rewarded video as
/// ready and watched. Nothing in the game turns it on.</summary>
public static class GameManager
{
    public static bool GameDebug { get; set; }
}
