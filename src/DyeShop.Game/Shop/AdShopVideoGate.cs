using DyeShop.Game.Dax;
using DyeShop.Game.Items;

namespace DyeShop.Game.Shop;

/// <summary>The shop's videos through the game's one rewarded-video gate, and its money-or-video mode through the
/// shop's video table ("rv_table"), keyed by the panel's object name.</summary>
public sealed class AdShopVideoGate : IShopVideoGate
{
    public static readonly AdShopVideoGate Instance = new();

    public bool GetWatchRV(ShopCategoryUI panel) => ShopCategoryRVTable.GetWatchRV(panel);

    public void SetWatchRV(ShopCategoryUI panel, bool watchRv) => ShopCategoryRVTable.SetWatchRV(panel, watchRv);

    public bool IsAdReady() => ADManager.Instance.IsAdReady(IShopVideoGate.Placement);

    public void OpenAd(Action<bool> done) => ADManager.Instance.OpenAd(IShopVideoGate.Placement, done);
}
