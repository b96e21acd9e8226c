namespace DyeShop.Game.Shop;

/// <summary>The shop without rewarded videos: every category stays in money mode and no video is ever ready.</summary>
public sealed class MoneyOnlyShopVideoGate : IShopVideoGate
{
    public static readonly MoneyOnlyShopVideoGate Instance = new();

    public bool GetWatchRV(ShopCategoryUI panel) => false;

    public void SetWatchRV(ShopCategoryUI panel, bool watchRv) { }

    public bool IsAdReady() => false;

    public void OpenAd(Action<bool> done) => done(false);
}
