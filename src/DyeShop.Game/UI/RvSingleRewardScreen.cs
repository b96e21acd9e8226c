using System.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Items;

namespace DyeShop.Game.UI;

/// <summary>
/// A reward the player can claim by watching a rewarded video ("dj_mfzs"): the item's icon, the collect control and,
/// after a delay, the skip control. A watched video unlocks and selects the item and runs the claim action; a video
/// closed early, or a skip, closes the screen without it. Callers wait on
/// <see cref="ShowReward(IDisplayableInventoryItem, Action?)"/> and read <see cref="LastClaimed"/>.
/// </summary>
public sealed class RvSingleRewardScreen : SingleRewardScreen
{
    public const string Placement = "dj_mfzs";

    /// <summary>Grey look of the screen while no video is offered; the panel's layout uses it.</summary>
    public Graphic? RvGrayscaleEffect { get; set; }

    public SkipRVLoader? SkipRVLoader { get; set; }

    public IDisplayableInventoryItem? LastReward { get; private set; }

    public Action? OnClaimAction { get; private set; }

    /// <summary>Whether the last reward shown was claimed by a watched video.</summary>
    public bool LastClaimed { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (!RequiredReferences.Check(this, SkipRVLoader, nameof(SkipRVLoader))) Enabled = false;
    }

    /// <summary>Offers <paramref name="reward"/> for a video; ends when the screen is skipped or the video has answered.</summary>
    public IEnumerator ShowReward(IDisplayableInventoryItem reward, Action? onClaimAction)
    {
        var skip = SkipRVLoader!;
        skip.Hide();
        LastReward = reward;
        OnClaimAction = onClaimAction;
        LastClaimed = false;
        skip.StartSequence(skip.ShowLoading());
        yield return base.ShowReward(reward);
    }

    /// <summary>The collect control: asks for the video. A request the gate drops leaves the screen open.</summary>
    public void ClaimWithRv() => Dax.ADManager.Instance.OpenAd(Placement, watched =>
    {
        if (watched)
        {
            Log.Info("dj_mfzs播放完成");
            if (LastReward is { } reward)
            {
                Inventory.Instance?.Unlock(reward);
                TieDyeInventory.TieInstance?.SetSelected(reward);
            }
            LastClaimed = true;
            OnClaimAction?.Invoke();
        }
        else
        {
            Log.Info("dj_mfzs播放失败");
        }
        ScreenTapped = true;
    });
}
