using System.Text.Encodings.Web;
using System.Text.Json;

namespace DyeShop.Game.Items;

/// <summary>
/// A list of ids kept in the preferences store as a compact JSON array of strings: ["a","b"], [] when empty.
/// A stored value that is not such an array is not lost: it is kept under "KEY.bad-TIMESTAMP", a warning says so,
/// and the list reads as empty.
/// </summary>
public static class StoredIdList
{
    private static readonly JsonSerializerOptions writeOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string ToJson(IEnumerable<string> ids) => JsonSerializer.Serialize(ids, writeOptions);

    /// <summary>The ids stored under <paramref name="key"/>, or an empty list when the key is absent or unreadable.</summary>
    public static List<string> Read(string key)
    {
        if (!Prefs.HasKey(key)) return new List<string>();
        var text = Prefs.GetString(key, "");
        if (TryParse(text, out var ids)) return ids;
        var backup = Prefs.SetAside(key);
        Log.Warning($"The stored list \"{key}\" is not a JSON array of strings; it was kept as \"{backup}\" and the list starts empty");
        return new List<string>();
    }

    public static void Write(string key, IEnumerable<string> ids) => Prefs.SetString(key, ToJson(ids));

    public static bool TryParse(string text, out List<string> ids)
    {
        ids = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return false;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) return false;
                ids.Add(e.GetString()!);
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
