/*
 * Guards the shipped font against missing characters by comparing the character set file with the
 * text the game can show: the locale files, the fixed texts and the C# sources. It reads these
 * from the repository, found by walking up from the build folder, while the second test loads the
 * font through GameFont as the game's content.
 */
using DyeShop.Game.Content;

namespace DyeShop.Tests.Game.UI;

public class GameFontTests
{
    /// <summary>
    /// U+2E80 is where the CJK blocks begin in Unicode, so '滑' (U+6ED1) and the full-width '！'
    /// (U+FF01) count, while 'A' does not.
    /// </summary>
    private static bool IsWide(char c) => c >= 0x2E80;

    /// <summary>The repository's own folder (the test runs from a build folder inside it).</summary>
    private static string RepositoryRoot()
    {
        // Both folders must be present, so a parent holding just one of them does not end the
        // search; past the drive's root the loop runs out and the method throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "src", "DyeShop.Game")) && Directory.Exists(Path.Combine(dir.FullName, "content"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository folder was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_Chinese_character_of_the_locales_the_fixed_texts_and_the_code_has_a_glyph()
    {
        var root = RepositoryRoot();
        var content = Path.Combine(root, "content");
        var charset = File.ReadAllText(GameFont.CharsetPath(content)).ToHashSet();
        var sources = Directory.GetFiles(Path.Combine(content, "locales"), "*.json")
            .Append(Path.Combine(content, "fonts", "game-texts.txt"))
            .Concat(Directory.GetFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
                .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")));
        // Each entry pairs a character with its file name, so one repeated within a file is listed
        // once, but one missing from two differently named files is listed for both.
        var missing = sources
            .SelectMany(path => File.ReadAllText(path).Where(IsWide).Where(c => !charset.Contains(c)).Select(c => $"{c} ({Path.GetFileName(path)})"))
            .Distinct().ToList();
        Assert.True(missing.Count == 0, "Not in the game font (run tools/subset-font.py): " + string.Join(", ", missing));
    }

    [Fact]
    public void The_font_file_and_its_licence_are_shipped_and_it_asks_for_its_characters()
    {
        var font = GameFont.Load();
        Assert.True(File.Exists(font.Path));
        Assert.True(File.Exists(Path.Combine(ContentFolder.Path, "fonts", "OFL.txt")));
        Assert.Contains('滑', font.Codepoints);
        Assert.Contains('A', font.Codepoints);
        Assert.InRange(new FileInfo(font.Path).Length, 10_000, 400_000);
    }
}
