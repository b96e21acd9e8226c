using System.Collections;
using DyeShop.Game.Framing;
using DyeShop.Game.Services;

namespace DyeShop.Game.Phases;

/// <summary>
/// One step of a level (day start, customer, folding, ..., day end). The level controller resets every phase off screen
/// when a level is set up, asks each in turn whether to skip it, slides the finished phase out and the next one in, and
/// runs its enter and exit sequences to completion. A phase ends its work by calling
/// <see cref="ILevelFlow.TriggerNextPhase"/> exactly once.
/// </summary>
public abstract class LevelPhase : Behaviour
{
    /// <summary>Entering this phase after another does not make the T-shirt jump.</summary>
    public bool DontJump { get; set; }

    /// <summary>World y the T-shirt jumps to as this phase comes in; none: the level controller's. A phase whose
    /// framing is close to the shirt jumps lower, so the shirt stays in view under the interface at the top.</summary>
    public float? TShirtJumpY { get; set; }

    /// <summary>The T-shirt jumps but lands without wobble, landing sound and haptic.</summary>
    public bool DontWobble { get; set; }

    /// <summary>The phase has an indicator in the phase progress row.</summary>
    public bool ShowIndicator { get; set; }

    /// <summary>Entering this phase slides in and out in 0 seconds, without a jump.</summary>
    public bool InstantEnterTransition { get; set; }

    /// <summary>The phase skips itself when the level is set up as a restart.</summary>
    public bool SkipWhenRestart { get; set; }

    /// <summary>Played when the phase begins to slide in.</summary>
    public SoundPlay? EnterSound { get; set; }

    /// <summary>True once the enter sequence has completed; false after each reset.</summary>
    public bool HasEnteredPhase { get; set; }

    public ILevelFlow? LevelController { get; private set; }

    /// <summary>The camera framing on the phase's own object, looked up on creation.</summary>
    public Zoomable? Zoomable { get; private set; }

    /// <summary>The pointer <see cref="IsNotTouchingUI"/> asks about (0: the primary one).</summary>
    public int FingerId { get; set; }

    protected override void Awake() => Zoomable = GetComponent<Zoomable>();

    public virtual IEnumerator OnEnter()
    {
        yield return null;
    }

    public virtual IEnumerator OnExit()
    {
        yield return null;
    }

    public virtual void OnSkip() { }

    public virtual bool ShouldSkip(bool isRestart) => isRestart && SkipWhenRestart;

    public virtual bool DoesAndroidBackQuitGame() => false;

    public virtual bool ShouldHandleAndroirBackButton() => true;

    public virtual void Enable() => GameObject.SetActive(true);

    public virtual void Disable() => GameObject.SetActive(false);

    public void SetLevelController(ILevelFlow levelController)
    {
        LevelController = levelController;
        OnLevelControllerSet();
    }

    /// <summary>Puts the phase off screen on the right and back to its start state.</summary>
    public void Reset(float distanceFromOutOfScreen)
    {
        Transform.Position = Transform.Position with { X = distanceFromOutOfScreen };
        HasEnteredPhase = false;
        Reset();
    }

    /// <summary>Slides the phase to the middle of the screen while the camera moves to the phase's framing.</summary>
    public IEnumerator MoveToFocus(float appearDuration)
    {
        Log.Info($"{appearDuration}<<<:{Transform.Position}");
        var move = Transform.MoveX(0, appearDuration);
        yield return Zoomable is null ? move : Tween.Sequence().Append(move).Join(Zoomable.Zoom(appearDuration));
    }

    /// <summary>Slides the phase off screen to the left.</summary>
    public IEnumerator MoveOutOfFocus(float disappearDuration, float distanceFromOutOfScreen)
    {
        yield return Transform.MoveX(-distanceFromOutOfScreen, disappearDuration);
    }

    protected virtual void OnLevelControllerSet() { }

    /// <summary>True when the pointer <see cref="FingerId"/> is not over a user-interface element.</summary>
    protected bool IsNotTouchingUI() => !UIInput.IsPointerOverUI(FingerId);

    /// <summary>Puts every screen and value of the phase back to its start: the same phase objects serve every level.</summary>
    protected abstract void Reset();
}
