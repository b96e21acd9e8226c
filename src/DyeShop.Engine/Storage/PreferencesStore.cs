using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DyeShop.Engine;

/// <summary>
/// Int, float and string values under string keys, kept in one JSON file ("prefs.json"). Changes are held in memory
/// and written by <see cref="Save"/> (or <see cref="SaveIfChanged"/> at the end of a frame). Every write replaces the file
/// atomically: a temporary file is written and flushed, then renamed over the old one. A file that cannot be read is
/// kept beside it as "prefs.json.bad-TIMESTAMP", a warning is logged, and the store starts empty.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>A store with no file: nothing is read or written (tests and benchmarks of game rules).</summary>
    public PreferencesStore()
    {
    }

    public PreferencesStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    /// <summary>Opens "prefs.json" in <paramref name="folder"/>.</summary>
    public static PreferencesStore InFolder(string folder) => new(Path.Combine(folder, FileName));

    public string? FilePath { get; }

    /// <summary>True when a value changed since the last write.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        HasUnsavedChanges = true;
    }

    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>Writes the file now if anything changed.</summary>
    public void SaveIfChanged()
    {
        if (HasUnsavedChanges) Save();
    }

    /// <summary>Writes the file now, atomically.</summary>
    public void Save()
    {
        HasUnsavedChanges = false;
        if (FilePath is null) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            Directory.CreateDirectory(dir);
            var temp = FilePath + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Serialize(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HasUnsavedChanges = true;
            Log.Error($"Could not save preferences to {FilePath}: {e.Message}");
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        HasUnsavedChanges = true;
    }

    private void Serialize(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteSection<int>(w, "int", (k, v) => w.WriteNumber(k, v));
        WriteSection<float>(w, "float", (k, v) =>
        {
            if (float.IsFinite(v)) w.WriteNumber(k, v);
            else w.WriteString(k, v.ToString(CultureInfo.InvariantCulture));
        });
        WriteSection<string>(w, "string", (k, v) => w.WriteString(k, v));
        w.WriteEndObject();
    }

    private void WriteSection<T>(Utf8JsonWriter w, string name, Action<string, T> write)
    {
        w.WriteStartObject(name);
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            if (v is T t) write(k, t);
        w.WriteEndObject();
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject ?? throw new FormatException("the file is not a JSON object");
            foreach (var (section, node) in root)
            {
                if (node is not JsonObject map) throw new FormatException($"\"{section}\" is not an object");
                foreach (var (key, valueNode) in map)
                {
                    if (valueNode is not JsonValue value) throw new FormatException($"\"{section}.{key}\" is not a value");
                    values[key] = section switch
                    {
                        "int" => value.GetValue<int>(),
                        "float" => value.TryGetValue<float>(out var f) ? f : float.Parse(value.GetValue<string>(), CultureInfo.InvariantCulture),
                        "string" => value.GetValue<string>(),
                        _ => throw new FormatException($"unknown section \"{section}\""),
                    };
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            values.Clear();
            var kept = BadFileKeeper.Keep(FilePath);
            Log.Warning($"Preferences file {FilePath} could not be read ({e.Message}); kept as {Path.GetFileName(kept)}, starting from defaults");
        }
    }
}
