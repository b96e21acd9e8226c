namespace DyeShop.Game.Shop;

/// <summary>
/// What a shop panel needs of the rewarded videos: whether its category's next level is to be got by video (the shop's
/// video table, which keeps the categories alternating between money and video) and the video itself for the
/// placement <see cref="Placement"/>. The game's is <see cref="AdShopVideoGate"/>; a test may hand a panel its own.
/// </summary>
public interface IShopVideoGate
{
    /// <summary>The rewarded-video placement of shop upgrades.</summary>
    public const string Placement = "shop_mfzs";

    /// <summary>Whether the next level of <paramref name="panel"/>'s category is got by video.</summary>
    bool GetWatchRV(ShopCategoryUI panel);

    /// <summary>Sets whether the next level of <paramref name="panel"/>'s category is got by video.</summary>
    void SetWatchRV(ShopCategoryUI panel, bool watchRv);

    /// <summary>Whether a shop video can be shown now.</summary>
    bool IsAdReady();

    /// <summary>Shows a shop video; <paramref name="done"/> hears whether it was watched to the end.</summary>
    void OpenAd(Action<bool> done);
}
