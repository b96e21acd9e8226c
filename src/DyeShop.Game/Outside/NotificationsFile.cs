using System.Text.Encodings.Web;
using System.Text.Json;

namespace DyeShop.Game.Outside;

/// <summary>
/// Reads and writes "notifications.json": {"channels": [{"id", "name", "description"}], "pending": [{"id", "title",
/// "body", "group", "deliveryTime" (ISO 8601 with its offset), "smallIcon", "largeIcon", "badgeNumber" (a number or
/// null), "reschedule"}]}. A file not in that form is kept beside it as "notifications.json.bad-TIMESTAMP" with a
/// warning, and reading goes on with no pending notification.
/// </summary>
internal static class NotificationsFile
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The reminders' Chinese texts stay readable in the file rather than as \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The pending notifications stored at <paramref name="path"/>; none when there is no file or it is broken.</summary>
    public static List<PendingNotification> Read(string path)
    {
        var pending = new List<PendingNotification>();
        if (!File.Exists(path)) return pending;
        string problem;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("pending", out var list)
                && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in list.EnumerateArray()) pending.Add(ReadNotification(item));
                return pending;
            }
            problem = "it is not an object with a \"pending\" list";
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON ({e.Message})";
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException)
        {
            problem = $"a pending notification is not in the form the game writes ({e.Message})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is there but cannot be read now: nothing to keep aside, and the next write replaces it.
            Log.Warning($"The pending notifications in {path} could not be read ({e.Message}); they are set again now");
            return [];
        }
        var kept = BadFileKeeper.Keep(path);
        Log.Warning($"The pending notifications in {path} could not be read: {problem}. The file was kept as {Path.GetFileName(kept)}; the reminders are set again");
        return [];
    }

    /// <summary>Replaces the file with <paramref name="channels"/> and <paramref name="pending"/>, atomically.</summary>
    public static void Write(string path, IReadOnlyList<NotificationChannel> channels, IReadOnlyList<PendingNotification> pending) =>
        AtomicFile.Write(path, stream =>
        {
            using var writer = new Utf8JsonWriter(stream, WriterOptions);
            writer.WriteStartObject();
            writer.WriteStartArray("channels");
            foreach (var channel in channels)
            {
                writer.WriteStartObject();
                writer.WriteString("id", channel.Id);
                writer.WriteString("name", channel.Name);
                writer.WriteString("description", channel.Description);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteStartArray("pending");
            foreach (var n in pending)
            {
                writer.WriteStartObject();
                writer.WriteNumber("id", n.Id);
                writer.WriteString("title", n.Title);
                writer.WriteString("body", n.Body);
                writer.WriteString("group", n.Group);
                writer.WriteString("deliveryTime", n.DeliveryTime);
                writer.WriteString("smallIcon", n.SmallIcon);
                writer.WriteString("largeIcon", n.LargeIcon);
                if (n.BadgeNumber is { } badge) writer.WriteNumber("badgeNumber", badge);
                else writer.WriteNull("badgeNumber");
                writer.WriteBoolean("reschedule", n.Reschedule);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        });

    /// <summary>One stored notification; a missing member or one of the wrong kind throws.</summary>
    private static PendingNotification ReadNotification(JsonElement item)
    {
        var badge = item.GetProperty("badgeNumber");
        return new PendingNotification
        {
            Id = item.GetProperty("id").GetInt32(),
            Title = Text(item, "title"),
            Body = Text(item, "body"),
            Group = Text(item, "group"),
            DeliveryTime = item.GetProperty("deliveryTime").GetDateTimeOffset(),
            SmallIcon = Text(item, "smallIcon"),
            LargeIcon = Text(item, "largeIcon"),
            BadgeNumber = badge.ValueKind == JsonValueKind.Null ? null : badge.GetInt32(),
            Reschedule = item.GetProperty("reschedule").GetBoolean(),
        };
    }

    /// <summary>A member that must be a text; null or another kind throws.</summary>
    private static string Text(JsonElement item, string name)
    {
        var value = item.GetProperty(name);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new FormatException($"\"{name}\" is not a text");
    }
}
