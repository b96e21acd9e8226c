using DyeShop.Game.Album;
using DyeShop.Game.Common;

namespace DyeShop.Game.Collections;

/// <summary>
/// The album tab: a scrolling grid of the finished shirts of the <see cref="CompletedLevelStorage"/>, in the order it
/// lists them. However many shirts there are, only a pool of cells exists, enough for the rows in view and
/// <see cref="RowsOutsideDrawArea"/> more above and below; as the player scrolls, whole rows of cells move from one
/// end of the pool to the other together with the grid, so nothing on screen jumps, and only the cells that changed
/// shirt read a picture. The content is sized to all the rows so the scroll view scrolls as if every cell were there.
/// </summary>
public sealed class LevelsItemCollectionPanel : Behaviour
{
    private LevelsItemElement[] spare = [];

    public ScrollRect? ScrollRect { get; set; }

    /// <summary>The scrolled content, sized to all rows.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Holds the cells; a child of <see cref="Content"/> with a fixed column count.</summary>
    public GridLayoutGroup? Grid { get; set; }

    /// <summary>Copied for each cell; kept inactive outside the grid.</summary>
    public LevelsItemElement? ItemTemplate { get; set; }

    /// <summary>Rows kept ready above and below the rows in view.</summary>
    public int RowsOutsideDrawArea { get; set; } = 2;

    /// <summary>Shown instead of the grid while the album holds no shirt; optional.</summary>
    public GameObject? EmptyNotice { get; set; }

    /// <summary>The album the grid shows; the scene's one unless set.</summary>
    public CompletedLevelStorage? Storage { get; set; }

    public int RowItemCount { get; private set; }

    public float ItemHeight { get; private set; }

    public float VerticalGap { get; private set; }

    /// <summary>The height of one row with its gap.</summary>
    public float TotalItemHeight { get; private set; }

    public float TopPadding { get; private set; }

    public float BottomPadding { get; private set; }

    /// <summary>The pool of cells, in display order.</summary>
    public List<LevelsItemElement> Cells { get; } = new();

    /// <summary>The position in the album's list of the shirt in the first cell.</summary>
    public int FirstItemIndex { get; private set; }

    private IReadOnlyList<StoredLevel> Levels => (Storage ?? CompletedLevelStorage.Instance)?.Levels ?? [];

    private RectTransform View => ScrollRect!.Viewport ?? RectTransform.Of(ScrollRect.GameObject);

    protected override void Awake()
    {
        var panel = GetComponent<TabPanel>();
        var ok = RequiredReferences.Check(this, ScrollRect, nameof(ScrollRect))
            & RequiredReferences.Check(this, Content, nameof(Content))
            & RequiredReferences.Check(this, Grid, nameof(Grid))
            & RequiredReferences.Check(this, ItemTemplate, nameof(ItemTemplate))
            & RequiredReferences.Check(this, panel, nameof(TabPanel));
        if (!ok)
        {
            Enabled = false;
            return;
        }
        panel!.OnShow.AddListener(_ => DrawCollection());
        // A closed album holds no picture: the cache may let them all go.
        panel.OnHide.AddListener(ReleasePictures);
        ScrollRect!.OnValueChanged.AddListener(_ => CheckPosition());
        var grid = Grid!;
        RowItemCount = grid.Columns;
        ItemHeight = grid.CellSize.Y;
        VerticalGap = grid.Spacing.Y;
        TotalItemHeight = ItemHeight + VerticalGap;
        TopPadding = grid.Padding.Top;
        BottomPadding = grid.Padding.Bottom;
    }

