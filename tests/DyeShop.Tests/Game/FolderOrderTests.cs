using System.Text.RegularExpressions;

namespace DyeShop.Tests.Game;

public class FolderOrderTests
{
    /// <summary>The game's folders bottom-up, as the README's layout table gives them: a folder may use the ones
    /// before it, never one after it.</summary>
    private static readonly string[] Order =
    [
        "Common", "Framing", "Garments", "Inventory", "Presets",
        "Outside", "Services", "UI",
        "Customers", "Content", "Guidance", "Phases", "Crafting",
        "Level", "Album", "Shop", "Collections",
        "Scenes",
    ];

    /// <summary>Uses of a folder above that stay, each for the reason the README's layout table gives.</summary>
    private static readonly (string From, string To)[] Kept =
    [
        ("Inventory", "Crafting"),
        ("Inventory", "Level"),
        ("Level", "Shop"),
    ];

    private static readonly Regex NamespaceLine = new(@"^\s*namespace\s+DyeShop\.Game\.(\w+)", RegexOptions.Multiline);
    private static readonly Regex Qualified = new(@"\bDyeShop\.Game\.(\w+)");
    private static readonly Regex LineComment = new(@"//.*");
    private static readonly Regex BlockComment = new(@"/\*.*?\*/", RegexOptions.Singleline);

    [Fact]
    public void No_folder_of_the_game_uses_a_folder_above_it_in_the_bottom_up_order()
    {
        var game = Path.Combine(RepositoryRoot(), "src", "DyeShop.Game");
        var files = Directory.GetFiles(game, "*.cs", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(game, path).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(rel => rel.Contains('/') && !rel.StartsWith("obj/", StringComparison.Ordinal) && !rel.StartsWith("bin/", StringComparison.Ordinal))
            .Select(rel => (Rel: rel, Folder: rel[..rel.IndexOf('/')], Text: File.ReadAllText(Path.Combine(game, rel))))
            .ToList();

        // Which folder each namespace lives in (the level flow is in Level, the items in Inventory, the ads in Services).
        var folderOf = new Dictionary<string, string>();
        foreach (var (_, folder, text) in files)
            foreach (Match m in NamespaceLine.Matches(text))
                folderOf.TryAdd(m.Groups[1].Value, folder);
        // A name qualified from a sibling namespace ("Framing.Zoomable") needs no DyeShop.Game prefix.
        var partly = new Regex(@"(?<![\w.])(" + string.Join("|", folderOf.Keys) + @")\.[A-Z]");

        var problems = Directory.GetDirectories(game).Select(Path.GetFileName)
            .Where(f => f is not ("bin" or "obj") && !Order.Contains(f))
            .Select(f => $"{f}/ is not in the order: place it in {nameof(Order)} and in the README's layout table").ToList();
        var keptSeen = new HashSet<(string, string)>();
        foreach (var (rel, folder, text) in files)
        {
            // Comments go; a block comment leaves its line breaks so that line numbers stay right.
            var code = BlockComment.Replace(text, m => new string('\n', m.Value.Count(c => c == '\n')));
            var lines = LineComment.Replace(code, "").Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                if (NamespaceLine.IsMatch(lines[i])) continue;
                var names = Qualified.Matches(lines[i]).Concat(partly.Matches(lines[i])).Select(m => m.Groups[1].Value).Distinct();
                foreach (var name in names)
                {
                    if (!folderOf.TryGetValue(name, out var used) || used == folder || Rank(used) < Rank(folder)) continue;
                    if (Kept.Contains((folder, used))) keptSeen.Add((folder, used));
                    else problems.Add($"{rel}:{i + 1} uses {name} ({used}/), which comes after {folder}/ in the order: {lines[i].Trim()}");
                }
            }
        }
        problems.AddRange(Kept.Where(k => !keptSeen.Contains(k))
            .Select(k => $"{k.From}/ no longer uses {k.To}/: drop it from {nameof(Kept)} and from the README's layout table"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static int Rank(string folder) => Array.IndexOf(Order, folder) is var i and >= 0 ? i : int.MaxValue;

    /// <summary>The repository's own folder (the test runs from a build folder inside it).</summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "src", "DyeShop.Game"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository folder was not found above " + AppContext.BaseDirectory);
    }
}
