namespace DyeShop.Engine;

/// <summary>
/// The folder of designer data shipped with the game ("content": catalogue, items, locales, shaders, fonts).
/// It is copied beside the program; when the program runs from a build folder the one in the source tree is used.
/// </summary>
public static class ContentFolder
{
    private static string? path;

    public static string Path
    {
        get => path ??= Locate();
        set => path = value;
    }

    public static string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    private static string Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(System.IO.Path.Combine(candidate, "shaders"))) return candidate;
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, "content");
    }
}
