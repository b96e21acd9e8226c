using System.Collections;
using DyeShop.Game.Items;

namespace DyeShop.Game.UI;

/// <summary>
/// Presents one item the player receives: its icon on the reward panel until the player taps the screen.
/// <see cref="ShowReward(IDisplayableInventoryItem)"/> is a sequence to wait on; a second call while one shows leaves
/// the panel alone and ends with the same tap.
/// </summary>
public class SingleRewardScreen : Behaviour
{
    public RewardScreenAnimation? RewardScreenAnimation { get; set; }

    public Image? ItemImage { get; set; }

    /// <summary>Shown for an item that has no picture of its own yet, instead of a blank square.</summary>
    public Sprite? PlaceholderIcon { get; set; }

    public bool ScreenTapped { get; protected set; }

    public bool ShowingReward { get; private set; }

    protected override void Awake()
    {
        if (RewardScreenAnimation is null) Log.Error($"{Name}: {GetType().Name}.RewardScreenAnimation is not set; the reward cannot be shown");
        if (ItemImage is null) Log.Error($"{Name}: {GetType().Name}.ItemImage is not set; the reward's picture cannot be shown");
    }

    /// <summary>Shows <paramref name="reward"/> and ends when the screen has been tapped.</summary>
    public virtual IEnumerator ShowReward(IDisplayableInventoryItem reward)
    {
        if (ShowingReward)
        {
            yield return Wait.Until(() => ScreenTapped);
            yield break;
        }
        ShowingReward = true;
        if (ItemImage is not null) ItemImage.Sprite = reward.GetIcon() ?? PlaceholderIcon;
        RewardScreenAnimation?.Show();
        ScreenTapped = false;
        yield return Wait.Until(() => ScreenTapped);
        RewardScreenAnimation?.Hide();
        ShowingReward = false;
    }

    /// <summary>The panel's tap control.</summary>
    public void Click() => ScreenTapped = true;
}
