using DyeShop.Game.Collections;

namespace DyeShop.Tests.Game.Collections;

public class AlbumGridTests
{
    [Theory]
    // An empty album: only empty cells, and a content of the two paddings less one gap.
    [InlineData(0, 5 + 7 - 10f)]
    // Seven shirts in four rows: the last three cells stay empty.
    [InlineData(7, 4 * AlbumGrid.Row - 10 + 5 + 7)]
    public void An_album_smaller_than_the_pool_shows_its_shirts_in_order_leaves_the_other_cells_empty_and_never_recycles(int shirts, float contentHeight)
    {
        using var grid = new AlbumGrid(shirts);
        grid.Page.Show(true);

        Assert.Equal(AlbumGrid.PoolSize, grid.Panel.Cells.Count);
        Assert.Equal(contentHeight, grid.Content.Size.Y, 3);
        var expected = Enumerable.Range(0, AlbumGrid.PoolSize).Select(i => i < shirts ? i : -1).ToArray();
        Assert.Equal(expected, grid.Shown());
        Assert.All(grid.Panel.Cells.Skip(shirts), c => Assert.False(c.BackgroundImage!.Enabled));

        for (var y = 0f; y <= contentHeight; y += 40) grid.ScrollTo(y);
        Assert.Equal(0, grid.Panel.FirstItemIndex);
        Assert.Equal(expected, grid.Shown());
    }

    [Fact]
    public void Scrolling_moves_whole_rows_to_the_far_end_so_every_shirt_in_view_is_shown_in_its_own_place_even_after_a_jump()
    {
        using var grid = new AlbumGrid(40);
        grid.Page.Show(true);
        var rows = 20;
        Assert.Equal(rows * AlbumGrid.Row - 10 + 12, grid.Content.Size.Y, 3);

        // Down a little at a time, then a jump to the end and one back to the top.
        var stops = Enumerable.Range(0, 40).Select(i => i * 37f).Append(rows * AlbumGrid.Row).Append(0f).ToList();
        foreach (var y in stops)
        {
            grid.ScrollTo(y);
            var shown = grid.Shown();
            Assert.Equal(Enumerable.Range(grid.Panel.FirstItemIndex, AlbumGrid.PoolSize).Select(i => i < 40 ? i : -1), shown);
            // The rows in view lie inside the pool.
            var scrolled = grid.Content.AnchoredPosition.Y;
            var firstVisibleRow = (int)MathF.Floor(Math.Max(0, scrolled - AlbumGrid.Top) / AlbumGrid.Row);
            var lastVisibleRow = Math.Min(rows - 1, (int)MathF.Floor((scrolled + 300 - AlbumGrid.Top) / AlbumGrid.Row));
            Assert.InRange(firstVisibleRow * 2, grid.Panel.FirstItemIndex, 40);
            Assert.True(lastVisibleRow * 2 <= grid.Panel.FirstItemIndex + AlbumGrid.PoolSize - 1, $"y {y} scrolled {scrolled} first {grid.Panel.FirstItemIndex} last row {lastVisibleRow}");
            // Each shirt sits where its row lies in the whole album, whatever cell shows it.
            foreach (var cell in grid.Panel.Cells)
                if (cell.CurrentLevel is { } level)
                    Assert.Equal(AlbumGrid.Top + grid.IndexOf(level) / 2 * AlbumGrid.Row, grid.DepthInContent(cell), 2);
        }
        Assert.Equal(0, grid.Panel.FirstItemIndex);
    }

