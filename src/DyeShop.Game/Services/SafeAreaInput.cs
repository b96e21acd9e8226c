using DyeShop.Game.Common;

namespace DyeShop.Game.Services;

/// <summary>
/// The only source of gameplay touches: the primary pointer's press and release, counted only inside the safe-area
/// rectangle on this object and, when asked, only when the pointer is not over a widget.
/// </summary>
public sealed class SafeAreaInput : SceneSingleton<SafeAreaInput>
{
    /// <summary>The safe-area rectangle on the same object, looked up on creation.</summary>
    public RectTransform? SafeArea { get; private set; }

    /// <summary>The pointer the widget test asks about.</summary>
    public int FingerId { get; }

    protected override void OnAwake() => SafeArea = GetComponent<RectTransform>();

    /// <summary>Presses numbered below this began before the current step of the game was entered and count for nothing.</summary>
    private int firstCountedPress;

    /// <summary>The pointer went down this frame inside the safe area (and, with <paramref name="notOverUI"/>, not on a widget).</summary>
    public bool MouseDown(bool notOverUI) => Input.PointerPressed && IsNewPress && Counts(notOverUI);

    /// <summary>The pointer came up this frame inside the safe area (and, with <paramref name="notOverUI"/>, not on a widget),
    /// ending a press that began after the last <see cref="AcceptOnlyNewPresses"/>.</summary>
    public bool MouseUp(bool notOverUI) => Input.PointerReleased && IsNewPress && Counts(notOverUI);

    /// <summary>
    /// From now on only presses that begin later count: the press under way, or one that began this very frame, belongs
    /// to what came before. The level calls this as each phase comes in, so a drag begun in one phase never ends as a tap
    /// in the next.
    /// </summary>
    public void AcceptOnlyNewPresses() => firstCountedPress = Input.PressCount + 1;

    private bool IsNewPress => Input.PressCount >= firstCountedPress;

    /// <summary>The pointer's screen position in pixels, z = 0.</summary>
    public Vector3 MousePosition() => new(Input.PointerPosition, 0);

    private bool Counts(bool notOverUI)
    {
        var p = Input.PointerPosition;
        // Without its rectangle the screen's own safe area stands in.
        var inside = SafeArea is { IsDestroyed: false } area ? area.ContainsScreenPoint(p) : Screen.SafeArea.Contains(p);
        return inside && (!notOverUI || !UIInput.IsPointerOverUI(FingerId));
    }
}
