/*
 * Starts a helper program that saves levels into one folder, kills it at six random moments, and
 * after each kill reads what is on disk. The list must parse, hold at least as many records as
 * before, and name only pictures that decode. The rounds share the folder, so each helper starts
 * from what the last kill left behind.
 */
using System.Diagnostics;
using System.Text.Json;

namespace DyeShop.Tests.Game.Album;

public sealed class AlbumKillTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "dyeshop-album-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is already gone is covered too, since DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_kill_at_any_moment_of_a_save_loop_leaves_a_list_that_parses_and_names_only_written_pictures()
    {
        Directory.CreateDirectory(data);
        var helper = Path.Combine(AppContext.BaseDirectory, "DyeShop.AlbumSaveLoop.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // The fixed seed repeats the same delays on each run; where they fall inside a save still
        // depends on timing.
        var random = new Random(2026);
        var saved = 0;
        for (var round = 0; round < 6; round++)
        {
            using var process = Process.Start(new ProcessStartInfo(dotnet) { ArgumentList = { helper, data }, RedirectStandardOutput = true, UseShellExecute = false })!;
            Assert.Equal("ready", process.StandardOutput.ReadLine());
            // Past the first save, then a moment that falls anywhere inside a save.
            Assert.NotNull(process.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 60));
            process.Kill(entireProcessTree: true);
            // Kill only asks for the end; the files are read once the process has really exited.
            process.WaitForExit();

            var records = ReadList();
            Assert.True(records.Count >= saved, $"round {round}: the list lost records ({records.Count} after {saved})");
            saved = records.Count;
            foreach (var record in records)
            {
                Assert.Equal(["outfit", "tie", "painted", "thumbnail", "selfie", "likes", "vip"], record.Keys);
                foreach (var key in new[] { "painted", "thumbnail", "selfie" })
                    Assert.NotNull(Texture2D.Decode(File.ReadAllBytes(record[key])));
            }
        }
        // A copy set aside would mean that some restart had found the list damaged.
        Assert.Empty(Directory.GetFiles(data, "completed.json.bad-*"));
    }

    private List<Dictionary<string, string>> ReadList()
    {
        var path = Path.Combine(data, "completed.json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.EnumerateArray()
            .Select(o => o.EnumerateObject().ToDictionary(m => m.Name, m => m.Value.GetString()!))
            .ToList();
    }
}
