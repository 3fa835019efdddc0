using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// Breaks text into lines and places its characters: explicit line breaks always, and with
/// wrapping, after spaces or next to East Asian characters when a line would run past the width.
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
        int line = 0, lineStart = 0, breakAt = -1;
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
                continue;
            }
            float advance = font.Advance(c) * fontSize;
            bool wide = UiFont.IsWide(c);
            if (wrap && glyphs.Count > lineStart && c != ' ' && x + advance > maxWidth)
            {
                // Carry the last word over, or break right here before an East Asian character or inside a word too long for a line.
                int moveFrom = !wide && breakAt > lineStart ? breakAt : glyphs.Count;
                float shift = moveFrom < glyphs.Count ? glyphs[moveFrom].X : x;
                line++;
                for (int i = moveFrom; i < glyphs.Count; i++)
                    glyphs[i] = glyphs[i] with { X = glyphs[i].X - shift, Baseline = line };
                x -= shift;
                lineStart = moveFrom;
                breakAt = -1;
            }
            glyphs.Add(new GlyphPlacement(c, x, line, advance));
            x += advance;
            if (c == ' ' || wide) breakAt = glyphs.Count;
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
    /// spaces or line breaks, or a single East Asian character (lines break next to them).
    /// </summary>
    public static float WidestWord(ReadOnlySpan<char> text, UiFont font, float fontSize)
    {
        float widest = 0f, word = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c is ' ' or '\n' or '\r') { word = 0f; continue; }
            float advance = font.Advance(c) * fontSize;
            word = UiFont.IsWide(c) ? advance : word + advance;
            widest = Math.Max(widest, word);
            if (UiFont.IsWide(c)) word = 0f;
        }
        return widest;
    }

    /// <summary>The size of the text laid out at a given width (no wrapping: one line per line break).</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, UiFont font, float fontSize, float lineSpacing, float width, bool wrap) =>
        Build(text, font, fontSize, lineSpacing, new Rect(0, 0, width, 0), TextAlignment.UpperLeft, wrap, _scratch ??= []);
}
