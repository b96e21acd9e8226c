using DyeShop.Game.Services;

namespace DyeShop.Game.Crafting;

/// <summary>
/// Folds the shirt under a drag anywhere on the play area: the fold follows the path length the pointer has travelled,
/// in screen heights, so any direction (back and forth too) folds further, never back, and the same gesture folds the
/// same amount on any screen. A press counts inside the safe area and off widgets; the drag ends only on a release
/// inside the safe area. A scene without a <see cref="SafeAreaInput"/> counts every press and release.
/// </summary>
public sealed class FoldTool : BaseTool
{
    /// <summary>Interval of the continuous haptic while dragging, in milliseconds.</summary>
    public const float HapticInterval = 200f;

    /// <summary>Handed over once the level controller exists, after the tool is built.</summary>
    public ICraftingFlow? LevelController { get; set; }

    /// <summary>The drag path length, in screen heights, that folds the shirt completely.</summary>
    public float FoldDistance { get; set; } = 1.2f;

    /// <summary>Plays while the finger is down.</summary>
    public SoundPlay? FoldingSound { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>The last pointer position, in screen heights on both axes.</summary>
    public Vector2 PreviousMousePosition { get; private set; }

    /// <summary>The path length dragged so far, in screen heights.</summary>
    public float DistanceDragged { get; private set; }

    public override void Reset()
    {
        DistanceDragged = 0;
        IsDragging = false;
        HapticManager.Instance?.StopContinuous();
    }

    protected override void Update()
    {
        if (LevelController?.TShirtController?.Fold is not { } fold) return;
        var input = SafeAreaInput.Instance;
        if (input?.MouseDown(true) ?? Input.PointerPressed)
        {
            IsDragging = true;
            PreviousMousePosition = PointerInScreenHeights();
            HapticManager.Instance?.PlayingContinuous(HapticInterval);
            FoldingSound?.Play();
        }
        else if (input?.MouseUp(false) ?? Input.PointerReleased)
        {
            IsDragging = false;
            HapticManager.Instance?.StopContinuous();
            FoldingSound?.Stop();
        }
        else if (IsDragging)
        {
            var position = PointerInScreenHeights();
            DistanceDragged += Vector2.Distance(PreviousMousePosition, position);
            PreviousMousePosition = position;
            fold.SetFold(FoldDistance > 0 ? Mathf.Clamp01(DistanceDragged / FoldDistance) : 1);
        }
    }

    protected override void OnDisable()
    {
        HapticManager.Instance?.StopContinuous();
        FoldingSound?.Stop();
    }

    private static Vector2 PointerInScreenHeights()
    {
        var p = Input.PointerPosition;
        var height = MathF.Max(1, Screen.Height);
        return new Vector2(p.X / height, p.Y / height);
    }
}
