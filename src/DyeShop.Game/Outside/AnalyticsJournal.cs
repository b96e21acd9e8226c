using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DyeShop.Game.Outside;

/// <summary>
/// Where the desktop stand-ins record what the game reports: one JSON object a line, appended to "analytics.jsonl" in
/// the data folder: {"time":"…","source":"analytics","event":"toolUnlocked","params":{"toolCategory":"band","indexNumber":300}}.
/// While the folder cannot be written, the preferences' rule holds: the failure is logged once, lines wait in memory (the
/// latest <see cref="MaxWaitingLines"/>) and are appended with the first event after the retry interval, and a write that
/// succeeds again is logged once.
/// </summary>
public sealed class AnalyticsJournal
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Lines kept while the folder cannot be written; older ones are let go, so memory stays bounded.</summary>
    public const int MaxWaitingLines = 1000;

    private static readonly JsonSerializerOptions options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Queue<string> waiting = new();

    /// <summary>Whether and when the journal's folder is tried again after a failed write.</summary>
    public WriteRetry Retry { get; } = new();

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
        waiting.Enqueue(JsonSerializer.Serialize(entry, options) + "\n");
        if (waiting.Count > MaxWaitingLines) waiting.Dequeue();
        if (!Retry.IsDue) return;
        try
        {
            Directory.CreateDirectory(DataFolder.Path);
            File.AppendAllText(FilePath, string.Concat(waiting));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Retry.Failed(e.Message))
                Log.Warning($"Could not write to {FilePath}: {e.Message} (trying again every {Retry.RetrySeconds:0.#} s)");
            return;
        }
        waiting.Clear();
        if (Retry.Succeeded()) Log.Info($"Analytics written to {FilePath} again");
    }
}