    [Fact]
    public void A_tap_shows_the_selfie_a_second_the_shirt_again_and_a_recycled_cell_comes_back_showing_the_shirt()
    {
        using var grid = new AlbumGrid(30);
        grid.Page.Show(true);
        grid.WaitForPictures();
        var cell = grid.Panel.Cells[0];
        var level = cell.CurrentLevel!;
        Assert.Same(level.ThumbnailTexture.Sprite, cell.BackgroundImage!.Sprite);

        // Taps on the cell itself: each cell's button flips that cell and no other.
        grid.Tap(cell);
        Assert.True(cell.ShowSelfie);
        Assert.All(grid.Panel.Cells.Skip(1), c => Assert.False(c.ShowSelfie));
        grid.WaitForPictures();
        Assert.Same(level.SelfieTexture.Sprite, cell.BackgroundImage.Sprite);
        grid.Tap(cell);
        Assert.False(cell.ShowSelfie);
        Assert.Same(level.ThumbnailTexture.Sprite, cell.BackgroundImage.Sprite);

        cell.Click();
        grid.WaitForPictures();
        grid.ScrollTo(3 * AlbumGrid.Row);
        Assert.NotSame(level, cell.CurrentLevel);
        Assert.False(cell.ShowSelfie);
        grid.WaitForPictures();
        Assert.Same(cell.CurrentLevel!.ThumbnailTexture.Sprite, cell.BackgroundImage.Sprite);
    }

    [Fact]
    public void A_fast_scroll_past_shirts_still_loading_never_shows_their_pictures_in_the_cells_that_took_other_shirts()
    {
        using var grid = new AlbumGrid(40);
        using var gate = new ManualResetEventSlim(false);
        grid.Album.Gate = gate;
        grid.Page.Show(true);
        var first = grid.Panel.Cells.Select(c => c.CurrentLevel!).ToList();
        Assert.All(grid.Panel.Cells, c => Assert.Same(grid.Loading, c.BackgroundImage!.Sprite));

        grid.ScrollTo(20 * AlbumGrid.Row);
        Assert.DoesNotContain(grid.Panel.Cells, c => first.Contains(c.CurrentLevel!));
        gate.Set();
        // The first shirts' reads end as well: they must not land in the cells now holding the last shirts.
        grid.Album.StepUntil(() => first.All(l => l.ThumbnailTexture.Loaded) && grid.Panel.Cells.All(c => c.BackgroundImage!.Sprite != grid.Loading));
        foreach (var cell in grid.Panel.Cells)
            if (cell.CurrentLevel is { } level)
                Assert.Same(level.ThumbnailTexture.Sprite, cell.BackgroundImage!.Sprite);
        // Also a flip whose read ends after a second flip: the cell shows the face it was last turned to.
        grid.Album.Gate = new ManualResetEventSlim(false);
        var cell0 = grid.Panel.Cells[0];
        cell0.Click();
        cell0.Click();
        grid.Album.Gate.Set();
        grid.Album.StepUntil(() => cell0.CurrentLevel!.SelfieTexture.Loaded);
        grid.Album.Host.Step(2);
        Assert.Same(cell0.CurrentLevel!.ThumbnailTexture.Sprite, cell0.BackgroundImage!.Sprite);
    }

    [Fact]
    public void Pictures_in_memory_stay_within_the_cells_and_the_cache_however_far_the_album_is_scrolled_and_a_closed_album_holds_none()
    {
        const int cache = 4;
        using var grid = new AlbumGrid(40, cache);
        grid.Page.Show(true);
        var pictures = grid.Storage.Pictures;
        for (var y = 0f; y <= 20 * AlbumGrid.Row; y += 55)
        {
            grid.ScrollTo(y);
            grid.WaitForPictures();
            Assert.InRange(pictures.LoadedCount, 0, AlbumGrid.PoolSize + cache);
        }
        var shown = grid.Panel.Cells.Select(c => c.CurrentLevel).ToHashSet();
        Assert.All(grid.Levels.Where(l => !shown.Contains(l)), l => Assert.Equal(0, l.ThumbnailTexture.Holds));

        grid.Page.Hide();
        Assert.All(grid.Levels, l => Assert.Equal(0, l.ThumbnailTexture.Holds));
        Assert.All(grid.Panel.Cells, c => Assert.Null(c.CurrentLevel));
    }
}
