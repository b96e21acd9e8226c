using DyeShop.Game.Services;

namespace DyeShop.Game.Crafting;

/// <summary>
/// Lowers the shirt into the aquarium and raises it again under a vertical drag: the finger going down by
/// <see cref="MoveDistance"/> screen heights (or, with <see cref="MeasureTravelOnScreen"/>, as far as the shirt is seen
/// to go) takes the shirt's holder from its starting height all the way down to
/// <see cref="EndY"/>, and back up the same way; it stays above the shirt's starting point in x and z. The tool
/// remembers when the bottom has been reached and, after that, when the shirt has come back up to
/// <see cref="TopEndY"/>. A press counts inside the safe area and off widgets; the drag ends only on a release inside
/// the safe area. A scene without a <see cref="SafeAreaInput"/> counts every press off widgets and every release.
/// </summary>
public sealed class MoveTool : BaseTool
{
    /// <summary>The object that carries the shirt.</summary>
    public Transform? TShirtHolder { get; set; }

    /// <summary>Where the shirt starts (its holder's starting position).</summary>
    public ICraftingFlow? LevelController { get; set; }

    /// <summary>World height of the holder at the bottom of the aquarium.</summary>
    public float EndY { get; set; }

    /// <summary>World height above which the shirt counts as lifted out again.</summary>
    public float TopEndY { get; set; }

    /// <summary>Finger travel for the whole way down, in screen heights.</summary>
    public float MoveDistance { get; set; } = 0.3f;

    /// <summary>
    /// Measure the travel for the whole way down on the screen instead, through the main camera, at each press: the
    /// distance between the shirt seen at its starting height and seen at the bottom. The shirt then stays under the
    /// pointer, so dragging it down onto the bottom of the tank as it is seen takes it to the bottom, whatever the framing.
    /// </summary>
    public bool MeasureTravelOnScreen { get; set; }

    /// <summary>The travel for the whole way down in use, in screen heights: <see cref="MoveDistance"/>, or the one
    /// measured at the last press.</summary>
    public float Travel { get; private set; }

    public bool IsDragging { get; private set; }

    /// <summary>The last pointer position in screen heights, y up.</summary>
    public Vector2 PreviousMousePosition { get; private set; }

    /// <summary>0 at the starting height, 1 at the bottom.</summary>
    public float CurrentPosition01 { get; private set; }

    /// <summary>The bottom has been reached once.</summary>
    public bool HasReachedEnd { get; private set; }

    /// <summary>The shirt came back up to <see cref="TopEndY"/> after reaching the bottom.</summary>
    public bool HasReachedStartingBack { get; private set; }

    public override void Reset()
    {
        HasReachedEnd = false;
        IsDragging = false;
        HasReachedStartingBack = false;
        CurrentPosition01 = 0;
        Travel = MoveDistance;
    }

    protected override void Update()
    {
        var input = SafeAreaInput.Instance;
        if (input?.MouseDown(true) ?? (Input.PointerPressed && !UIInput.IsPointerOverUI(FingerId)))
        {
            IsDragging = true;
            PreviousMousePosition = PointerInScreenHeights();
            Travel = MeasureTravelOnScreen && MeasuredTravel() is { } measured ? measured : MoveDistance;
            return;
        }
        if (input?.MouseUp(false) ?? Input.PointerReleased)
        {
            IsDragging = false;
            return;
        }
        if (!IsDragging || LevelController is null || TShirtHolder is null) return;

        var p = PointerInScreenHeights();
        var step = Travel > 0 ? (PreviousMousePosition.Y - p.Y) / Travel : 1;
        CurrentPosition01 = Mathf.Clamp01(CurrentPosition01 + step);
        PreviousMousePosition = p;
        var start = LevelController.StartingTShirtPosition;
        var y = Mathf.Lerp(start.Y, EndY, CurrentPosition01);
        TShirtHolder.Position = new Vector3(start.X, y, start.Z);

        if (!HasReachedEnd)
        {
            if (!Mathf.Approximately(y, EndY)) return;
            HasReachedEnd = true;
        }
        if (y >= TopEndY) HasReachedStartingBack = true;
    }

    /// <summary>How far apart the shirt's holder is seen at its starting height and at the bottom, in screen heights;
    /// null without a camera or a level controller, or when the two are not seen apart.</summary>
    private float? MeasuredTravel()
    {
        if (Camera.Main is not { } camera || LevelController is null) return null;
        var start = LevelController.StartingTShirtPosition;
        var top = camera.WorldToScreenPoint(start);
        var bottom = camera.WorldToScreenPoint(start with { Y = EndY });
        var travel = (bottom.Y - top.Y) / MathF.Max(1, Screen.Height);
        return travel > 0.02f ? travel : null;
    }

    /// <summary>The pointer in screen heights with y running up the screen, so a finger moving down lowers the shirt.</summary>
    private static Vector2 PointerInScreenHeights()
    {
        var p = Input.PointerPosition;
        var height = MathF.Max(1, Screen.Height);
        return new Vector2(p.X / height, (height - p.Y) / height);
    }
}
