using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Breaks text into lines and places its characters: explicit line breaks always, and with
/// wrapping, where <see cref="LineBreakRules"/> allows when a line would run past the width.
/// </summary>
public static class TextLayout
{
    [ThreadStatic] private static List<GlyphPlacement>? _scratch;

    /// <summary>
    /// Lays out <paramref name="text"/> in <paramref name="rect"/> (relative to the pivot, y up),
    /// fills <paramref name="glyphs"/> and returns the size the text takes.
    /// </summary>
    public static Vector2 Build(ReadOnlySpan<char> text, UiFont font, float fontSize, float lineSpacing, Rect rect, TextAlignment alignment, bool wrap, List<GlyphPlacement> glyphs)
    {
        glyphs.Clear();
        float maxWidth = wrap ? Math.Max(rect.Width, 0f) : float.PositiveInfinity;
        float lineAdvance = font.LineHeight * fontSize * Math.Max(lineSpacing, 0f);
        int line = 0, lineStart = 0, breakAt = -1, previous = '\n';
        float x = 0f;

        // Pass 1: x along each line; Baseline holds the line index until pass 2.
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == '\r') continue;
            if (c == '\n')
            {
                line++;
                lineStart = glyphs.Count;
                x = 0f;
                breakAt = -1;
                previous = c;
                continue;
            }
            float advance = font.Advance(c) * fontSize;
            bool breaksHere = glyphs.Count > lineStart && LineBreakRules.CanBreakBetween(previous, c);
            if (wrap && glyphs.Count > lineStart && c != ' ' && x + advance > maxWidth)
            {
                // Break right here if the rules allow it, else carry over everything since the last place they do;
                // with no such place on the line, break inside the run, which is too long for any line.
                int moveFrom = !breaksHere && breakAt > lineStart ? breakAt : glyphs.Count;
                float shift = moveFrom < glyphs.Count ? glyphs[moveFrom].X : x;
                line++;
                for (int i = moveFrom; i < glyphs.Count; i++)
                    glyphs[i] = glyphs[i] with { X = glyphs[i].X - shift, Baseline = line };
                x -= shift;
                lineStart = moveFrom;
                breakAt = -1;
            }
            else if (breaksHere) breakAt = glyphs.Count;
            glyphs.Add(new GlyphPlacement(c, x, line, advance));
            x += advance;
            previous = c;
        }
        int lineCount = text.Length == 0 ? 0 : line + 1;
        float height = lineCount == 0 ? 0f : (lineCount - 1) * lineAdvance + (font.Ascender - font.Descender) * fontSize;

        // Pass 2: align each line and turn line indices into baselines.
        int vertical = (int)alignment / 3, horizontal = (int)alignment % 3;
        float top = vertical switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height + height) / 2f,
            _ => rect.Y + height,
        };
        float widest = 0f;
        int first = 0;
        while (first < glyphs.Count)
        {
            int index = (int)glyphs[first].Baseline;
            int last = first;
            while (last + 1 < glyphs.Count && (int)glyphs[last + 1].Baseline == index) last++;
            int end = last;
            while (end >= first && glyphs[end].Codepoint == ' ') end--; // trailing spaces take no room
            float width = end < first ? 0f : glyphs[end].X + glyphs[end].Advance - glyphs[first].X;
            widest = Math.Max(widest, width);
            float left = horizontal switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2f,
                _ => rect.XMax - width,
            };
            float baseline = top - font.Ascender * fontSize - index * lineAdvance;
            float origin = glyphs[first].X;
            for (int i = first; i <= last; i++)
                glyphs[i] = glyphs[i] with { X = glyphs[i].X - origin + left, Baseline = baseline };
            first = last + 1;
        }
        return new Vector2(widest, height);
    }

    /// <summary>
    /// The width of the widest run of the text that wrapping cannot break: a word between
    /// spaces or line breaks, or the East Asian characters that must stay together on a line.
    /// </summary>
    public static float WidestWord(ReadOnlySpan<char> text, UiFont font, float fontSize)
    {
        float widest = 0f, word = 0f;
        int previous = '\n';
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c is ' ' or '\n' or '\r') { word = 0f; previous = c; continue; }
            if (LineBreakRules.CanBreakBetween(previous, c)) word = 0f;
            word += font.Advance(c) * fontSize;
            widest = Math.Max(widest, word);
            previous = c;
        }
        return widest;
    }

    /// <summary>The size of the text laid out at a given width (no wrapping: one line per line break).</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, UiFont font, float fontSize, float lineSpacing, float width, bool wrap) =>
        Build(text, font, fontSize, lineSpacing, new Rect(0, 0, width, 0), TextAlignment.UpperLeft, wrap, _scratch ??= []);
}
