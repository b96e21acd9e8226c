using System.Text;
using DyeShop.Engine;
using DyeShop.Game.Album;

namespace DyeShop.Bench;

/// <summary>
/// The album store: storing one finished level (three JPEG encodes at quality 75 and the list replaced) with a small
/// and a large album already stored, in all and the part of it the frame pays, and opening an album of 10,000 shirts
/// (the list read, no picture).
/// </summary>
public static class AlbumBenchmarks
{
    private const int LargeAlbum = 10_000;

    public static IEnumerable<Bench.Result> Run()
    {
        var painted = Picture(1024, 1024);
        var thumbnail = Picture(256, 256);
        var selfie = Picture(1080, 1200);
        foreach (var stored in new[] { 10, LargeAlbum })
        {
            using var album = new Album(stored);
            var storage = album.Open();
            yield return Bench.Measure($"album: save a level (1024², 256², 1080x1200) with {stored:N0} stored", () =>
            {
                storage.SaveNewLevel("outfit", "tie", painted, thumbnail, selfie, 321, false);
                storage.Flush();
            }, runs: 12, warmup: 2, note: "three JPEG encodes and the list, written");
            yield return Bench.Measure($"album: the frame's part of that save, {stored:N0} stored", () =>
            {
                storage.SaveNewLevel("outfit", "tie", painted, thumbnail, selfie, 321, false);
            }, runs: 12, warmup: 2, note: "copies and the list snapshot; the writing runs on the worker");
            storage.Flush();
        }

        using (var album = new Album(LargeAlbum))
        {
            // Only the opening is timed: closing the previous album happens between the runs.
            var samples = new double[20];
            for (var run = -3; run < samples.Length; run++)
            {
                album.Close();
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                album.Open();
                if (run >= 0) samples[run] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            Array.Sort(samples);
            yield return new Bench.Result($"album: open with {LargeAlbum:N0} stored shirts", samples[samples.Length / 2], samples[0], samples[^1], samples.Length,
                "the list parsed, no picture read");

            album.Close();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var before = GC.GetTotalMemory(forceFullCollection: true);
            var storage = album.Open();
            var held = GC.GetTotalMemory(forceFullCollection: true) - before;
            var pictures = storage.Pictures.LoadedCount;
            yield return new Bench.Result($"album: memory held by {LargeAlbum:N0} records", held / 1024.0, held / 1024.0, held / 1024.0, 1,
                $"{pictures} pictures in memory", "KiB");
        }
    }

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

        public Album(int stored)
        {
            host.Load();
            var data = host.DataFolderPath;
            var list = new StringBuilder("[");
            for (var i = 0; i < stored; i++)
            {
                if (i > 0) list.Append(',');
                var name = $"{i}.jpg";
                list.Append($"{{\"outfit\":\"outfit_{i % 12}\",\"tie\":\"tie_{i % 7}\",\"painted\":\"{Path.Combine(data, "painted", name)}\",")
                    .Append($"\"thumbnail\":\"{Path.Combine(data, "thumbsnail", name)}\",\"selfie\":\"{Path.Combine(data, "selfie", name)}\",")
                    .Append($"\"likes\":\"{1000 + i}\",\"vip\":\"{(i % 5 == 0 ? "True" : "False")}\"}}");
            }
            File.WriteAllText(Path.Combine(data, CompletedLevelStorage.LevelsKey), list.Append(']').ToString());
        }

        public CompletedLevelStorage Open() => storage = new GameObject("Album").AddComponent<CompletedLevelStorage>();

        public void Close()
        {
            if (storage is null) return;
            EngineObject.Destroy(storage.GameObject);
            host.Step();
            storage = null;
        }

        public void Dispose() => host.Dispose();
    }
}
