/*
 * Runs the reminder set-up end to end against a folder on disk, then checks both the list in
 * memory and the JSON file left behind. StartGame builds a host over the given folder, adds the
 * services, loads, steps one frame and hands back a copy of the pending reminders. Calling it
 * twice with one folder plays a game that was closed and opened again, with the file carrying the
 * reminders between the runs. Stored parses that file without going through the manager, so a
 * mistake in its own reading cannot hide one in its writing.
 */
using System.Text.Json;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;

namespace DyeShop.Tests.Game.Services;

public class NotificationsManagerTests
{
    /// <summary>
    /// A fixed moment with a fixed offset, so the due times can be compared exactly. DateTimeOffset
    /// equality goes by the instant, so the comparison holds whichever offset the file is written
    /// with.
    /// </summary>
    private static readonly DateTimeOffset FirstStart = new(2026, 3, 14, 21, 30, 0, TimeSpan.FromHours(8));

    /// <summary>One start of the game's services in <paramref name="folder"/> at <paramref name="now"/>: the reminders
    /// are set on the first frame and written at its end; the host is closed again as the game would be.</summary>
    private static IReadOnlyList<PendingNotification> StartGame(string folder, DateTimeOffset now)
    {
        using var host = new TestHost(dataFolder: folder);
        var locales = new LocaleDatabase();
        locales.Add("en", new Dictionary<string, string>
        {
            ["reminder_24h_title"] = "Day title",
            ["reminder_24h_body"] = "Day body",
            ["reminder_48h_title"] = "Two days title",
            ["reminder_48h_body"] = "Two days body",
        });
        var services = new GameObject("App Services");
        services.AddComponent<Localization>(l =>
        {
            l.Database = locales;
            l.CurrentLocale = "en";
        });
        var package = services.AddComponent<DesktopNotificationsManager>();
        // The clock is replaced by a constant, so a due time is exactly the start plus whole days
        // and needs no tolerance.
        services.AddComponent<NotificationsManager>(n => n.LocalNow = () => now);
        host.Load();
        host.Step();
        // Checked on each start, so a second start over the same folder must end with these two
        // channels as well, not with four.
        Assert.Equal(["game_channel0", "reminder_channel1"], package.Channels.Select(c => c.Id));
        // The copy is taken before the host is disposed, which happens as the method returns.
        return package.PendingNotifications.ToList();
    }

    /// <summary>
    /// Only makes up a unique path and creates nothing; a test that needs the folder before the
    /// game starts has to create it.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "dyeshop-notify-" + Guid.NewGuid().ToString("N"));

    private static List<(string Title, string Group, DateTimeOffset Due)> Stored(string folder)
    {
        // The query must end in ToList, because its elements belong to the document, which is
        // disposed on return.
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, DesktopNotificationsManager.FileName)));
        return document.RootElement.GetProperty("pending").EnumerateArray()
            .Select(n => (n.GetProperty("title").GetString()!, n.GetProperty("group").GetString()!, n.GetProperty("deliveryTime").GetDateTimeOffset()))
            .ToList();
    }

    [Fact]
    public void Two_starts_an_hour_apart_leave_exactly_two_reminders_due_one_and_two_days_after_the_second()
    {
        var folder = NewFolder();
        try
        {
            // The returned list is dropped: this start matters only for the file it leaves to the
            // next one.
            StartGame(folder, FirstStart);
            var second = FirstStart.AddHours(1);
            var pending = StartGame(folder, second);

            var expected = new List<(string, string, DateTimeOffset)>
            {
                ("Day title", "reminder_channel1", second.AddDays(1)),
                ("Two days title", "reminder_channel1", second.AddDays(2)),
            };
            Assert.Equal(expected, pending.Select(n => (n.Title, n.Group, n.DeliveryTime)));
            Assert.Equal(["Day body", "Two days body"], pending.Select(n => n.Body));
            // A missing badge number becomes 0 here and so fails against the expected 1.
            Assert.All(pending, n => Assert.Equal((1, true, "ic_stat_icon_notification", "icon_large"), (n.BadgeNumber ?? 0, n.Reschedule, n.SmallIcon, n.LargeIcon)));
            // What a later start finds on disk is the same two, not the first start's as well.
            Assert.Equal(expected, Stored(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each case gets past the check that stops the one before: no JSON, a root that is no object,
    /// a list that is a number, an entry with fields missing, a null title, and a due time that is
    /// no date.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[]")]
    [InlineData("{\"pending\": 3}")]
    [InlineData("{\"pending\": [{\"id\": 1, \"title\": \"only a title\"}]}")]
    [InlineData("{\"pending\": [{\"id\": 1, \"title\": null, \"body\": \"b\", \"group\": \"g\", \"deliveryTime\": \"2026-01-01T00:00:00Z\", \"smallIcon\": \"s\", \"largeIcon\": \"l\", \"badgeNumber\": null, \"reschedule\": true}]}")]
    [InlineData("{\"pending\": [{\"id\": 1, \"title\": \"t\", \"body\": \"b\", \"group\": \"g\", \"deliveryTime\": \"next tuesday\", \"smallIcon\": \"s\", \"largeIcon\": \"l\", \"badgeNumber\": null, \"reschedule\": true}]}")]
    public void A_broken_notifications_file_is_set_aside_with_a_warning_and_the_reminders_are_set_again(string broken)
    {
        var folder = NewFolder();
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, DesktopNotificationsManager.FileName);
            File.WriteAllText(path, broken);
            // Capturing has to begin before the start, since the warning is written during it.
            using var log = Log.Capture();

            var pending = StartGame(folder, FirstStart);

            Assert.Equal(2, pending.Count);
            Assert.True(log.ContainsFragment("could not be read", LogLevel.Warning));
            // Single also proves that just one copy was set aside; its text must equal the broken
            // input, while the regular file is new and holds two reminders.
            var kept = Assert.Single(Directory.GetFiles(folder, DesktopNotificationsManager.FileName + ".bad-*"));
            Assert.Equal(broken, File.ReadAllText(kept));
            Assert.Equal(2, Stored(folder).Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
