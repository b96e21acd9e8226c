using System.Globalization;
using System.Text.Json;

namespace DyeShop.Engine;

/// <summary>
/// Int, float and string values under string keys, kept in one JSON file ("prefs.json"). Changes are held in memory
/// and written by <see cref="Save"/> (or <see cref="SaveIfChanged"/> at the end of a frame). Every write replaces the file
/// atomically: a temporary file is written and flushed, then renamed over the old one. A file that cannot be read is
/// kept beside it as "prefs.json.bad-TIMESTAMP", a warning is logged, and the store starts empty; a file with a few bad
/// entries keeps every good one, leaves the bad ones out (their defaults apply) and is copied aside whole. When the
/// folder cannot be written the error is logged once, the write is tried again every <see cref="RetrySeconds"/>, and
/// <see cref="SaveFailure"/> says why until a write succeeds.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>Entries of the file that could not be read as their section's type, as their stored text.</summary>
    private readonly Dictionary<string, string> unreadable = new(StringComparer.Ordinal);

    private readonly WriteRetry retry = new();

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

    /// <summary>The folder the file lives in.</summary>
    public string? FolderPath => FilePath is null ? null : Path.GetDirectoryName(Path.GetFullPath(FilePath));

    /// <summary>True when a value changed since the last write.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>Why the last write failed; null while writes succeed.</summary>
    public string? SaveFailure => retry.Failure;

    /// <summary>Seconds of real time between attempts while the folder cannot be written: the disk is not asked every frame.</summary>
    public double RetrySeconds
    {
        get => retry.RetrySeconds;
        set => retry.RetrySeconds = value;
    }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool TryGetInt(string key, out int value)
    {
        var found = values.TryGetValue(key, out var v) && v is int;
        value = found ? (int)v! : 0;
        return found;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>What is stored under <paramref name="key"/> as text, whatever its type, also when the file held it in a form
    /// that could not be read (then the key counts as absent everywhere else); null when nothing is stored.</summary>
    public string? StoredText(string key)
    {
        if (values.TryGetValue(key, out var v))
            return v switch
            {
                int i => i.ToString(CultureInfo.InvariantCulture),
                float f => f.ToString("R", CultureInfo.InvariantCulture),
                _ => (string)v,
            };
        return unreadable.GetValueOrDefault(key);
    }

    /// <summary>Moves what is stored under <paramref name="key"/> to a new text entry "KEY.bad-TIMESTAMP", so a value the game
    /// cannot use is neither lost nor written over; returns the new key.</summary>
    public string SetAside(string key)
    {
        var text = StoredText(key) ?? "";
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var backup = $"{key}.bad-{stamp}";
        for (var n = 1; values.ContainsKey(backup); n++) backup = $"{key}.bad-{stamp}-{n}";
        DeleteKey(key);
        SetString(backup, text);
        return backup;
    }

    public void DeleteKey(string key)
    {
        unreadable.Remove(key);
        if (values.Remove(key)) HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        unreadable.Clear();
        if (values.Count == 0) return;
        values.Clear();
        HasUnsavedChanges = true;
    }

    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>Writes the file now if anything changed; after a failed write, only once the retry interval has passed.</summary>
    public void SaveIfChanged()
    {
        if (!HasUnsavedChanges) return;
        if (!retry.IsDue) return;
        Save();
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
            // Said once: the game goes on and tries again now and then, without filling the log.
            if (retry.Failed(e.Message))
                Log.Error($"Could not save preferences to {FilePath}: {e.Message} (trying again every {RetrySeconds:0.#} s)");
            return;
        }
        if (retry.Succeeded()) Log.Info($"Preferences saved to {FilePath} again");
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
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(FilePath));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                document.Dispose();
                throw new FormatException("the file is not a JSON object");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            var kept = BadFileKeeper.Keep(FilePath);
            Log.Warning($"Preferences file {FilePath} could not be read ({e.Message}); kept as {Path.GetFileName(kept)}, starting from defaults");
            return;
        }

        // One bad entry must not cost the player every other value: it is left out (its default applies) and named.
        var leftOut = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var twice = new HashSet<string>(StringComparer.Ordinal);
        using (document)
        {
            foreach (var section in document.RootElement.EnumerateObject())
            {
                if (section.Name is not ("int" or "float" or "string"))
                {
                    leftOut.Add($"\"{section.Name}\" (not a section of this file)");
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    leftOut.Add($"\"{section.Name}\" (not an object)");
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    var key = entry.Name;
                    if (!seen.Add(key)) twice.Add(key);
                    if (TryRead(section.Name, entry.Value, out var value)) values[key] = value;
                    else
                    {
                        unreadable[key] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : entry.Value.GetRawText();
                        leftOut.Add($"{section.Name}.{key} = {entry.Value.GetRawText()}");
                    }
                }
            }
        }
        // A key stored twice has no one value that is the player's: neither copy is used.
        foreach (var key in twice)
        {
            values.Remove(key);
            unreadable.Remove(key);
            leftOut.Add($"{key} (stored more than once)");
        }
        if (leftOut.Count == 0) return;
        // The file is written again without them at the first save, so the next start reads cleanly.
        HasUnsavedChanges = true;
        var copy = BadFileKeeper.KeepCopy(FilePath);
        Log.Warning($"Preferences file {FilePath}: left out {leftOut.Count} entr{(leftOut.Count == 1 ? "y" : "ies")} that could not be read " +
            $"({string.Join(", ", leftOut)}); their defaults apply, every other value was kept, and the whole file was kept as {Path.GetFileName(copy)}");
    }

    private static bool TryRead(string section, JsonElement element, out object value)
    {
        value = 0;
        switch (section)
        {
            case "int" when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i):
                value = i;
                return true;
            case "float" when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var f) && float.IsFinite(f):
                value = f;
                return true;
            // Infinities and NaN are written as text.
            case "float" when element.ValueKind == JsonValueKind.String
                && float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed):
                value = parsed;
                return true;
            case "string" when element.ValueKind == JsonValueKind.String:
                value = element.GetString()!;
                return true;
            default:
                return false;
        }
    }
}
