namespace DyeShop.Game.Crafting.Selectors;

/// <summary>
/// What the dye strip and the item strips share: hiding below the bottom edge, emptying the button holder, and keeping
/// the selected button in view by scrolling. A strip is its own scroll view's window, so the strip's width is the
/// visible width and the holder's width the width of all its buttons.
/// </summary>
internal static class SelectorStrip
{
    public const float ScrollDuration = 0.4f;

    /// <summary>Anchored y at which the strip is out of view below its anchor: minus its own height.</summary>
    public static Vector2 HiddenPosition(RectTransform strip) => strip.AnchoredPosition with { Y = -strip.Height };

    /// <summary>Takes the buttons out of the holder at once and destroys them at the end of the frame. They leave the
    /// layout now, so buttons added in the same frame are laid out alone.</summary>
    public static void ClearHolder(RectTransform? holder)
    {
        if (holder is null) return;
        foreach (var child in holder.Transform.Children.ToArray())
        {
            child.GameObject.SetActive(false);
            EngineObject.Destroy(child.GameObject);
        }
    }

    /// <summary>Puts a copy of an inactive button template under the holder, keeping its local pose. The copy is
    /// woken by the caller once it is set up.</summary>
    public static T? NewButton<T>(T? template, RectTransform? holder) where T : Component
    {
        if (template is null || holder is null) return null;
        return EngineObject.Instantiate(template, holder.Transform);
    }

    /// <summary>The normalised scroll position that brings <paramref name="button"/> to the middle of the strip, clamped
    /// to the ends; null when the buttons all fit in the strip and nothing scrolls.</summary>
    public static float? ScrollTarget(RectTransform strip, RectTransform? holder, RectTransform? button)
    {
        if (holder is null || button is null) return null;
        holder.GetComponent<LayoutGroup>()?.Rebuild();
        var w = strip.Width;
        var h = holder.Width;
        if (h - w <= 0) return null;
        return Mathf.Clamp01((CentreFromLeftEdge(holder, button) - w * 0.5f) / (h - w));
    }

    /// <summary>Scrolls <paramref name="scroll"/> to <paramref name="target"/>, replacing a scroll still running.</summary>
    public static Tween? ScrollTo(ScrollRect? scroll, float? target, Tween? running)
    {
        running?.Kill();
        if (scroll is null || target is not { } t) return null;
        scroll.StopMovement();
        return Tween.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, t, ScrollDuration);
    }

    /// <summary>Where the middle of <paramref name="button"/> lies, measured from the left edge of the holder.</summary>
    private static float CentreFromLeftEdge(RectTransform holder, RectTransform button)
    {
        var centre = holder.CanvasToLocal(button.LocalToCanvas(button.Rect.Center));
        return centre.X - holder.Rect.XMin;
    }
}
