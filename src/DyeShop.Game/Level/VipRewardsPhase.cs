using System.Collections;
using System.Globalization;
using DyeShop.Game.Common;
using DyeShop.Game.Framing;
using DyeShop.Game.Items;
using DyeShop.Game.Phases;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.LevelFlow;

/// <summary>
/// The end of a VIP level: the VIP puts on the shirt just dyed and poses, and a gift box waits for the player. Opening it
/// shows the VIP reward, pays it with coins flying to the balance and sets up the next normal level (never a second VIP
/// level). The back key does nothing here.
/// </summary>
public sealed class VipRewardsPhase : LevelPhase<LevelController>
{
    /// <summary>The box has been opened on this visit: a second press on it pays nothing more.</summary>
    private bool claimed;

    public GameObject? VipRewardsUI { get; set; }

    /// <summary>Optional: the game keeps its money pill on screen throughout and leaves this unset.</summary>
    public GameObject? MoneyHolder { get; set; }

    public SpriteFlyier? MoneySpriteFlyer { get; set; }

    public Animator? GiftBoxAnimator { get; set; }

    public GameplayBackground? Background { get; set; }

    public Text? RewardText { get; set; }

    public SoundPlay? BoxOpeningSound { get; set; }

    public SoundPlay? SuccessSound { get; set; }

    public SoundPlay? MoneyCountingSound { get; set; }

    public SoundPlay? ShowVipDesignSound { get; set; }

    public HapticPlay? BoxOpeningHaptic { get; set; }

    public override bool ShouldHandleAndroirBackButton() => false;

    protected override void Awake()
    {
        base.Awake();
        var wired = RequiredReferences.Check(this, VipRewardsUI, nameof(VipRewardsUI))
            & RequiredReferences.Check(this, MoneySpriteFlyer, nameof(MoneySpriteFlyer))
            & RequiredReferences.Check(this, GiftBoxAnimator, nameof(GiftBoxAnimator))
            & RequiredReferences.Check(this, Background, nameof(Background))
            & RequiredReferences.Check(this, RewardText, nameof(RewardText))
            & RequiredReferences.Check(this, BoxOpeningSound, nameof(BoxOpeningSound))
            & RequiredReferences.Check(this, SuccessSound, nameof(SuccessSound))
            & RequiredReferences.Check(this, MoneyCountingSound, nameof(MoneyCountingSound))
            & RequiredReferences.Check(this, ShowVipDesignSound, nameof(ShowVipDesignSound))
            & RequiredReferences.Check(this, BoxOpeningHaptic, nameof(BoxOpeningHaptic));
        if (!wired) Enabled = false;
    }

    public override IEnumerator OnEnter()
    {
        var controller = LevelController!;
        VipRewardsUI!.SetActive(true);
        controller.TShirtHolder?.GameObject.SetActive(false);
        MoneyHolder?.SetActive(true);
        controller.WearShirtOnGirl();
        // The loop she started as she walked in goes on; this one is her pose in the new shirt.
        controller.GirlController?.StartIdleAnimSequence(true);
        Background!.Hide();
        yield return null;
        ShowVipDesignSound!.Play();
    }

    /// <summary>The gift box control: opens the box and pays the VIP reward, once per visit.</summary>
    public void ClaimVipReward()
    {
        if (claimed || !HasEnteredPhase || LevelController?.GetCurrentPhase() != this) return;
        claimed = true;
        GiftBoxAnimator!.SetTrigger(VipAnimations.Open);
        BoxOpeningSound!.Play();
        BoxOpeningHaptic!.Play();
        SuccessSound!.Play();
        StartSequence(AwardPlayer(Economy.Instance?.GetVipReward() ?? 0));
    }

    private IEnumerator AwardPlayer(int moneyToAward)
    {
        RewardText!.Value = string.Format(CultureInfo.InvariantCulture, "{0}", moneyToAward);
        yield return VipAnimations.PlayThrough(GiftBoxAnimator!, VipAnimations.Open);
        Inventory.Instance?.UpdateMoney(moneyToAward);
        MoneyCountingSound!.Play();
        yield return MoneySpriteFlyer!.CreateAndFlySequence();
        LevelController!.TriggerNextPhase(false, checkVip: false);
    }

    public override IEnumerator OnExit()
    {
        VipRewardsUI!.SetActive(false);
        LevelController!.TShirtHolder?.GameObject.SetActive(true);
        yield return null;
    }

    protected override void Reset()
    {
        claimed = false;
        StopAllSequences();
        VipRewardsUI!.SetActive(false);
        // The last phase of the list is left for the next level without its exit: the shirt holder comes back here.
        LevelController?.TShirtHolder?.GameObject.SetActive(true);
        GiftBoxAnimator!.Play(VipAnimations.Idle);
        RewardText!.Value = "";
    }
}
