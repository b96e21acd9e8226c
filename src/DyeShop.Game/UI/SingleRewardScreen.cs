using System.Collections;
using DyeShop.Game.Common;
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
        var wired = RequiredReferences.Check(this, RewardScreenAnimation, nameof(RewardScreenAnimation))
            & RequiredReferences.Check(this, ItemImage, nameof(ItemImage));
        if (!wired) Enabled = false;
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
        ItemImage!.Sprite = reward.GetIcon() ?? PlaceholderIcon;
        RewardScreenAnimation!.Show();
        ScreenTapped = false;
        yield return Wait.Until(() => ScreenTapped);
        RewardScreenAnimation.Hide();
        ShowingReward = false;
    }

    /// <summary>The panel's tap control.</summary>
    public void Click() => ScreenTapped = true;
}
