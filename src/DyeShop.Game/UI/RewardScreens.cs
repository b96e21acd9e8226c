using DyeShop.Game.Common;

namespace DyeShop.Game.UI;

/// <summary>
/// Where the level end, the day end and the VIP rewards find the game screen's reward panels:
/// <see cref="ItemReward"/> shows an item until tapped (<c>yield return ItemReward.ShowReward(item)</c>),
/// <see cref="ToolReward"/> offers a tool box for a video (<c>yield return ToolReward.ShowReward(item, onClaim)</c>, then
/// <see cref="RvSingleRewardScreen.LastClaimed"/>), and <see cref="DayBonus"/> is the day-end bonus panel with its
/// day-complete title, amount label, collect control, the muted video control shown while no video is ready, the
/// delayed skip control and the coins that fly from it to the balance.
/// </summary>
public sealed class RewardScreens : SceneSingleton<RewardScreens>
{
    public SingleRewardScreen? ItemReward { get; set; }

    public RvSingleRewardScreen? ToolReward { get; set; }

    public RewardScreenAnimation? DayBonus { get; set; }

    public Text? DayBonusTitle { get; set; }

    public Text? DayBonusAmount { get; set; }

    public Button? DayBonusCollect { get; set; }

    public Button? DayBonusSkip { get; set; }

    public SkipRVLoader? DayBonusSkipLoader { get; set; }

    /// <summary>The video control shown in place of <see cref="DayBonusCollect"/> while no video is ready.</summary>
    public Button? DayBonusWatchEffect { get; set; }

    public SpriteFlyier? DayBonusCoins { get; set; }

    protected override void OnAwake()
    {
        if (ItemReward is null) Log.Error($"{Name}: RewardScreens.ItemReward is not set");
        if (ToolReward is null) Log.Error($"{Name}: RewardScreens.ToolReward is not set");
        if (DayBonus is null) Log.Error($"{Name}: RewardScreens.DayBonus is not set");
    }
}
