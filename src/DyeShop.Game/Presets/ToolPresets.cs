/*
 * Reads the five sections of the tool file into one object, or throws with the problems of all of
 * them together. Load parses the file and passes its root to Read, which gives each section's own
 * reader a PresetReader that shares a single problem list.
 */
using DyeShop.Game.Common;

namespace DyeShop.Game.Presets;

/// <summary>
/// The tools' tuning, read from content/presets/tools.json: {"dyeBottle": {...}, "dyeSolver": {...}, "crafting": {...},
/// "wash": {...}, "unfold": {...}}, every field required (see each section's type). Anything wrong stops the start with
/// every problem listed by file and line.
/// </summary>
public sealed class ToolPresets
{
    public required DyeBottleTuning DyeBottle { get; init; }
    public required DyeSolverTuning DyeSolver { get; init; }
    public required CraftingTuning Crafting { get; init; }
    public required WashTuning Wash { get; init; }
    public required UnfoldTuning Unfold { get; init; }

    public static ToolPresets Load(string path) => Read(DataFile.Load(path));

    public static ToolPresets Read(DataNode root)
    {
        var problems = new List<string>();
        var top = new PresetReader(root, problems);
        top.Known("dyeBottle", "dyeSolver", "crafting", "wash", "unfold");
        // Reads one section. If it is missing or no object, the problem is noted and the empty
        // tuning takes its place, so the sections after it are still checked.
        T Section<T>(string name, Func<PresetReader, T> read, T empty)
        {
            var node = top.Try(() =>
            {
                var n = root.Required(name);
                // Read only for its complaint when the section is not an object.
                _ = n.Members;
                return n;
            }, null);
            return node is null ? empty : read(new PresetReader(node, problems));
        }
        var presets = new ToolPresets
        {
            DyeBottle = Section("dyeBottle", DyeBottleTuning.Read, new DyeBottleTuning()),
            DyeSolver = Section("dyeSolver", DyeSolverTuning.Read, new DyeSolverTuning()),
            Crafting = Section("crafting", CraftingTuning.Read, new CraftingTuning()),
            Wash = Section("wash", WashTuning.Read, new WashTuning()),
            Unfold = Section("unfold", UnfoldTuning.Read, new UnfoldTuning()),
        };
        // Must stay after the last section; it keeps empty tunings and zeros left by bad fields
        // from being returned.
        if (problems.Count > 0) throw new ContentException(string.Join("\n", problems));
        return presets;
    }
}
