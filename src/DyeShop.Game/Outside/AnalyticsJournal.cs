using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DyeShop.Game.Outside;

/// <summary>
/// Where the desktop stand-ins record what the game reports: one JSON object a line, appended to "analytics.jsonl" in
/// the data folder: {"time":"…","source":"analytics","event":"toolUnlocked","params":{"toolCategory":"band","indexNumber":300}}.
/// </summary>
public sealed class AnalyticsJournal
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonSerializerOptions options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The journal's file: in the data folder in use at the moment of writing.</summary>
    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    public void Write(string source, string eventName, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        var entry = new Dictionary<string, object?>
        {
            ["time"] = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
            ["source"] = source,
            ["event"] = eventName,
            ["params"] = parameters ?? new Dictionary<string, object?>(),
        };
        var line = JsonSerializer.Serialize(entry, options) + "\n";
        try
        {
            Directory.CreateDirectory(DataFolder.Path);
            File.AppendAllText(FilePath, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write to {FilePath}: {e.Message}");
        }
    }
}
