using System.Globalization;

namespace DyeShop.Game.Common;

/// <summary>
/// One value of a designer data file, with the file and line it stands on, so that every complaint about it can say
/// where it is. The accessors throw a <see cref="ContentException"/> saying what was expected.
/// </summary>
public sealed class DataNode
{
    private readonly List<DataNode> items = new();
    private readonly List<KeyValuePair<string, DataNode>> members = new();

    internal DataNode(DataKind kind, string file, int line)
    {
        Kind = kind;
        File = file;
        Line = line;
    }

    public DataKind Kind { get; }

    public string File { get; }

    /// <summary>1-based line of the value's first character.</summary>
    public int Line { get; }

    internal string Text { get; set; } = "";

    internal double Number { get; set; }

    internal bool Flag { get; set; }

    internal List<DataNode> ItemList => items;

    internal List<KeyValuePair<string, DataNode>> MemberList => members;

    public string Where => $"{File}:{Line}";

    public ContentException Error(string message) => new($"{Where}: {message}");

    public IReadOnlyList<DataNode> Items => Kind == DataKind.Array ? items : throw Error($"expected a list [...], found {Describe()}");

    public IReadOnlyList<KeyValuePair<string, DataNode>> Members =>
        Kind == DataKind.Object ? members : throw Error($"expected an object {{...}}, found {Describe()}");

    public string AsString() => Kind == DataKind.String ? Text : throw Error($"expected a text in quotes, found {Describe()}");

    public bool AsBool() => Kind == DataKind.Bool ? Flag : throw Error($"expected true or false, found {Describe()}");

    public int AsInt()
    {
        if (Kind != DataKind.Number || Number != Math.Floor(Number) || Number < int.MinValue || Number > int.MaxValue)
            throw Error($"expected a whole number, found {Describe()}");
        return (int)Number;
    }

    /// <summary>A number that must be positive and finite (a scale factor, a radius).</summary>
    public float AsPositiveFloat()
    {
        if (Kind != DataKind.Number || !double.IsFinite(Number) || Number <= 0 || Number > float.MaxValue)
            throw Error($"expected a number above 0, found {Describe()}");
        return (float)Number;
    }

    /// <summary>Any finite number (a position).</summary>
    public float AsFloat()
    {
        if (Kind != DataKind.Number || !double.IsFinite(Number) || Math.Abs(Number) > float.MaxValue)
            throw Error($"expected a number, found {Describe()}");
        return (float)Number;
    }

    /// <summary>One of the names of <typeparamref name="T"/>, written in lower camel case ("bob", "ponytail").</summary>
    public T AsEnum<T>() where T : struct, Enum
    {
        var text = AsString();
        foreach (var value in Enum.GetValues<T>())
        {
            var name = value.ToString();
            if (string.Equals(char.ToLowerInvariant(name[0]) + name[1..], text, StringComparison.Ordinal)) return value;
        }
        var names = Enum.GetNames<T>().Select(n => $"\"{char.ToLowerInvariant(n[0]) + n[1..]}\"");
        throw Error($"expected one of {string.Join(", ", names)}, found \"{text}\"");
    }

    public DataNode? Get(string name)
    {
        foreach (var (key, value) in Members)
            if (key == name) return value;
        return null;
    }

    public DataNode Required(string name) => Get(name) ?? throw Error($"\"{name}\" is missing");

    public string RequiredString(string name) => Required(name).AsString();

    /// <summary>The text of member <paramref name="name"/>, or null when it is absent or null.</summary>
    public string? OptionalString(string name) => Get(name) is { Kind: not DataKind.Null } n ? n.AsString() : null;

    public bool OptionalBool(string name, bool defaultValue = false) => Get(name) is { Kind: not DataKind.Null } n ? n.AsBool() : defaultValue;

    public int RequiredInt(string name) => Required(name).AsInt();

    public IReadOnlyList<DataNode> OptionalList(string name) => Get(name) is { Kind: not DataKind.Null } n ? n.Items : [];

    /// <summary>Complains about members other than <paramref name="known"/>: a misspelt field would otherwise be ignored.</summary>
    public void RejectUnknown(params string[] known)
    {
        foreach (var (key, value) in Members)
            if (Array.IndexOf(known, key) < 0)
                throw value.Error($"unknown field \"{key}\" (expected one of: {string.Join(", ", known)})");
    }

    public Color AsColor()
    {
        var text = AsString();
        return Color.TryParseHex(text, out var color) ? color : throw Error($"expected a colour such as \"#F4A6B8\", found \"{text}\"");
    }

    private string Describe() => Kind switch
    {
        DataKind.String => $"\"{Text}\"",
        DataKind.Number => Number.ToString(CultureInfo.InvariantCulture),
        DataKind.Bool => Flag ? "true" : "false",
        DataKind.Null => "null",
        DataKind.Array => "a list",
        _ => "an object",
    };
}
