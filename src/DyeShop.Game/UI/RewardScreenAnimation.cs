using DyeShop.Game.Common;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;

namespace DyeShop.Game.UI;

/// <summary>
/// Shows and hides a full-screen reward panel with its sound and haptic. The panel's name decides the rest: "Reward
/// Screen UI" (the level's item) brings the channel's native advert with it; "Reward Tips UI" (the day-end bonus) and
/// "Tool Reward UI" (the tool box) play their reward animation and keep their "Collect Button" only while a video for
/// their placement is ready.
/// </summary>
public sealed class RewardScreenAnimation : Behaviour
{
    public const string RewardScreenName = "Reward Screen UI";
    public const string RewardTipsName = "Reward Tips UI";
    public const string ToolRewardName = "Tool Reward UI";
    public const string PlayRewardTrigger = "PlayReward";
    public const string CollectButtonName = "Collect Button";

    public Canvas? ScreenCanvas { get; set; }

    public Animator? Animator { get; set; }

    public SoundPlay? Sound { get; set; }

    public HapticPlay? Haptic { get; set; }

    public bool Showing { get; private set; }

    protected override void Awake()
    {
        var wired = RequiredReferences.Check(this, ScreenCanvas, nameof(ScreenCanvas))
            & RequiredReferences.Check(this, Animator, nameof(Animator));
        if (!wired)
        {
            Enabled = false;
            return;
        }
        ScreenCanvas!.Enabled = false;
    }

    public void Show()
    {
        if (Showing) return;
        if (Name == RewardScreenName) ChannelSdk.Instance.EventBus.DispatchEvent(QuitUI.OpenYuansEvent);
        ScreenCanvas!.Enabled = true;
        Showing = true;

        var placement = Name switch
        {
            RewardTipsName => "gold_mfzs",
            ToolRewardName => "dj_mfzs",
            _ => null,
        };
        var animator = Animator!;
        // Only the panels offering a video have a collect control.
        var collect = animator.Transform.Find(CollectButtonName)?.GameObject;
        if (placement is not null && Dax.ADManager.Instance.IsAdReady(placement))
        {
            // A panel shown once without a video must offer the video again once one is ready.
            animator.Enabled = true;
            animator.SetTrigger(PlayRewardTrigger);
            collect?.SetActive(true);
        }
        else
        {
            animator.Enabled = false;
            if (placement is not null) collect?.SetActive(false);
        }
        Sound?.Play();
        Haptic?.Play();
    }

    public void Hide()
    {
        if (!Showing) return;
        if (Name == RewardScreenName) ChannelSdk.Instance.Ads.CloseAd("load_msg");
        ScreenCanvas!.Enabled = false;
        Showing = false;
    }

    /// <summary>The panel's animation: idle until "PlayReward", then the reward pops in and the panel celebrates.</summary>
    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("Reward Screen").AddParameter(PlayRewardTrigger, AnimatorParameterType.Trigger);
        var idle = controller.AddState(RewardScreenPose.IdleState, 1f, loop: true);
        var reward = controller.AddState(RewardScreenPose.RewardState, 0.6f);
        var celebrate = controller.AddState(RewardScreenPose.CelebrateState, 1.2f, loop: true);
        controller.SetEntryState(idle);
        controller.AddTransition(new AnimatorTransition(null, reward, new AnimatorCondition(PlayRewardTrigger, AnimatorConditionMode.If)) { CanTransitionToSelf = true });
        controller.AddTransition(new AnimatorTransition(reward, celebrate) { ExitTime = 1f });
        return controller;
    }
}
