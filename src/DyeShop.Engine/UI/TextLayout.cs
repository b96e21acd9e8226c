/*
 * Tokens turns the text into words, single wide characters, spaces and breaks, each with the
 * colour in force, and both Layout and Plain read that list, so they agree on what is a tag.
 * Layout places the tokens greedily from left to right, measuring through the graphics device. Its
 * local functions share runs, width and pendingSpace: Add extends the open line, Finish closes it
 * and resets all three. Offset stands apart and turns an anchor into fractions.
 */
using System.Numerics;
using System.Text;

namespace DyeShop.Engine;

/// <summary>
/// Breaks a text into lines that fit a width and into runs of one colour each. Latin words break at spaces (a word
/// wider than the line breaks between letters); Chinese characters break between any two, except that closing
/// punctuation stays with the character before it. With rich text, &lt;color=#RRGGBB&gt; (or #RRGGBBAA) … &lt;/color&gt;
/// colours a part of the text; tags nest, and anything that is not such a tag is shown as written.
/// </summary>
internal static class TextLayout
{
    private const string NoLineStart = "，。！？、；：）》」』】…,.!?;:)";

    /// <summary>
    /// Width covers the spacing inside the run but not the spacing before it, so a line's width is
    /// its runs' widths plus one spacing between neighbours. A null Color means no tag was in
    /// force.
    /// </summary>
    internal readonly record struct Run(string Text, Color? Color, float Width);

    internal sealed record Line(List<Run> Runs, float Width);

    private readonly record struct Token(string Text, Color? Color, TokenKind Kind);

    private enum TokenKind { Word, Space, Wide, Break }

    /// <summary>Lines of runs for <paramref name="text"/> at a pixel size; <paramref name="maxWidth"/> ≤ 0 does not wrap.</summary>
    public static List<Line> Layout(IGraphicsDevice device, Font? font, string text, float size, float spacing, float maxWidth, bool rich)
    {
        var lines = new List<Line>();
        var runs = new List<Run>();
        float width = 0;
        // A space is held back until the next token lands on the same line, so none shows at a
        // line's start or end. Of several in a row only the last is kept.
        Token? pendingSpace = null;

        foreach (var token in Tokens(text, rich))
        {
            if (token.Kind == TokenKind.Break)
            {
                Finish();
                continue;
            }
            if (token.Kind == TokenKind.Space)
            {
                if (runs.Count > 0) pendingSpace = token;
                continue;
            }
            var w = Measure(token.Text);
            // This includes the spacing before the space, and gap is the one before the token.
            // With width 50, space 5, spacing 1 and a word of 20, the test sees 50 + 6 + 1 + 20 =
            // 77, which is what the two Add calls reach.
            var spaceWidth = pendingSpace is { } sp ? Measure(sp.Text) + spacing : 0;
            var gap = runs.Count > 0 ? spacing : 0;
            // The first token of a line is accepted at any width, otherwise an oversized one would
            // leave empty lines behind. Closing punctuation may push a line past maxWidth.
            var fits = maxWidth <= 0 || runs.Count == 0 || width + spaceWidth + gap + w <= maxWidth
                       || (token.Kind == TokenKind.Wide && NoLineStart.Contains(token.Text[0]));
            if (!fits)
            {
                Finish();
                spaceWidth = 0;
                gap = 0;
            }
            else if (pendingSpace is { } space)
            {
                // Add puts in the spacing itself, so it is taken off here to avoid counting it
                // twice.
                Add(space.Text, space.Color, spaceWidth - spacing);
                gap = spacing;
            }
            pendingSpace = null;

            if (token.Kind == TokenKind.Word && maxWidth > 0 && w > maxWidth)
            {
                // A word longer than the line: as many letters as fit on each line.
                foreach (var piece in SplitToFit(token.Text, maxWidth - width - gap, maxWidth))
                {
                    if (piece.NewLine) Finish();
                    if (piece.Text.Length > 0) Add(piece.Text, token.Color, Measure(piece.Text));
                }
                continue;
            }
            Add(token.Text, token.Color, w);
        }
        // Closes the last line even when it is empty: an empty text gives one line without runs,
        // and a trailing line break gives an empty line after it.
        Finish();
        return lines;

        float Measure(string s) => device.MeasureText(font, s, size, spacing).X;

        void Add(string s, Color? color, float w)
        {
            if (runs.Count > 0) width += spacing;
            if (runs.Count > 0 && runs[^1].Color == color)
            {
                var last = runs[^1];
                runs[^1] = new Run(last.Text + s, color, last.Width + spacing + w);
            }
            else runs.Add(new Run(s, color, w));
            width += w;
        }

        void Finish()
        {
            lines.Add(new Line(runs, width));
            // The finished Line holds the old list, so clearing it instead would empty that line.
            runs = new List<Run>();
            width = 0;
            pendingSpace = null;
        }

        IEnumerable<(string Text, bool NewLine)> SplitToFit(string word, float firstRoom, float room)
        {
            var start = 0;
            var available = firstRoom;
            var first = true;
            while (start < word.Length)
            {
                // Taking at least one character keeps the loop moving when even that is wider than
                // the room. With letters 10 wide, no spacing and a width of 35, "abcdefgh" becomes
                // "abc", "def", "gh", and the next token may follow "gh".
                var end = start + 1;
                while (end < word.Length && Measure(word[start..(end + 1)]) <= available) end++;
                // Nothing fits in what is left of the current line: start the word on a new one.
                if (first && runs.Count > 0 && Measure(word[start..end]) > available)
                {
                    yield return ("", true);
                    available = room;
                    first = false;
                    continue;
                }
                yield return (word[start..end], !first);
                first = false;
                start = end;
                available = room;
            }
        }
    }

