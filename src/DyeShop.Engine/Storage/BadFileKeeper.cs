namespace DyeShop.Engine;

/// <summary>Moves a file the game could not read aside as "NAME.bad-TIMESTAMP", so nothing is lost and the game can carry on.</summary>
public static class BadFileKeeper
{
    /// <summary>Returns the path the file was kept under, or the original path if it could not be moved.</summary>
    public static string Keep(string path) => Keep(path, copy: false);

    /// <summary>Keeps a copy and leaves the file in place (a file that was read in part); returns the copy's path, or
    /// the original path if no copy could be made.</summary>
    public static string KeepCopy(string path) => Keep(path, copy: true);

    private static string Keep(string path, bool copy)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.bad-{stamp}";
        for (var n = 1; File.Exists(target); n++) target = $"{path}.bad-{stamp}-{n}";
        try
        {
            if (copy) File.Copy(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep the unreadable file {path}: {e.Message}");
            return path;
        }
    }
}
