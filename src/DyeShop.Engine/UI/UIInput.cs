using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// The pointer as the user interface takes it. Once a frame (from the first canvas to update) it finds the topmost
/// graphic under the pointer and hands presses, releases, clicks, drags and the wheel to the nearest handler above it.
/// <see cref="IsPointerOverUI()"/> lets gameplay input ignore touches that land on a widget.
/// </summary>
public static class UIInput
{
    private static readonly PointerEventData eventData = new();
    private static Scene? processedScene;
    private static int processedFrame = -1;
    private static IPointerHandler? pressed;
    private static IDragHandler? dragCandidate;
    private static bool dragging;
    private static Vector2 lastPosition;

    /// <summary>Pixels the pointer must move from the press before a drag begins (and the press stops being a click).</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>True when the pointer is over a graphic that takes it, on any enabled canvas.</summary>
    public static bool IsPointerOverUI() => Raycast(Input.PointerPosition) is not null;

    /// <summary>The same for one pointer: 0 (the first touch) and -1 (the mouse) are the one pointer there is.</summary>
    public static bool IsPointerOverUI(int pointerId) => pointerId is 0 or -1 && IsPointerOverUI();

    /// <summary>The topmost graphic that takes the pointer at a screen point, over every canvas of the current scene.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        var scene = Scene.Current;
        if (scene is null) return null;
        var canvases = scene.FindObjectsOfType<Canvas>();
        // Highest sorting order first; among equals the one drawn last (later in the hierarchy) is on top.
        for (var pass = 0; pass < canvases.Count; pass++)
        {
            Canvas? best = null;
            var bestIndex = -1;
            for (var i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (c is null || !c.IsActiveAndEnabled) continue;
                if (best is null || c.SortingOrder >= best.SortingOrder) { best = c; bestIndex = i; }
            }
            if (best is null) return null;
            canvases[bestIndex] = null!;
            if (best.Raycast(screenPoint) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>Runs the pointer's user-interface events for this frame; later calls in the same frame do nothing.</summary>
    internal static void ProcessFrame()
    {
        var scene = Scene.Current;
        if (scene is null || (scene == processedScene && scene.FrameCount == processedFrame)) return;
        if (scene != processedScene)
        {
            // A new scene: nothing of the old one stays pressed or dragged.
            pressed = null;
            dragCandidate = null;
            dragging = false;
            lastPosition = Input.PointerPosition;
        }
        processedScene = scene;
        processedFrame = scene.FrameCount;

        var position = Input.PointerPosition;
        eventData.Delta = position - lastPosition;
        eventData.Position = position;
        lastPosition = position;

        if (Input.PointerPressed) BeginPress(position);
        if (dragCandidate is not null && (Input.PointerHeld || Input.PointerReleased)) FollowDrag(position);
        if (Input.PointerReleased) EndPress(position);
        if (Input.ScrollDelta != 0) Scroll(position);
    }

    private static void BeginPress(Vector2 position)
    {
        var hit = Raycast(position);
        eventData.PressPosition = position;
        eventData.Target = hit;
        dragging = false;
        pressed = hit is null ? null : FindHandler<IPointerHandler>(hit.GameObject);
        dragCandidate = hit is null ? null : FindHandler<IDragHandler>(hit.GameObject);
        pressed?.OnPointerDown(eventData);
    }

    private static void FollowDrag(Vector2 position)
    {
        if (dragCandidate is Behaviour { IsActiveAndEnabled: false })
        {
            dragCandidate = null;
            dragging = false;
            return;
        }
        if (!dragging)
        {
            if (Vector2.Distance(position, eventData.PressPosition) < DragThreshold) return;
            dragging = true;
            // A drag is not a click: the pressed widget lets go.
            pressed?.OnPointerUp(eventData);
            pressed = null;
            dragCandidate!.OnBeginDrag(eventData);
        }
        dragCandidate!.OnDrag(eventData);
    }

    private static void EndPress(Vector2 position)
    {
        if (dragging) dragCandidate?.OnEndDrag(eventData);
        else if (pressed is not null)
        {
            var handler = pressed;
            handler.OnPointerUp(eventData);
            var hit = Raycast(position);
            eventData.Target = hit;
            if (hit is not null && FindHandler<IPointerHandler>(hit.GameObject) == handler && handler is Behaviour { IsActiveAndEnabled: true })
                handler.OnPointerClick(eventData);
        }
        pressed = null;
        dragCandidate = null;
        dragging = false;
    }

    private static void Scroll(Vector2 position)
    {
        var hit = Raycast(position);
        if (hit is null) return;
        eventData.ScrollDelta = Input.ScrollDelta;
        eventData.Target = hit;
        FindHandler<IScrollHandler>(hit.GameObject)?.OnScroll(eventData);
    }

    private static T? FindHandler<T>(GameObject from) where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is T handler && c is Behaviour { IsActiveAndEnabled: true }) return handler;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }
}
