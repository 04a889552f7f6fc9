namespace Pelvaro.Desktop.Rendering;

/// <summary>How wide a run of text is, in the units the wrap width is given in.</summary>
public delegate float TextMeasure(ReadOnlySpan<char> text);

/// <summary>Breaks a label's text into lines: at line breaks, and at spaces where a line would pass the wrap width.</summary>
public static class TextLayout
{
    /// <summary>
    /// Fills <paramref name="lines"/> (grown when needed, so a frame reuses it) with each line's start and
    /// end in <paramref name="text"/> and returns how many there are. A wrap width of 0 or less never wraps;
    /// a single word wider than the wrap width keeps a line of its own. A carriage return before a line
    /// break is left out.
    /// </summary>
    public static int BreakLines(string text, float wrap, TextMeasure measure, ref (int Start, int End)[] lines)
    {
        var count = 0;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            if (wrap <= 0) Add(ref lines, ref count, start, paragraphEnd);
            else WrapParagraph(text, start, paragraphEnd, wrap, measure, ref lines, ref count);
            start = end + 1;
        }
        return count;
    }

    private static void WrapParagraph(string text, int start, int end, float wrap, TextMeasure measure, ref (int, int)[] lines, ref int count)
    {
        var lineStart = start;
        var lastBreak = -1;
        for (var i = start; i <= end; i++)
        {
            if (i < end && text[i] != ' ') continue;
            if (lastBreak > lineStart && measure(text.AsSpan(lineStart, i - lineStart)) > wrap)
            {
                Add(ref lines, ref count, lineStart, lastBreak);
                lineStart = lastBreak + 1;
            }
            lastBreak = i;
        }
        Add(ref lines, ref count, lineStart, end);
    }

    private static void Add(ref (int, int)[] lines, ref int count, int start, int end)
    {
        if (count == lines.Length) Array.Resize(ref lines, Math.Max(4, lines.Length * 2));
        lines[count++] = (start, end);
    }
}
