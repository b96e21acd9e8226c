namespace DyeShop.Engine;

/// <summary>The app's private data folder: preferences, the album, the log and the analytics journal live here.</summary>
public static class DataFolder
{
    /// <summary>The folder in use; the host sets it at start.</summary>
    public static string Path { get; set; } = DefaultPath();

    /// <summary>$XDG_DATA_HOME/dyeshop (else ~/.local/share/dyeshop) on Linux, %LOCALAPPDATA%\DyeShop on Windows,
    /// ~/Library/Application Support/DyeShop on macOS.</summary>
    public static string DefaultPath()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "DyeShop");
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", "DyeShop");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(baseDir, "dyeshop");
    }
}
