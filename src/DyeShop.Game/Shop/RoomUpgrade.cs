using DyeShop.Game.Content;

namespace DyeShop.Game.Shop;

/// <summary>
/// The models of one upgrade category: its plain form (what the room shows before level 1 is bought, or nothing) and
/// one model per level, each whole on its own and nicer than the one below, since buying a level hides the lower ones.
/// Models are built in the room's space (<see cref="ShopRoom"/>: the back wall at z = 2, the left wall at x = −2, the
/// floor at y = 0) and never move once built, so the still picture of the scenery keeps them.
/// </summary>
public abstract class RoomUpgrade
{
    /// <summary>The category id of content/shop/categories.json these models belong to.</summary>
    public abstract string CategoryId { get; }

    /// <summary>How many levels there are models for.</summary>
    public abstract int LevelCount { get; }

    /// <summary>The plain form under <paramref name="room"/>, or null when the category starts with nothing.</summary>
    public abstract GameObject? BuildPlain(Transform room, ShopModels kit);

    /// <summary>The model of <paramref name="level"/> (1 to <see cref="LevelCount"/>) under <paramref name="room"/>.</summary>
    public abstract GameObject BuildLevel(int level, Transform room, ShopModels kit);

    /// <summary>How far from its middle the camera stands to show a level being revealed.</summary>
    public virtual float RevealDistance(int level) => 2.6f;
}
