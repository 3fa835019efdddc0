using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A text in the object's rectangle: colour, em size, alignment, wrapping, explicit line breaks
/// ("\n"). Lines are laid out by the layout pass whenever the text, its look or its rectangle
/// changes; <see cref="Glyphs"/> is what the renderer draws.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string _text = "";
    private float _fontSize = 32f;
    private TextAlignment _alignment = TextAlignment.UpperLeft;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private UiFont? _font;
    private List<GlyphPlacement> _glyphs = [];
    private bool _dirty = true;
    private Rect _laidOutIn;

    public string Text
    {
        get => _text;
        set { value ??= ""; if (_text != value) { _text = value; _dirty = true; } }
    }

    /// <summary>Em height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = Math.Max(0f, value); _dirty = true; } }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; _dirty = true; } }
    }

    /// <summary>Breaks lines that would run past the rectangle's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; _dirty = true; } }
    }

    /// <summary>Multiplies the font's baseline-to-baseline distance.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing != value) { _lineSpacing = value; _dirty = true; } }
    }

    /// <summary>The font; none uses the user-interface system's font (the game's seven-language font).</summary>
    public UiFont? Font
    {
        get => _font;
        set { if (!ReferenceEquals(_font, value)) { _font = value; _dirty = true; } }
    }

    /// <summary>The characters as laid out by the last layout pass, relative to the pivot.</summary>
    public IReadOnlyList<GlyphPlacement> Glyphs => _glyphs;

    /// <summary>The size the laid-out text takes.</summary>
    public Vector2 TextSize { get; private set; }

    /// <summary>The font the text was last laid out with.</summary>
    public UiFont? UsedFont { get; private set; }

    /// <summary>Height of the text at a width (wrapping when on).</summary>
    public float PreferredHeight(float width) =>
        TextLayout.Measure(_text, FontOrDefault(), _fontSize, _lineSpacing, width, _wrap).Y;

    /// <summary>Width of the longest line without wrapping.</summary>
    public float PreferredWidth => TextLayout.Measure(_text, FontOrDefault(), _fontSize, _lineSpacing, float.PositiveInfinity, false).X;

    internal void LayOut(Rect rect)
    {
        var font = FontOrDefault();
        if (!_dirty && rect == _laidOutIn && ReferenceEquals(font, UsedFont)) return;
        TextSize = TextLayout.Build(_text, font, _fontSize, _lineSpacing, rect, _alignment, _wrap, _glyphs);
        UsedFont = font;
        _laidOutIn = rect;
        _dirty = false;
    }

    protected override void OnCloned(CloneMap map)
    {
        _glyphs = [];
        _dirty = true;
    }

    private UiFont FontOrDefault() => _font ?? WorldOrNull?.GetService<UiSystem>()?.Font ?? UiFont.Fallback;
}