    /// <summary>The text without its colour tags, as it shows on screen.</summary>
    public static string Plain(string text, bool rich)
    {
        var sb = new StringBuilder();
        foreach (var t in Tokens(text, rich)) sb.Append(t.Kind == TokenKind.Break ? "\n" : t.Text);
        return sb.ToString();
    }

    private static List<Token> Tokens(string text, bool rich)
    {
        var tokens = new List<Token>();
        var colors = new Stack<Color>();
        var word = new StringBuilder();
        Color? wordColor = null;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (rich && c == '<' && TryTag(text, i, out var length, out var open, out var color))
            {
                FlushWord();
                if (open) colors.Push(color);
                else if (colors.Count > 0) colors.Pop();
                i += length;
                continue;
            }
            Color? current = colors.Count > 0 ? colors.Peek() : null;
            if (c is '\n' or ' ' or '\t')
            {
                FlushWord();
                // A tab becomes a plain space here, for Plain as well.
                tokens.Add(c == '\n' ? new Token("\n", current, TokenKind.Break) : new Token(" ", current, TokenKind.Space));
                i++;
                continue;
            }
            var rune = Rune.GetRuneAt(text, i);
            if (IsWide(rune.Value))
            {
                FlushWord();
                tokens.Add(new Token(rune.ToString(), current, TokenKind.Wide));
            }
            else
            {
                if (word.Length > 0 && wordColor != current) FlushWord();
                word.Append(text, i, rune.Utf16SequenceLength);
                wordColor = current;
            }
            // Characters outside the basic plane take two chars, so the step is the rune's length.
            i += rune.Utf16SequenceLength;
        }
        FlushWord();
        return tokens;

        void FlushWord()
        {
            if (word.Length == 0) return;
            tokens.Add(new Token(word.ToString(), wordColor, TokenKind.Word));
            word.Clear();
        }
    }

    private static bool IsWide(int codepoint) => codepoint >= 0x2E80 && codepoint < 0xA000 || codepoint is >= 0xF900 and < 0xFB00 or >= 0xFF00 and < 0xFF61 or >= 0x3000 and < 0x3040;

    private static bool TryTag(string text, int at, out int length, out bool open, out Color color)
    {
        length = 0;
        open = false;
        color = default;
        var close = text.IndexOf('>', at);
        if (close < 0) return false;
        var tag = text.Substring(at + 1, close - at - 1);
        // Set before the tag is checked, so length means something only when the result is true.
        length = close - at + 1;
        if (tag == "/color") return true;
        // In "a < b <color=#FF0000>" the first '<' fails here and is shown; the scan moves on one
        // character and finds the real tag later.
        if (!tag.StartsWith("color=", StringComparison.Ordinal)) return false;
        var value = tag[6..].Trim('"', '\'');
        if (!Color.TryParseHex(value, out color)) return false;
        open = true;
        return true;
    }

    /// <summary>
    /// Fractions run from the upper left, with y growing downwards; LowerRight falls to the
    /// default.
    /// </summary>
    internal static Vector2 Offset(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => new(0, 0),
        TextAnchor.UpperCenter => new(0.5f, 0),
        TextAnchor.UpperRight => new(1, 0),
        TextAnchor.MiddleLeft => new(0, 0.5f),
        TextAnchor.MiddleCenter => new(0.5f, 0.5f),
        TextAnchor.MiddleRight => new(1, 0.5f),
        TextAnchor.LowerLeft => new(0, 1),
        TextAnchor.LowerCenter => new(0.5f, 1),
        _ => new(1, 1),
    };
}
