using System.Collections.Concurrent;
using System.Text.Json;
using DyeShop.Game.Album;

namespace DyeShop.Tests.Game.Album;

/// <summary>
/// A headless scene with an album in a temporary data folder. Picture reads go through a counter (and can be held at a
/// gate to keep them running), so tests see exactly which files were opened.
/// </summary>
internal sealed class AlbumFixture : IDisposable
{
    public sealed class SequenceRunner : Behaviour;

    public AlbumFixture(string? dataFolder = null)
    {
        Host = new TestHost(dataFolder: dataFolder);
        Host.Load();
        Runner = new GameObject("Runner").AddComponent<SequenceRunner>();
    }

    public TestHost Host { get; }

    public SequenceRunner Runner { get; }

    public string Data => Host.DataFolderPath;

    public ConcurrentQueue<string> Reads { get; } = new();

    /// <summary>When set, reads wait here until it is set.</summary>
    public ManualResetEventSlim? Gate { get; set; }

    public CompletedLevelStorage? Storage { get; private set; }

    public CompletedLevelStorage Open(int cacheSize = 48)
    {
        Close();
        Storage = new GameObject("Album").AddComponent<CompletedLevelStorage>(s =>
        {
            s.PictureCacheSize = cacheSize;
            s.ReadAllBytes = path =>
            {
                Reads.Enqueue(path);
                Gate?.Wait(TimeSpan.FromSeconds(10));
                return File.ReadAllBytes(path);
            };
        });
        return Storage;
    }

    /// <summary>Destroys the album (so another scene's album can be the one).</summary>
    public void Close()
    {
        if (Storage is null) return;
        EngineObject.Destroy(Storage.GameObject);
        Host.Step();
        Storage = null;
    }

    /// <summary>A small picture of one colour.</summary>
    public static Texture2D Picture(byte red, int width = 16, int height = 12) =>
        Filled(new Color32(red, 80, 160), width, height);

    private static Texture2D Filled(Color32 c, int width, int height)
    {
        var t = new Texture2D(width, height);
        t.Fill(c);
        t.Apply();
        return t;
    }

    /// <summary>Saves level <paramref name="n"/> and waits until its files are written.</summary>
    public StoredLevel SaveOne(int n)
    {
        var level = Storage!.SaveNewLevel($"outfit{n}", $"tie{n}", Picture((byte)(10 * n)), Picture((byte)(10 * n), 8, 6), Picture((byte)(10 * n), 12, 16), 100 + n, n % 2 == 0);
        Storage.Flush();
        return level;
    }

    /// <summary>Runs the load sequences to their end.</summary>
    public void LoadAll(params StoredTexture[] pictures)
    {
        var sequences = pictures.Select(p => Runner.StartSequence(p.LoadAsync())).ToList();
        StepUntil(() => sequences.All(s => !s.IsRunning));
    }

    /// <summary>Steps frames until the condition holds, giving the worker threads real time to read.</summary>
    public void StepUntil(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the pictures did not load");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public string LevelsPath => Path.Combine(Data, "completed.json");

    /// <summary>The list on disk as records of key and value, in order.</summary>
    public List<List<KeyValuePair<string, string>>> ReadList()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(LevelsPath));
        return doc.RootElement.EnumerateArray()
            .Select(o => o.EnumerateObject().Select(m => new KeyValuePair<string, string>(m.Name, m.Value.GetString()!)).ToList())
            .ToList();
    }

    public static string Record(string outfit, string painted, string thumbnail, string selfie, string likes = "7", string vip = "False") =>
        JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["outfit"] = outfit,
            ["tie"] = "tie",
            ["painted"] = painted,
            ["thumbnail"] = thumbnail,
            ["selfie"] = selfie,
            ["likes"] = likes,
            ["vip"] = vip,
        });

    public void Dispose() => Host.Dispose();
}
