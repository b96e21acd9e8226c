/*
 * Times the album store and its scrolling grid against folders of made-up records. Run is an
 * iterator, so each benchmark executes only when its row is asked for, and the albums are disposed
 * as the enumeration moves on. The nested Album writes a record list, and thumbnails if asked,
 * into its own host's data folder; Open then creates the storage component that reads them. The
 * save timings use a 10-record and a 10,000-record album in turn. A third album, with thumbnail
 * files, serves the opening and memory figures and then, still open, is handed to Grid.
 */
using System.Numerics;
using System.Text;
using DyeShop.Engine;
using DyeShop.Game.Album;
using DyeShop.Game.Collections;

namespace DyeShop.Bench;

/// <summary>
/// The album store: storing one finished level (three JPEG encodes at quality 75 and the list replaced) with a small
/// and a large album already stored, in all and the part of it the frame pays, and opening an album of 10,000 shirts
/// (the list read, no picture); then the album grid over those 10,000 shirts: drawing it when its tab opens, one scroll
/// step that recycles a row, and the pictures in memory after scrolling through a thousand rows.
/// </summary>
public static class AlbumBenchmarks
{
    private const int LargeAlbum = 10_000;

    public static IEnumerable<Bench.Result> Run()
    {
        // The three pictures are made once, outside the timings, and reused by every save.
        var painted = Picture(1024, 1024);
        var thumbnail = Picture(256, 256);
        var selfie = Picture(1080, 1200);
        foreach (var stored in new[] { 10, LargeAlbum })
        {
            using var album = new Album(stored);
            var storage = album.Open();
            yield return Bench.Measure($"album: save a level (1024², 256², 1080x1200) with {stored:N0} stored", () =>
            {
                // Flush is inside the timed action, so the sample includes waiting for the worker
                // to finish writing.
                storage.SaveNewLevel("outfit", "tie", painted, thumbnail, selfie, 321, false);
                storage.Flush();
            }, runs: 12, warmup: 2, note: "three JPEG encodes and the list, written");
            yield return Bench.Measure($"album: the frame's part of that save, {stored:N0} stored", () =>
            {
                // Without a Flush only the calling thread's share is timed, so the saves of all 14
                // calls (2 warm-up, 12 timed) can still be pending when the measurement ends.
                storage.SaveNewLevel("outfit", "tie", painted, thumbnail, selfie, 321, false);
            }, runs: 12, warmup: 2, note: "copies and the list snapshot; the writing runs on the worker");
            // Drains those pending saves before the album, and the host under it, are disposed at
            // the end of the iteration.
            storage.Flush();
        }

        using (var album = new Album(LargeAlbum, thumbnails: true))
        {
            // Only the opening is timed: closing the previous album happens between the runs.
            var samples = new double[20];
            // Runs -3 to -1 are warm-up: they open the album but store no sample, which leaves
            // indexes 0 to 19 for the 20 kept ones.
            for (var run = -3; run < samples.Length; run++)
            {
                // On the first pass nothing is open yet and Close returns at once; later it
                // removes the storage the previous pass opened.
                album.Close();
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                album.Open();
                if (run >= 0) samples[run] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            Array.Sort(samples);
            yield return new Bench.Result($"album: open with {LargeAlbum:N0} stored shirts", samples[samples.Length / 2], samples[0], samples[^1], samples.Length,
                "the list parsed, no picture read");

            // The last timed run left an album open. It is closed and collected before the
            // baseline is read; otherwise its records would count in both readings and the
            // difference would come out too small.
            album.Close();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var before = GC.GetTotalMemory(forceFullCollection: true);
            var storage = album.Open();
            // A full collection runs before this reading too, so the difference counts what the
            // open album keeps alive and not the garbage of parsing. It is one reading, hence the
            // same figure in the median, min and max columns.
            var held = GC.GetTotalMemory(forceFullCollection: true) - before;
            var pictures = storage.Pictures.LoadedCount;
            yield return new Bench.Result($"album: memory held by {LargeAlbum:N0} records", held / 1024.0, held / 1024.0, held / 1024.0, 1,
                $"{pictures} pictures in memory", "KiB");

            foreach (var result in Grid(album, storage)) yield return result;
        }
    }

    /// <summary>The album tab as the collections screen builds it (three columns of 290 × 380 cells in a 950 × 1300
    /// view), over <paramref name="storage"/>, whose thumbnails are small files read on the album's workers.</summary>
    private static IEnumerable<Bench.Result> Grid(Album album, CompletedLevelStorage storage)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // The width fits the grid set up below exactly: three cells of 290, two gaps of 20 and 20
        // of padding on each side make 950.
        var view = RectTransform.Create("Album Page", canvas.Transform).Place(Vector2.Zero, new Vector2(540, 700), new Vector2(950, 1300), new Vector2(0.5f, 0.5f));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", view.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = false;
        });
        var gridRect = RectTransform.Create("Grid", content.Transform);
        gridRect.AnchorMin = new Vector2(0, 1);
        gridRect.AnchorMax = new Vector2(1, 1);
        gridRect.Pivot = new Vector2(0.5f, 1);
        gridRect.SizeDelta = Vector2.Zero;
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(290, 380);
            g.Spacing = new Vector2(20, 28);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
            g.Padding = new RectOffset(20, 20, 16, 24);
            g.FitToContent = true;
        });
        var cell = RectTransform.Create("Cell", view.Transform);
        // The template is inactive and sits under the view, not under the grid, so it takes no
        // place among the laid-out cells.
        cell.GameObject.SetActive(false);
        var picture = cell.GameObject.AddComponent<Image>();
        var template = cell.GameObject.AddComponent<LevelsItemElement>(e => e.BackgroundImage = picture);
        cell.GameObject.AddComponent<Button>();
        var page = view.GameObject.AddComponent<TabPanel>();
        var panel = view.GameObject.AddComponent<LevelsItemCollectionPanel>(p =>
        {
            p.ScrollRect = scroll;
            p.Content = content;
            p.Grid = grid;
            p.ItemTemplate = template;
            p.Storage = storage;
        });
        // Timed by hand as a single sample, because the pool of cells is made only on the first
        // opening; a warm-up run would hide that cost.
        var first = System.Diagnostics.Stopwatch.GetTimestamp();
        page.Show(false);
        var firstMicroseconds = System.Diagnostics.Stopwatch.GetElapsedTime(first).TotalMicroseconds;
        yield return new Bench.Result($"album grid: first opening of the tab over {LargeAlbum:N0} shirts", firstMicroseconds, firstMicroseconds, firstMicroseconds, 1,
            $"makes the pool of {panel.Cells.Count} cells");
        yield return Bench.Measure($"album grid: open the tab again over {LargeAlbum:N0} shirts", () => page.Show(false), runs: 30, warmup: 3,
            note: $"{panel.Cells.Count} cells, back to the top, every cell set up");

        // The distance from one row's top to the next: the cell height plus the vertical spacing
        // set on the grid, 408 in all. It has to follow CellSize and Spacing if those change, or a
        // step no longer moves by exactly one row.
        var row = 380 + 28;
        var y = 0f;
        // y lives outside the action and keeps growing through warm-up and timed runs, so each run
        // meets a new row. The 205 steps end at 83,640, far from the end of the 3,334 rows that
        // 10,000 shirts fill. CheckPosition is called directly and no frame is stepped, so only
        // the panel's own work is timed.
        yield return Bench.Measure("album grid: one scroll step that recycles a row", () =>
        {
            y += row;
            content.AnchoredPosition = content.AnchoredPosition with { Y = y };
            panel.CheckPosition();
        }, runs: 200, warmup: 5, note: "three cells take new shirts");

        // Back to the top, so the long scroll starts from row 0 and not from where the timed steps
        // stopped.
        page.Show(false);
        for (var r = 0; r < 1000; r++)
        {
            content.AnchoredPosition = content.AnchoredPosition with { Y = r * row };
            panel.CheckPosition();
            // The reads of the row just shown end and are decoded, as frames go by.
            album.Step(2);
        }
        var held = storage.Pictures.LoadedCount;
        yield return new Bench.Result("album grid: pictures in memory after scrolling 1,000 rows", held, held, held, 1,
            $"{panel.Cells.Count} cells + a cache of {storage.PictureCacheSize}", "pictures");
        // Removes the whole interface built here; the storage belongs to the caller's album and is
        // left alone.
        EngineObject.Destroy(canvas.GameObject);
    }

    /// <summary>
    /// Red rises from left to right, green with y, and blue is the exclusive or of the coordinates,
    /// so neighbouring pixels differ and the JPEG encoder gets more than a flat colour. Pixels are
    /// stored row by row, at y * width + x.
    /// </summary>
    private static Texture2D Picture(int width, int height)
    {
        var t = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t.Pixels[y * width + x] = new Color32((byte)(x * 255 / width), (byte)(y * 255 / height), (byte)((x ^ y) & 255));
        t.Apply();
        return t;
    }

    /// <summary>An album folder holding <c>stored</c> records (their pictures are not needed to save or open).</summary>
    private sealed class Album : IDisposable
    {
        private readonly TestHost host = new();
        private CompletedLevelStorage? storage;

        /// <param name="thumbnails">Whether to write a small thumbnail file for every record.</param>
        public Album(int stored, bool thumbnails = false)
        {
            host.Load();
            var data = host.DataFolderPath;
            if (thumbnails)
            {
                var folder = Directory.CreateDirectory(Path.Combine(data, "thumbsnail")).FullName;
                // One small picture is encoded once and its bytes are written under every record's
                // name, which spares 10,000 encodes during set-up.
                var bytes = Picture(24, 32).EncodeToJpg();
                for (var i = 0; i < stored; i++) File.WriteAllBytes(Path.Combine(folder, $"{i}.jpg"), bytes);
            }
            // The JSON is put together by hand, with likes and vip as strings. Record 5, for
            // example, gets outfit_5, tie_5, likes "1005" and vip "True", since every fifth record
            // is a vip. The thumbnail paths must name the same folder and files as the ones
            // written above.
            var list = new StringBuilder("[");
            for (var i = 0; i < stored; i++)
            {
                if (i > 0) list.Append(',');
                var name = $"{i}.jpg";
                list.Append($"{{\"outfit\":\"outfit_{i % 12}\",\"tie\":\"tie_{i % 7}\",\"painted\":\"{Path.Combine(data, "painted", name)}\",")
                    .Append($"\"thumbnail\":\"{Path.Combine(data, "thumbsnail", name)}\",\"selfie\":\"{Path.Combine(data, "selfie", name)}\",")
                    .Append($"\"likes\":\"{1000 + i}\",\"vip\":\"{(i % 5 == 0 ? "True" : "False")}\"}}");
            }
            // The list must be on disk before Open is called, as opening is what reads it.
            File.WriteAllText(Path.Combine(data, CompletedLevelStorage.LevelsKey), list.Append(']').ToString());
        }

        /// <summary>
        /// Only the latest storage is remembered, so Close has to come before a second Open;
        /// otherwise the earlier component stays in the scene with nothing here to remove it.
        /// </summary>
        public CompletedLevelStorage Open() => storage = new GameObject("Album").AddComponent<CompletedLevelStorage>();

        public void Close()
        {
            if (storage is null) return;
            EngineObject.Destroy(storage.GameObject);
            // One frame runs after the Destroy call, before the reference is dropped.
            host.Step();
            storage = null;
        }

        /// <summary>Runs frames, with a moment between them for the workers' reads.</summary>
        public void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                host.Step();
                Thread.Sleep(1);
            }
        }

        public void Dispose() => host.Dispose();
    }
}
