using DyeShop.Engine;
using DyeShop.Engine.RaylibBackend;

namespace DyeShop.Desktop;

/// <summary>
/// What the window shows while the scene is still being built on a worker: the shop's wall colour with a slim progress
/// bar. Meanwhile this thread compiles the game's shaders, one between two cards, so the first frame finds them ready.
/// </summary>
internal static class LoadingCard
{
    private static readonly Color Backdrop = new(0.97f, 0.945f, 0.91f);
    private static readonly Color Track = new(0.93f, 0.86f, 0.82f);
    private static readonly Color Fill = new(0.96f, 0.56f, 0.6f);

    /// <summary>Shows the card until <paramref name="building"/> has finished and every shader is compiled; returns the
    /// scene, or throws what the build threw.</summary>
    public static Scene ShowUntilBuilt(RaylibPlatform platform, Task<Scene> building)
    {
        var shaders = ShaderNames();
        var prepared = 0;
        while (true)
        {
            var done = prepared + (building.IsCompleted ? 1 : 0);
            Draw(platform, (float)done / (shaders.Count + 1));
            if (building.IsCompleted && prepared == shaders.Count) break;
            if (prepared < shaders.Count) platform.Graphics.Prepare(Shader.Find(shaders[prepared++]));
            else building.Wait(15);
        }
        return building.GetAwaiter().GetResult();
    }

    /// <summary>The shaders of the game's own models and panels. The dye solver's passes are left to the solver: without
    /// a GPU it runs them on the CPU, and with one they compile quickly.</summary>
    private static List<string> ShaderNames()
    {
        var folder = ContentFolder.Combine("shaders");
        var names = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.frag", SearchOption.AllDirectories))
            {
                var name = Path.ChangeExtension(Path.GetRelativePath(folder, file), null).Replace(Path.DirectorySeparatorChar, '/');
                if (!name.StartsWith("fluid/", StringComparison.Ordinal)) names.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Compiled when first drawn instead; the scene's build reports a missing folder properly.
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private static void Draw(RaylibPlatform platform, float progress)
    {
        var (w, h) = platform.ScreenSize;
        var device = platform.Graphics;
        device.BeginFrame();
        device.DrawScreenQuad(new Rect(0, 0, w, h), null, new Rect(0, 0, 1, 1), Backdrop);
        var barWidth = w * 0.5f;
        var barHeight = MathF.Max(6, h * 0.008f);
        var bar = new Rect((w - barWidth) / 2, h * 0.62f, barWidth, barHeight);
        device.DrawRoundedRect(bar, barHeight / 2, Track);
        device.DrawRoundedRect(bar with { Width = MathF.Max(barHeight, barWidth * Math.Clamp(progress, 0, 1)) }, barHeight / 2, Fill);
        device.EndFrame();
    }
}
