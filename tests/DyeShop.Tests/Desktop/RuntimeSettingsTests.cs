using System.Xml.Linq;

namespace DyeShop.Tests.Desktop;

/// <summary>
/// The runtime settings of the program (how the JIT tiers code up, which garbage collector runs) change how its frames
/// come out; the benchmarks run the game's code in their own process, so they must set the same or measure another game.
/// </summary>
public sealed class RuntimeSettingsTests
{
    private static readonly string[] RuntimeKnobs =
    [
        "TieredPGO", "TieredCompilation", "TieredCompilationQuickJit", "TieredCompilationQuickJitForLoops",
        "ServerGarbageCollection", "ConcurrentGarbageCollection", "TieredCompilationDelay",
    ];

    [Fact]
    public void The_benchmarks_run_with_the_runtime_settings_of_the_game()
    {
        var root = RepositoryRoot();
        var game = Knobs(Path.Combine(root, "src", "DyeShop.Desktop", "DyeShop.Desktop.csproj"));
        var bench = Knobs(Path.Combine(root, "bench", "DyeShop.Bench", "DyeShop.Bench.csproj"));

        Assert.Equal(game, bench);
        // Profile-guided tiering stalled the first painting of a process for a frame; the game keeps it off.
        Assert.Equal("false", game.GetValueOrDefault("TieredPGO"));
    }

    /// <summary>The runtime settings a project file sets, by name (the last value set wins, as in MSBuild).</summary>
    private static SortedDictionary<string, string> Knobs(string project)
    {
        var knobs = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var element in XDocument.Load(project).Descendants())
            if (Array.IndexOf(RuntimeKnobs, element.Name.LocalName) >= 0) knobs[element.Name.LocalName] = element.Value.Trim();
        return knobs;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DyeShop.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository folder was not found above " + AppContext.BaseDirectory);
    }
}
