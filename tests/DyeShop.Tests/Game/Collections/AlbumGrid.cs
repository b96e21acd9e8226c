using DyeShop.Game.Album;
using DyeShop.Game.Collections;
using DyeShop.Tests.Game.Album;

namespace DyeShop.Tests.Game.Collections;

/// <summary>
/// The album grid headless over an album of <c>shirts</c> stored shirts, none of their pictures in memory: a 230 × 300
/// view (at scale 1) over two columns of 100 × 100 cells, 10 apart, with a top padding of 5 and a bottom one of 7,
/// and one ready row above and below the view, so the pool holds 2 × (3 + 2) = 10 cells.
/// </summary>
internal sealed class AlbumGrid : IDisposable
{
    public const float Row = 110;
    public const float Top = 5;
    public const int PoolSize = 10;

    public readonly AlbumFixture Album;
    public readonly CompletedLevelStorage Storage;
    public readonly TabPanel Page;
    public readonly LevelsItemCollectionPanel Panel;
    public readonly ScrollRect Scroll;
    public readonly RectTransform Content;
    public readonly Sprite Loading = new(new Texture2D(2, 2), name: "loading");

    public AlbumGrid(int shirts, int cacheSize = 48)
    {
        Album = new AlbumFixture();
        Album.Open(cacheSize);
        for (var n = 0; n < shirts; n++) Album.SaveOne(n);
        // Opened afresh, as at a start: the list is read but no picture.
        Storage = Album.Open(cacheSize);

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var view = RectTransform.Create("Album Page", canvas.Transform).Place(Vector2.Zero, new Vector2(270, 480), new Vector2(230, 300), new Vector2(0.5f, 0.5f));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        Content = RectTransform.Create("Content", view.Transform);
        Content.AnchorMin = new Vector2(0, 1);
        Content.AnchorMax = new Vector2(1, 1);
        Content.Pivot = new Vector2(0.5f, 1);
        Content.SizeDelta = Vector2.Zero;
        var content = Content;
        Scroll = view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = false;
            s.Inertia = false;
        });
        var gridRect = RectTransform.Create("Grid", Content.Transform);
        gridRect.AnchorMin = new Vector2(0, 1);
        gridRect.AnchorMax = new Vector2(1, 1);
        gridRect.Pivot = new Vector2(0.5f, 1);
        gridRect.SizeDelta = Vector2.Zero;
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100, 100);
            g.Spacing = new Vector2(10, 10);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 2;
            g.Padding = new RectOffset(5, 5, (int)Top, 7);
            g.FitToContent = true;
        });

        var cell = RectTransform.Create("Cell", view.Transform);
        cell.GameObject.SetActive(false);
        var picture = cell.GameObject.AddComponent<Image>();
        var loading = Loading;
        var template = cell.GameObject.AddComponent<LevelsItemElement>(e =>
        {
            e.BackgroundImage = picture;
            e.Loading = loading;
        });
        cell.GameObject.AddComponent<Button>();

        Page = view.GameObject.AddComponent<TabPanel>();
        var storage = Storage;
        Panel = view.GameObject.AddComponent<LevelsItemCollectionPanel>(p =>
        {
            p.ScrollRect = Scroll;
            p.Content = content;
            p.Grid = grid;
            p.ItemTemplate = template;
            p.RowsOutsideDrawArea = 1;
            p.Storage = storage;
        });
        Album.Host.Step();
    }

    public IReadOnlyList<StoredLevel> Levels => Storage.Levels;

    /// <summary>Taps the middle of a cell, as the player would.</summary>
    public void Tap(LevelsItemElement cell) => Album.Host.Tap(cell.GetComponent<RectTransform>()!.GetScreenRect().Center);

    /// <summary>Scrolls so that the content's top stands <paramref name="y"/> above the view's top.</summary>
    public void ScrollTo(float y)
    {
        var hidden = Content.Size.Y - 300;
        Scroll.VerticalNormalizedPosition = 1 - y / hidden;
        Album.Host.Step();
    }

    /// <summary>Steps until no cell waits for its picture.</summary>
    public void WaitForPictures() => Album.StepUntil(() => Panel.Cells.All(c => c.BackgroundImage!.Sprite != Loading));

    /// <summary>The index in the album of each cell's shirt, -1 for an empty cell.</summary>
    public int[] Shown() => Panel.Cells.Select(c => c.CurrentLevel is { } l ? IndexOf(l) : -1).ToArray();

    public int IndexOf(StoredLevel level)
    {
        for (var i = 0; i < Levels.Count; i++)
            if (Levels[i] == level) return i;
        return -2;
    }

    /// <summary>The top of a cell below the content's top, in the content's units.</summary>
    public float DepthInContent(LevelsItemElement cell)
    {
        var rt = cell.GetComponent<RectTransform>()!;
        var top = Content.CanvasToLocal(rt.LocalToCanvas(new Vector2(0, rt.Rect.YMax))).Y;
        return Content.Rect.YMax - top;
    }

    public void Dispose() => Album.Dispose();
}
