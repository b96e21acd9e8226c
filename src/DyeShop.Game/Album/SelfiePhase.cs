using System.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Framing;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.Album;

/// <summary>
/// The photo booth after the reveal: the customer puts the finished shirt on and steps into the booth while the
/// end-of-level display comes in; then one tap flashes the screen white, takes the three pictures (the customer in
/// the shirt against the snapshot backdrop, the selfie and its small copy), scores the shirt and hands over to the
/// level end. Only the first tap of an entry counts, and only a tap whose press began once the display was up.
/// </summary>
public sealed class SelfiePhase : LevelPhase<LevelController>
{
    /// <summary>The scene object that, where a scene has it, shows the shirt large beside the channel's native advert.</summary>
    public const string TShirtHolderName = "TShirtHolder";

    private bool pressedHere;

    /// <summary>The booth's backdrop; switched to the snapshot backdrop for the wear picture.</summary>
    public GameplayBackground? Background { get; set; }

    public SelfieTool? SelfieTool { get; set; }

    /// <summary>Confetti while the display comes in; put away when the selfie is taken.</summary>
    public GameObject? EndLevelConfetti { get; set; }

    /// <summary>Takes the picture of the customer wearing the shirt.</summary>
    public Screenshot? WearScreenshot { get; set; }

    /// <summary>Where the customer stands for the selfie.</summary>
    public Transform? PhotoBoothGirlHolder { get; set; }

    /// <summary>The end-of-level display; its "GameEnd" trigger plays it in and, the next time, out.</summary>
    public Animator? LevelEndAnimator { get; set; }

    /// <summary>The white flash of the game's interface, bound after the level flow is built; a level flow built without
    /// the interface takes the selfie without it.</summary>
    public InputBlocker? InputBlocker { get; set; }

    /// <summary>Felt with the tap.</summary>
    public HapticPlay? HapticPlay { get; set; }

    /// <summary>Felt as the phase is entered.</summary>
    public HapticPlay? BeforeAwesomeHaptic { get; set; }

    /// <summary>The camera's shutter.</summary>
    public SoundPlay? SoundPlay { get; set; }

    /// <summary>Set by the first accepted tap of an entry; later taps do nothing.</summary>
    public bool HasTriggeredEnd { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var wired = RequiredReferences.Check(this, SelfieTool, nameof(SelfieTool))
            & RequiredReferences.Check(this, WearScreenshot, nameof(WearScreenshot))
            & RequiredReferences.Check(this, PhotoBoothGirlHolder, nameof(PhotoBoothGirlHolder))
            & RequiredReferences.Check(this, LevelEndAnimator, nameof(LevelEndAnimator))
            & RequiredReferences.Check(this, EndLevelConfetti, nameof(EndLevelConfetti))
            & RequiredReferences.Check(this, Background, nameof(Background));
        if (!wired) Enabled = false;
    }

    public override IEnumerator OnEnter()
    {
        SelfieTool!.GameObject.SetActive(true);
        HasTriggeredEnd = false;
        pressedHere = false;
        var controller = LevelController!;
        controller.WearShirtOnGirl();
        if (controller.GirlController is { } girl && PhotoBoothGirlHolder is not null) girl.Transform.Position = PhotoBoothGirlHolder.Position;
        BeforeAwesomeHaptic?.Play();
        LevelEndAnimator!.GameObject.SetActive(true);
        EndLevelConfetti!.SetActive(true);
        Log.Info("到达结算");
        if ((GameObject.Scene ?? Scene.Current)?.Find(TShirtHolderName) is { } holder)
        {
            holder.Transform.LocalScale = new Vector3(3, 3, 3);
            holder.Transform.LocalPosition = new Vector3(0, 0.7f, 0.32f);
            ChannelSdk.Instance.EventBus.DispatchEvent("OPENYUANS");
        }
        if (LevelEndAnimator is not null)
        {
            LevelEndAnimator.SetTrigger(LevelEndDisplay.Trigger);
            yield return LevelEndAnimator.WaitForCompletion(1);
        }
        controller.ShowRateUsPopupIfApplicable();
    }

    public override IEnumerator OnExit()
    {
        Log.Info("关闭衣服展示界面");
        ChannelSdk.Instance.Ads.CloseAd("load_msg");
        SelfieTool!.GameObject.SetActive(false);
        if (LevelController!.GirlController is { } girl) girl.Transform.LocalPosition = Vector3.Zero;
        if (LevelEndAnimator is not null)
        {
            LevelEndAnimator.SetTrigger(LevelEndDisplay.Trigger);
            yield return LevelEndAnimator.WaitForCompletion(1);
            LevelEndAnimator.GameObject.SetActive(false);
        }
    }

    protected override void Reset()
    {
        LevelEndAnimator!.GameObject.GetComponent<LevelEndDisplay>()?.ResetDisplay();
        LevelEndAnimator!.GameObject.SetActive(false);
        EndLevelConfetti!.SetActive(false);
        SelfieTool!.GameObject.SetActive(false);
        HasTriggeredEnd = false;
        pressedHere = false;
    }

    protected override void Update()
    {
        if (!HasEnteredPhase || HasTriggeredEnd) return;
        // A press that began before the display was up (or in the phase before) is not a tap on the booth.
        if (Input.PointerPressed) pressedHere = true;
        if (!pressedHere || !Released()) return;
        HasTriggeredEnd = true;
        HapticPlay?.Play();
        SoundPlay?.Play();
        StartSequence(SelfieSequence());
    }

    private IEnumerator SelfieSequence()
    {
        EndLevelConfetti!.SetActive(false);
        LevelController!.ResetTShirtModelScale();
        InputBlocker?.Flash();
        // Everything below happens behind the white of the flash.
        yield return Wait.Seconds(InputBlocker?.DefaultFlashInDuration ?? 0f);
        yield return Wait.All(WearSequence(), SelfieTool!.TakeSelfie());
        LevelController!.TriggerNextPhase(false, true);
    }

    private IEnumerator WearSequence()
    {
        Background!.ShowWearSnapshotBG();
        if (WearScreenshot is not null) yield return WearScreenshot.CaptureScreenshot();
        Background!.HideWearSnapshotBG();
    }

    /// <summary>A release this frame inside the safe area and off every widget; without the safe-area input in the scene
    /// (a bare level flow) the plain pointer stands in, still kept off widgets.</summary>
    private bool Released() =>
        SafeAreaInput.Instance is { } input ? input.MouseUp(true) : Input.PointerReleased && IsNotTouchingUI();
}
