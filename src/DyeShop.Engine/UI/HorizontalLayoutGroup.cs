/*
 * Measures the children in one pass, optionally resizes the group to their total width, then
 * places them in a second pass using the stored sizes.
 */
using System.Numerics;

namespace DyeShop.Engine;

/// <summary>Puts its children in a row, left to right, <see cref="Spacing"/> apart.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>
    /// Reused between calls and only ever grown, so entries past the current child count may be
    /// stale.
    /// </summary>
    private Vector2[] sizes = [];

    /// <summary>Gives every child the group's inner height.</summary>
    public bool ChildControlHeight { get; set; }

    protected override void Arrange(IReadOnlyList<RectTransform> children)
    {
        if (sizes.Length < children.Count) sizes = new Vector2[children.Count];
        var inner = RectTransform.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        float total = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var s = children[i].Size;
            if (ChildControlHeight) s.Y = inner.Y;
            sizes[i] = s;
            // Spacing counts only between children: widths 50, 30 and 20 with spacing 10 total
            // 120.
            total += s.X + (i > 0 ? Spacing : 0);
        }
        if (FitToContent)
        {
            RectTransform.SetSize(RectTransform.Size with { X = total + Padding.Horizontal });
            // Leaves no spare width, so horizontal alignment shifts nothing below.
            inner.X = total;
        }
        var align = TextLayout.Offset(ChildAlignment);
        // The difference is negative when the row is wider than the inner width.
        var x = Padding.Left + (inner.X - total) * align.X;
        for (var i = 0; i < children.Count; i++)
        {
            var y = Padding.Top + (inner.Y - sizes[i].Y) * align.Y;
            SetChild(children[i], x, y, sizes[i]);
            x += sizes[i].X + Spacing;
        }
    }
}
