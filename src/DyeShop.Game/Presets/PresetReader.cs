using System.Numerics;
using DyeShop.Game.Common;

namespace DyeShop.Game.Presets;

/// <summary>
/// Reads the fields of one preset and keeps every complaint (with its file and line) instead of stopping at the first,
/// so a designer sees all the mistakes of a file at once. A field that is wrong reads as 0 and leaves a problem behind;
/// the file's loader throws once all of it was read.
/// </summary>
internal sealed class PresetReader
{
    private readonly List<string> problems;

    public PresetReader(DataNode node, List<string> problems)
    {
        Node = node;
        this.problems = problems;
    }

    public DataNode Node { get; }

    /// <summary>Runs <paramref name="read"/>, noting its complaint and answering <paramref name="fallback"/> when it has one.</summary>
    public T Try<T>(Func<T> read, T fallback)
    {
        try
        {
            return read();
        }
        catch (ContentException e)
        {
            problems.Add(e.Message);
            return fallback;
        }
    }

    public void Known(params string[] names) => Try(() => { Node.RejectUnknown(names); return true; }, false);

    /// <summary>A number above 0.</summary>
    public float Positive(string name) => Try(() => Node.Required(name).AsPositiveFloat(), 0);

    /// <summary>A number from 0 up.</summary>
    public float NotNegative(string name) => Try(() => AtLeast(Node.Required(name), 0), 0);

    /// <summary>A share: above 0, at most 1.</summary>
    public float Share(string name) => Try(() =>
    {
        var node = Node.Required(name);
        var value = node.AsPositiveFloat();
        return value <= 1 ? value : throw node.Error($"expected a share above 0 and at most 1, found {value}");
    }, 0);

    public Vector3 Vector(string name) => Try(() => AsVector(Node.Required(name)), Vector3.Zero);

    /// <summary>A range given as [lowest, highest], both from 0 up.</summary>
    public (float Min, float Max) Range(string name) => Try(() =>
    {
        var node = Node.Required(name);
        var items = node.Items;
        if (items.Count != 2) throw node.Error($"expected [lowest, highest], found a list of {items.Count}");
        var min = AtLeast(items[0], 0);
        var max = AtLeast(items[1], 0);
        return max >= min ? (min, max) : throw node.Error($"the lowest value {min} is above the highest {max}");
    }, (0f, 0f));

    public static float AnyNumber(DataNode node)
    {
        if (node.Kind != DataKind.Number || !double.IsFinite(node.Number) || Math.Abs(node.Number) > float.MaxValue)
            throw node.Error("expected a number");
        return (float)node.Number;
    }

    public static float AtLeast(DataNode node, float lowest)
    {
        var value = AnyNumber(node);
        return value >= lowest ? value : throw node.Error($"expected a number of at least {lowest}, found {value}");
    }

    public static Vector3 AsVector(DataNode node)
    {
        var items = node.Items;
        if (items.Count != 3) throw node.Error($"expected [x, y, z], found a list of {items.Count}");
        return new Vector3(AnyNumber(items[0]), AnyNumber(items[1]), AnyNumber(items[2]));
    }

    /// <summary>A colour as [red, green, blue] or [red, green, blue, alpha], each from 0 to 1.</summary>
    public static Color AsColor(DataNode node)
    {
        var items = node.Items;
        if (items.Count is not (3 or 4)) throw node.Error($"expected [red, green, blue] or [red, green, blue, alpha], found a list of {items.Count}");
        Span<float> c = stackalloc float[4];
        c[3] = 1;
        for (var i = 0; i < items.Count; i++)
        {
            c[i] = AtLeast(items[i], 0);
            if (c[i] > 1) throw items[i].Error($"expected a colour value from 0 to 1, found {c[i]}");
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }
}
