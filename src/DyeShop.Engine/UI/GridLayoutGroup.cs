using System.Numerics;

namespace DyeShop.Engine;

/// <summary>Puts its children in cells of one size, row by row from the top-left; with <see cref="LayoutGroup.FitToContent"/>
/// the group's height follows its number of rows (a grid that scrolls up and down).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns the grid uses for its current width.</summary>
    public int Columns
    {
        get
        {
            if (Constraint == GridConstraint.FixedColumnCount) return Math.Max(1, ConstraintCount);
            var inner = RectTransform.Size.X - Padding.Horizontal;
            return Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / (CellSize.X + Spacing.X) + 1e-4f));
        }
    }

    protected override void Arrange(IReadOnlyList<RectTransform> children)
    {
        var columns = Columns;
        var rows = (children.Count + columns - 1) / columns;
        var usedColumns = Math.Min(columns, children.Count);
        var block = new Vector2(
            usedColumns * CellSize.X + Math.Max(0, usedColumns - 1) * Spacing.X,
            rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        if (FitToContent) RectTransform.SetSize(RectTransform.Size with { Y = block.Y + Padding.Vertical });
        var inner = RectTransform.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var align = TextLayout.Offset(ChildAlignment);
        var origin = new Vector2(Padding.Left + (inner.X - block.X) * align.X, Padding.Top + (inner.Y - block.Y) * align.Y);
        for (var i = 0; i < children.Count; i++)
        {
            var cell = new Vector2(i % columns, i / columns) * (CellSize + Spacing);
            SetChild(children[i], origin.X + cell.X, origin.Y + cell.Y, CellSize);
        }
    }
}
