using System.Text.Encodings.Web;
using System.Text.Json;

namespace DyeShop.Game.Album;

/// <summary>
/// Reads and writes "completed.json": one compact JSON array of objects of seven strings. A file that is not in that
/// form is never dropped: what can be read of it is kept, the file itself is kept beside the list as
/// "completed.json.bad-TIMESTAMP" with a warning, and the list is written again from the readable records.
/// </summary>
internal static class AlbumIndexFile
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Paths keep their letters as they are (a user name in Chinese, a plus sign) rather than as \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The records of the list at <paramref name="path"/>; an empty list when there is no file.</summary>
    public static List<StoredLevel> Read(string path, AlbumPictures pictures)
    {
        var levels = new List<StoredLevel>();
        if (!File.Exists(path)) return levels;
        var problems = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Array) problems.Add("the file is not a JSON array");
            else ReadRecords(document.RootElement, pictures, levels, problems);
        }
        catch (JsonException e)
        {
            problems.Add($"the file is not valid JSON ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to keep aside: the file is there but could not be read now; the album starts empty this time and
            // does not write over it until a level is saved.
            Log.Warning($"The album list {path} could not be read ({e.Message}); the album is empty for now");
            return levels;
        }
        if (problems.Count == 0) return levels;

        var kept = BadFileKeeper.Keep(path);
        Log.Warning($"The album list {path} has problems: {string.Join("; ", problems)}. It was kept as {Path.GetFileName(kept)}; " +
            $"the album goes on with the {levels.Count} readable record(s)");
        if (kept != path) TryWrite(path, levels);
        return levels;
    }

    /// <summary>Replaces the list with <paramref name="levels"/>, atomically.</summary>
    public static void Write(string path, IReadOnlyList<StoredLevel> levels) => Write(path, levels.Select(l => l.GetSaveData()).ToList());

    /// <summary>Replaces the list with the records' save data (<see cref="StoredLevel.GetSaveData"/>), atomically.</summary>
    public static void Write(string path, IReadOnlyList<IReadOnlyList<KeyValuePair<string, string>>> records) => AtomicFile.Write(path, stream =>
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartArray();
        foreach (var record in records)
        {
            writer.WriteStartObject();
            foreach (var (key, value) in record) writer.WriteString(key, value);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    });

    private static void TryWrite(string path, IReadOnlyList<StoredLevel> levels)
    {
        try
        {
            Write(path, levels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The album list {path} could not be written again: {e.Message}");
        }
    }

    private static void ReadRecords(JsonElement array, AlbumPictures pictures, List<StoredLevel> levels, List<string> problems)
    {
        var index = -1;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var item in array.EnumerateArray())
        {
            index++;
            if (item.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"record {index} is not an object and was left out");
                continue;
            }
            values.Clear();
            var extra = false;
            foreach (var member in item.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.String) values[member.Name] = member.Value.GetString()!;
                if (Array.IndexOf(StoredLevel.Keys, member.Name) < 0) extra = true;
            }
            // Without other members, seven strings are exactly the seven keys.
            if (extra || values.Count < StoredLevel.Keys.Length)
            {
                var missing = StoredLevel.Keys.Where(k => !values.ContainsKey(k)).ToList();
                if (missing.Count > 0)
                {
                    problems.Add($"record {index} has no string \"{string.Join("\", \"", missing)}\" and was left out");
                    continue;
                }
                if (extra) problems.Add($"record {index} has members besides the seven; they were left out");
            }
            if (!StoredLevel.TryParseLikes(values[StoredLevel.LikesKey], out _))
                problems.Add($"record {index} has likes \"{values[StoredLevel.LikesKey]}\" that are not a number; shown as 0");
            if (!StoredLevel.TryParseVip(values[StoredLevel.VipKey], out _))
                problems.Add($"record {index} has vip \"{values[StoredLevel.VipKey]}\" that is not True or False; shown as not VIP");
            levels.Add(new StoredLevel(values, pictures));
        }
    }
}
