using System.ComponentModel;
using System.Diagnostics;

namespace DyeShop.Game.Outside;

/// <summary>
/// Opens a web page in the player's browser through the desktop's own URL opener (xdg-open on Linux, open on macOS,
/// explorer on Windows). Only absolute http and https addresses are opened, and the address reaches the opener as one
/// argument with no shell in between, so no text in it can become a command or an option; anything else is refused
/// with a warning. An opener that is missing or fails is a warning too: the game plays on.
/// </summary>
public static class WebPageOpener
{
    /// <summary>Starts the opener's process; tests put a recorder here.</summary>
    public static Func<ProcessStartInfo, bool> Launch { get; set; } = StartProcess;

    /// <summary>True when the address was handed to the opener.</summary>
    public static bool Open(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Log.Warning($"Not opened: \"{url}\" is not an http or https address");
            return false;
        }
        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            if (Launch(start)) return true;
            Log.Warning($"The page {uri.AbsoluteUri} could not be opened: {start.FileName} did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"The page {uri.AbsoluteUri} could not be opened with {start.FileName}: {e.Message}");
        }
        return false;
    }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null;
    }
}
