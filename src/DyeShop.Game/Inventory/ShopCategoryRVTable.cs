using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DyeShop.Game.Items;

/// <summary>
/// Remembers per shop category whether its next upgrade is paid with money or got by a rewarded video, stored under
/// "rv_table" as {"Entries":{"NAME_rv":{"WatchRv":false,"LastUpdatedTicks":0},...}}, entries in the order they were
/// added. Setting a category keeps the categories alternating: when every other category is on video, the one that
/// has waited longest goes back to money. Every call reads the stored table afresh; a stored value that is not such a
/// table is kept under "rv_table.bad-TIMESTAMP" and the table starts empty.
/// </summary>
public sealed class ShopCategoryRVTable
{
    /// <summary>The stored table's one member, as earlier versions of the game wrote it.</summary>
    private const string EntriesKey = "Entries";

    public const string KeyRvTable = "rv_table";
    public const string EntrySuffix = "_rv";

    private static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The entries in the order they were added.</summary>
    public List<KeyValuePair<string, RVEntry>> Entries { get; } = new();

    /// <summary>Where "now" comes from, in local-time ticks; a test puts a fixed clock here.</summary>
    public static Func<long> NowTicks { get; set; } = () => DateTime.Now.Ticks;

    /// <summary>The entry key of the category panel named <paramref name="categoryName"/>.</summary>
    public static string EntryKey(string categoryName) => categoryName + EntrySuffix;

    /// <summary>Whether the next upgrade of the category (its panel object) is got by video; a category seen for the
    /// first time is on money, and its entry is stored at once.</summary>
    public static bool GetWatchRV(Component shopCategory) => GetWatchRV(shopCategory.GameObject.Name);

    public static bool GetWatchRV(string categoryName)
    {
        var table = Load();
        return table.GetOrAdd(EntryKey(categoryName)).WatchRv;
    }

    public static void SetWatchRV(Component shopCategory, bool watchRv) => SetWatchRV(shopCategory.GameObject.Name, watchRv);

    public static void SetWatchRV(string categoryName, bool watchRv)
    {
        var table = Load();
        var key = EntryKey(categoryName);
        var entry = table.GetOrAdd(key);
        var now = NowTicks();
        entry.WatchRv = watchRv;
        entry.LastUpdatedTicks = now;

        RVEntry? oldest = null;
        var allOthersOnVideo = true;
        foreach (var (otherKey, other) in table.Entries)
        {
            if (otherKey == key) continue;
            if (oldest is null || other.LastUpdatedTicks < oldest.LastUpdatedTicks) oldest = other;
            allOthersOnVideo &= other.WatchRv;
        }
        if (oldest is not null && allOthersOnVideo)
        {
            oldest.WatchRv = false;
            oldest.LastUpdatedTicks = now;
        }
        table.Store();
    }

    /// <summary>The stored table; an empty one (stored at once) when there is none or the stored one is unreadable.</summary>
    public static ShopCategoryRVTable Load()
    {
        if (Prefs.HasKey(KeyRvTable))
        {
            var text = Prefs.GetString(KeyRvTable, "");
            if (TryParse(text, out var parsed)) return parsed;
            var backup = Prefs.SetAside(KeyRvTable);
            Log.Warning($"The stored shop video table \"{KeyRvTable}\" cannot be read; it was kept as \"{backup}\" and the table starts empty");
        }
        var table = new ShopCategoryRVTable();
        table.Store();
        return table;
    }

    public void Store() => Prefs.SetString(KeyRvTable, ToJson());

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(EntriesKey);
            foreach (var (key, entry) in Entries)
            {
                writer.WriteStartObject(key);
                writer.WriteBoolean("WatchRv", entry.WatchRv);
                writer.WriteNumber("LastUpdatedTicks", entry.LastUpdatedTicks);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads a table as the game writes it; false for anything else (not JSON, members missing or of the wrong
    /// kind, an entry key given twice).</summary>
    public static bool TryParse(string text, out ShopCategoryRVTable table)
    {
        table = new ShopCategoryRVTable();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty(EntriesKey, out var entries) || entries.ValueKind != JsonValueKind.Object)
                return false;
            foreach (var member in entries.EnumerateObject())
            {
                var value = member.Value;
                if (value.ValueKind != JsonValueKind.Object ||
                    !value.TryGetProperty("WatchRv", out var watch) || watch.ValueKind is not (JsonValueKind.True or JsonValueKind.False) ||
                    !value.TryGetProperty("LastUpdatedTicks", out var ticks) || !ticks.TryGetInt64(out var ticksValue) ||
                    table.Find(member.Name) is not null)
                    return false;
                table.Entries.Add(new(member.Name, new RVEntry { WatchRv = watch.GetBoolean(), LastUpdatedTicks = ticksValue }));
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public RVEntry? Find(string key)
    {
        foreach (var (k, entry) in Entries)
            if (k == key) return entry;
        return null;
    }

    /// <summary>The entry under <paramref name="key"/>; a new one on money (stored at once) when there is none.</summary>
    private RVEntry GetOrAdd(string key)
    {
        if (Find(key) is { } found) return found;
        var entry = new RVEntry();
        Entries.Add(new(key, entry));
        Store();
        return entry;
    }

    /// <summary>One category: whether its next upgrade is got by video, and when that was last set (local-time ticks).</summary>
    public sealed class RVEntry
    {
        public bool WatchRv { get; set; }

        public long LastUpdatedTicks { get; set; }
    }
}
