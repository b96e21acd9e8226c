namespace DyeShop.Tests.Engine.UI;

/// <summary>A canvas of 540 × 960 screen pixels at scale 1 (no scaler) in a test host, and helpers to add widgets.</summary>
internal static class UITestScene
{
    public static Canvas Canvas(string name = "Canvas", int order = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<Canvas>(c => c.SortingOrder = order);
    }

    /// <summary>An image placed by its centre, in canvas units (y up from the bottom-left).</summary>
    public static Image Box(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent).Place(new Vector2(0, 0), centre, size, new Vector2(0.5f, 0.5f));
        return rt.GameObject.AddComponent<Image>();
    }

    public static Button ButtonAt(string name, Transform parent, Vector2 centre, Vector2 size, Action? onClick = null)
    {
        var image = Box(name, parent, centre, size);
        var button = image.GameObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The screen pixel of a canvas point on a 960-pixel-high screen at scale 1.</summary>
    public static Vector2 Screen(Vector2 canvasPoint) => new(canvasPoint.X, 960 - canvasPoint.Y);
}
