using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;

namespace DyeShop.Game.Collections;

/// <summary>The menu's album button, which opens the collections at the album tab. Its marker is lit while the reward
/// of a passed level has not yet been shown in its collection.</summary>
public sealed class EnterAlbumCollectionButton : MenuButtonMarker
{
    protected override bool HasSomethingToShow()
    {
        var inventory = Inventory.Instance;
        foreach (var level in PassedLevels.Of(inventory, LevelController.Instance))
            if (level.LevelReward is { } reward && !inventory!.IsViewed(reward)) return true;
        return false;
    }
}
