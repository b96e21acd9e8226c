using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// Places the active children of its object: their anchors go to the top-left corner and their positions follow the
/// layout; their sizes are their own unless the layout sets them. The layout is rebuilt in LateUpdate and before its
/// canvas draws; <see cref="Rebuild"/> does it at once. With <see cref="FitToContent"/> the group's own rectangle
/// grows or shrinks along the layout's direction to hold its children (the content of a scroll view).
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the group.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool FitToContent { get; set; }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Places the children now.</summary>
    public void Rebuild()
    {
        // Layouts rebuild every frame: the list of children is the group's own, kept from one rebuild to the next.
        var children = placed;
        children.Clear();
        var all = Transform.Children;
        for (var i = 0; i < all.Count; i++)
            if (all[i].GameObject.ActiveSelf && all[i].GameObject.GetComponent<RectTransform>() is { } rt) children.Add(rt);
        Arrange(children);
        children.Clear();
    }

    private readonly List<RectTransform> placed = new();

    protected override void OnEnable() => Rebuild();

    protected override void LateUpdate() => Rebuild();

    /// <summary>Places <paramref name="children"/> (the active ones, in order).</summary>
    protected abstract void Arrange(IReadOnlyList<RectTransform> children);

    /// <summary>Puts a child's top-left corner at (x, y) from the group's top-left corner (y down), with a size.</summary>
    protected static void SetChild(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + size.X * child.Pivot.X, -(y + size.Y * (1 - child.Pivot.Y)));
    }

    /// <summary>Rebuilds every enabled layout at and below <paramref name="root"/>, parents before children.</summary>
    internal static void RebuildBelow(GameObject root)
    {
        if (!root.ActiveSelf) return;
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup { IsActiveAndEnabled: true } group) group.Rebuild();
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++) RebuildBelow(children[i].GameObject);
    }
}
