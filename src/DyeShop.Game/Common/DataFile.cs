/*
 * Turns the bytes of a JSON file into a tree of DataNodes, each stamped with its file name and
 * 1-based line. Load reads the file and hands it to Parse, which first indexes where each line
 * starts, then lets ReadValue walk the tokens recursively with one forward-only reader. LineOf
 * turns the reader's byte offsets into lines through that index. Only the JSON's shape is checked
 * here; whether a value suits its use is decided later by the DataNode accessors.
 */
using System.Text;
using System.Text.Json;

namespace DyeShop.Game.Common;

/// <summary>
/// Reads a designer data file (JSON; comments and trailing commas allowed) into <see cref="DataNode"/>s that know their
/// line. A missing file or broken JSON is a <see cref="ContentException"/> naming the file and line.
/// </summary>
public static class DataFile
{
    public static DataNode Load(string path)
    {
        var shown = DisplayName(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException($"{shown}: the file is missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{shown}: the file cannot be read: {e.Message}");
        }
        return Parse(bytes, shown);
    }

    public static DataNode Parse(string json, string fileName) => Parse(Encoding.UTF8.GetBytes(json), fileName);

    public static DataNode Parse(byte[] bytes, string fileName)
    {
        var lineStarts = LineStarts(bytes);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read()) throw new ContentException($"{fileName}:1: the file is empty");
            var root = ReadValue(ref reader, fileName, lineStarts);
            if (reader.Read()) throw new ContentException($"{fileName}:{LineOf(lineStarts, reader.TokenStartIndex)}: unexpected text after the end of the data");
            return root;
        }
        catch (JsonException e)
        {
            // JsonException counts lines from 0. Its message may end with its own position text,
            // which is cut off because the prefix already gives the line.
            var line = (e.LineNumber ?? 0) + 1;
            var reason = e.Message;
            var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut];
            throw new ContentException($"{fileName}:{line}: malformed JSON: {reason}");
        }
    }

    /// <summary>The path as a designer knows it: "content/…" when it lies in the content folder.</summary>
    public static string DisplayName(string path)
    {
        var full = Path.GetFullPath(path);
        var content = Path.GetFullPath(ContentFolder.Path);
        var parent = Path.GetDirectoryName(content);
        // The appended separator keeps a sibling such as "content2" from passing as the content
        // folder.
        return parent is not null && full.StartsWith(content + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? Path.GetRelativePath(parent, full).Replace('\\', '/')
            : full;
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last, so the caller's
    /// next Read reaches whatever follows. The reader is a struct, so without ref a nested call's
    /// progress would be lost.
    /// </summary>
    private static DataNode ReadValue(ref Utf8JsonReader reader, string file, List<long> lineStarts)
    {
        var line = LineOf(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                {
                    var node = new DataNode(DataKind.Object, file, line);
                    // Truncated input throws from Read instead of ending the loop, as the reader
                    // was given the bytes as complete.
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                    {
                        var name = reader.GetString()!;
                        var nameLine = LineOf(lineStarts, reader.TokenStartIndex);
                        // DataNode.Get returns the first match, so a repeated name would otherwise
                        // be silently ignored.
                        if (node.MemberList.Any(m => m.Key == name))
                            throw new ContentException($"{file}:{nameLine}: \"{name}\" is given twice");
                        reader.Read();
                        node.MemberList.Add(new(name, ReadValue(ref reader, file, lineStarts)));
                    }
                    return node;
                }
            case JsonTokenType.StartArray:
                {
                    var node = new DataNode(DataKind.Array, file, line);
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                        node.ItemList.Add(ReadValue(ref reader, file, lineStarts));
                    return node;
                }
            case JsonTokenType.String:
                return new DataNode(DataKind.String, file, line) { Text = reader.GetString()! };
            case JsonTokenType.Number:
                return new DataNode(DataKind.Number, file, line) { Number = reader.GetDouble() };
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new DataNode(DataKind.Bool, file, line) { Flag = reader.TokenType == JsonTokenType.True };
            default:
                return new DataNode(DataKind.Null, file, line);
        }
    }

    /// <summary>
    /// Offsets count bytes, not characters, to match TokenStartIndex, and ascend as the binary
    /// search needs.
    /// </summary>
    private static List<long> LineStarts(byte[] bytes)
    {
        var starts = new List<long> { 0 };
        for (var i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }

    private static int LineOf(List<long> lineStarts, long offset)
    {
        var index = lineStarts.BinarySearch(offset);
        return (index >= 0 ? index : ~index - 1) + 1;
    }
}