    /// <summary>Fills the pool up to what the view needs, returns to the top and shows the first shirts.</summary>
    public void DrawCollection()
    {
        if (!Enabled) return;
        var visibleRows = TotalItemHeight > 0 ? (int)MathF.Ceiling(View.Rect.Height / TotalItemHeight) : 1;
        var wanted = RowItemCount * (visibleRows + 2 * RowsOutsideDrawArea);
        while (Cells.Count < wanted)
        {
            var cell = EngineObject.Instantiate(ItemTemplate!, Grid!.Transform);
            cell.GameObject.Name = $"Cell {Cells.Count}";
            cell.GameObject.SetActive(true);
            Cells.Add(cell);
        }
        if (spare.Length != RowItemCount) spare = new LevelsItemElement[RowItemCount];
        ReleasePictures();

        FirstItemIndex = 0;
        var grid = Grid!.RectTransform;
        grid.AnchoredPosition = grid.AnchoredPosition with { Y = 0 };
        var levels = Levels;
        var rows = (levels.Count + RowItemCount - 1) / RowItemCount;
        var content = Content!;
        content.SetSize(content.Size with { Y = TotalItemHeight * rows - VerticalGap + TopPadding + BottomPadding });
        content.AnchoredPosition = content.AnchoredPosition with { Y = 0 };
        ScrollRect!.StopMovement();
        EmptyNotice?.SetActive(levels.Count == 0);

        SetCellData();
        Grid.Rebuild();
        CheckPosition();
    }

    /// <summary>Follows a scroll: rows that left the ready margin at one end move to the other end. A long fling moves
    /// as many rows as it passed, so the view never runs past the pool.</summary>
    public void CheckPosition()
    {
        if (!Enabled || Cells.Count == 0 || RowItemCount <= 0) return;
        var y = GridTop();
        var count = Levels.Count;
        var forward = 0;
        while (y > TopPadding + TotalItemHeight * RowsOutsideDrawArea && FirstItemIndex + Cells.Count < count)
        {
            RotateRow(forward: true);
            y -= TotalItemHeight;
            forward++;
        }
        // The two bounds lie a row apart, so a check that moved rows forward never has rows to move back.
        var back = 0;
        while (forward == 0 && y < TopPadding + TotalItemHeight * (RowsOutsideDrawArea - 1) && FirstItemIndex > 0)
        {
            RotateRow(forward: false);
            y += TotalItemHeight;
            back++;
        }
        if (forward == 0 && back == 0) return;
        for (var i = 0; i < Cells.Count; i++) Cells[i].Transform.SetSiblingIndex(i);
        SetCellData();
        Grid!.Rebuild();
    }

    /// <summary>How far the grid's top edge stands above the top of the view, in the view's units.</summary>
    private float GridTop()
    {
        var grid = Grid!.RectTransform;
        var view = View;
        var top = view.CanvasToLocal(grid.LocalToCanvas(new Vector2(0, grid.Rect.YMax))).Y;
        return top - view.Rect.YMax;
    }

    /// <summary>Moves one row of cells from the front of the pool to its end (or back), and the grid with it.</summary>
    private void RotateRow(bool forward)
    {
        var n = RowItemCount;
        var grid = Grid!.RectTransform;
        if (forward)
        {
            Cells.CopyTo(0, spare, 0, n);
            Cells.RemoveRange(0, n);
            for (var i = 0; i < n; i++) Cells.Add(spare[i]);
            grid.AnchoredPosition -= new Vector2(0, TotalItemHeight);
            FirstItemIndex += n;
        }
        else
        {
            Cells.CopyTo(Cells.Count - n, spare, 0, n);
            Cells.RemoveRange(Cells.Count - n, n);
            for (var i = n - 1; i >= 0; i--) Cells.Insert(0, spare[i]);
            grid.AnchoredPosition += new Vector2(0, TotalItemHeight);
            FirstItemIndex -= n;
        }
    }

    /// <summary>Gives each cell the shirt at its place after <see cref="FirstItemIndex"/>, or none past the end.</summary>
    private void SetCellData()
    {
        var levels = Levels;
        for (var i = 0; i < Cells.Count; i++)
        {
            var index = FirstItemIndex + i;
            Cells[i].Setup(index < levels.Count ? levels[index] : null);
        }
    }

    /// <summary>Empties every cell, so that no picture is held for the album while it is not on screen; the next drawing
    /// fills them again.</summary>
    public void ReleasePictures()
    {
        foreach (var cell in Cells) cell.Setup(null);
    }
}
