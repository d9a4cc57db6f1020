namespace Orrery.Engine.Canvas;

/// <summary>
/// Breaks text into lines: at every line break, and, when a width is given, at the last space that keeps a line
/// within it. A single word wider than the width is cut between characters. Shared by headless layout and the
/// window's drawing, so both wrap alike for the same measurer.
/// </summary>
public static class TextLayout
{
    /// <summary>The codepoint at index (joining a surrogate pair), moving index past it.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int index)
    {
        char c = text[index++];
        if (char.IsHighSurrogate(c) && index < text.Length && char.IsLowSurrogate(text[index])) return char.ConvertToUtf32(c, text[index++]);
        return c;
    }

    /// <summary>The width of one line of text.</summary>
    public static float MeasureWidth(ReadOnlySpan<char> text, float fontSize, ITextMeasurer measurer)
    {
        float width = 0f;
        int i = 0;
        while (i < text.Length) width += measurer.Advance(NextCodepoint(text, ref i), fontSize);
        return width;
    }

    /// <summary>Replaces lines with the layout of text; a maxWidth of 0 or less (or infinity) wraps only at line breaks.</summary>
    public static void Wrap(string text, float fontSize, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        bool wrap = maxWidth > 0f && float.IsFinite(maxWidth);
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            int paragraphEnd = end < 0 ? text.Length : end;
            int contentEnd = paragraphEnd > start && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            if (wrap && contentEnd > start) WrapParagraph(text, start, contentEnd, fontSize, maxWidth, measurer, lines);
            else lines.Add(new TextLine(start, contentEnd - start, MeasureWidth(text.AsSpan(start, contentEnd - start), fontSize, measurer)));
            if (end < 0) return;
            start = end + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float fontSize, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        int lineStart = start;
        while (lineStart < end)
        {
            int fitEnd = -1, next = end;
            float width = 0f;
            int pos = lineStart;
            while (pos < end)
            {
                // A word with the spaces before it (only a line's first word can start with spaces).
                int wordEnd = pos;
                while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                float w = MeasureWidth(text.AsSpan(lineStart, wordEnd - lineStart), fontSize, measurer);
                if (w <= maxWidth)
                {
                    fitEnd = wordEnd;
                    width = w;
                    pos = wordEnd;
                    while (pos < end && text[pos] == ' ') pos++;
                    next = pos;
                    continue;
                }
                if (fitEnd < 0)
                {
                    (fitEnd, width) = CutWord(text, lineStart, wordEnd, fontSize, maxWidth, measurer);
                    next = fitEnd;
                }
                break;
            }
            lines.Add(new TextLine(lineStart, fitEnd - lineStart, width));
            lineStart = next;
        }
    }

    /// <summary>The longest start of a too-wide word that fits, at least one character.</summary>
    private static (int End, float Width) CutWord(string text, int start, int end, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        float width = 0f;
        int i = start;
        while (i < end)
        {
            int before = i;
            float advance = measurer.Advance(NextCodepoint(text, ref i), fontSize);
            if (width + advance > maxWidth && before > start) return (before, width);
            width += advance;
        }
        return (i, width);
    }
}
