using Engine.Logging;

namespace Engine.UI;

/// <summary>
/// The metrics of a font file (which characters it has and how wide they are), read in managed
/// code so text lays out the same with and without a window. The window backend draws the
/// glyphs from <see cref="Data"/>. Sizes are in ems: a text's font size is its em height.
/// </summary>
public sealed class UiFont
{
    private readonly Dictionary<int, int>? _glyphs;
    private readonly ushort[]? _advances;
    private readonly float _unitsPerEm;

    private UiFont(string name, byte[]? data, OpenTypeReader.Metrics? metrics)
    {
        Name = name;
        Data = data;
        if (metrics is null)
        {
            _unitsPerEm = 1000;
            Ascender = 0.88f;
            Descender = -0.12f;
            LineGap = 0.2f;
            return;
        }
        _glyphs = metrics.GlyphOfCodepoint;
        _advances = metrics.Advances;
        _unitsPerEm = metrics.UnitsPerEm;
        Ascender = metrics.Ascender / _unitsPerEm;
        Descender = metrics.Descender / _unitsPerEm;
        LineGap = metrics.LineGap / _unitsPerEm;
    }

    public string Name { get; }

    /// <summary>The font file, for the renderer; null for the built-in stand-in.</summary>
    public byte[]? Data { get; }

    /// <summary>True for the stand-in used when no font file could be read: it claims every glyph.</summary>
    public bool IsFallback => _glyphs is null;

    /// <summary>Top of the tallest glyphs above the baseline, in ems.</summary>
    public float Ascender { get; }

    /// <summary>Bottom of the lowest glyphs below the baseline, in ems (negative).</summary>
    public float Descender { get; }

    public float LineGap { get; }

    /// <summary>Baseline to baseline, in ems.</summary>
    public float LineHeight => Ascender - Descender + LineGap;

    public int GlyphCount => _glyphs?.Count ?? 0;

    public IEnumerable<int> Codepoints => _glyphs?.Keys ?? Enumerable.Empty<int>();

    public bool HasGlyph(int codepoint) => _glyphs is null || _glyphs.ContainsKey(codepoint);

    /// <summary>Advance width of a character in ems; characters the font lacks advance as a space.</summary>
    public float Advance(int codepoint)
    {
        if (_glyphs is null || _advances is null) return IsWide(codepoint) ? 1f : 0.55f;
        if (!_glyphs.TryGetValue(codepoint, out int glyph) && !_glyphs.TryGetValue(' ', out glyph)) return 0.5f;
        var adv = _advances.Length == 0 ? (ushort)0 : _advances[Math.Min(glyph, _advances.Length - 1)];
        return adv / _unitsPerEm;
    }

    /// <summary>Reads a font file; on failure logs the reason and returns the stand-in.</summary>
    public static UiFont Load(string name, byte[] data)
    {
        try
        {
            return new UiFont(name, data, OpenTypeReader.Read(data));
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Error($"Font '{name}' could not be read ({e.Message}); text uses plain stand-in metrics.");
            return Fallback;
        }
    }

    /// <summary>Fixed metrics for when no font is available (headless tests without content).</summary>
    public static UiFont Fallback { get; } = new("fallback", null, null);

    /// <summary>East Asian scripts: full-width, and lines may break between any two of them.</summary>
    public static bool IsWide(int c) =>
        c is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0x9FFF or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;
}
