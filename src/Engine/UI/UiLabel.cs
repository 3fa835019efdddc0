using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A text in the object's rectangle: colour, em size, alignment, wrapping, explicit line breaks
/// ("\n"). Lines are laid out by the layout pass whenever the text, its look or its rectangle
/// changes; <see cref="Glyphs"/> is what the renderer draws. With a <see cref="MinFontSize"/>
/// below the font size, a text too long for its rectangle (a button's label in German) is laid
/// out smaller, down to that size, so it fits without breaking a word.
/// </summary>
public sealed class UiLabel : UiGraphic
{
    // The text as a string, or null while it lives only in _characters (set from characters):
    // a counter rewritten every frame then makes no string unless someone asks for one.
    private string? _text = "";
    private char[] _characters = [];
    private int _characterCount;
    private float _fontSize = 32f;
    private float _minFontSize;
    private TextAlignment _alignment = TextAlignment.UpperLeft;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private UiFont? _font;
    private List<GlyphPlacement> _glyphs = [];
    private bool _dirty = true;
    private Rect _laidOutIn;

    public string Text
    {
        get => _text ??= new string(_characters, 0, _characterCount);
        set
        {
            value ??= "";
            if (_text is null ? Characters.SequenceEqual(value) : _text == value)
            {
                _text = value;
                return;
            }
            _text = value;
            _dirty = true;
        }
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> Characters => _text is not null ? _text.AsSpan() : _characters.AsSpan(0, _characterCount);

    /// <summary>
    /// Shows these characters, copied into the label's own buffer: no string is made unless
    /// <see cref="Text"/> is read. Unchanged characters change nothing.
    /// </summary>
    public void SetCharacters(ReadOnlySpan<char> characters)
    {
        if (Characters.SequenceEqual(characters)) return;
        if (_characters.Length < characters.Length) ReserveCharacters(Math.Max(16, characters.Length * 2));
        characters.CopyTo(_characters);
        _characterCount = characters.Length;
        _text = null;
        _dirty = true;
    }

    /// <summary>Em height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = Math.Max(0f, value); _dirty = true; } }
    }

    /// <summary>
    /// The smallest em size the text may shrink to so that it fits its rectangle; 0 (the
    /// default), or a size at or above <see cref="FontSize"/>, keeps the text at its font size. What still does not fit at this
    /// size runs over, as any text does.
    /// </summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set { value = float.IsFinite(value) ? Math.Max(0f, value) : 0f; if (_minFontSize != value) { _minFontSize = value; _dirty = true; } }
    }

    /// <summary>The em size of the last layout: <see cref="FontSize"/>, or less when the text shrank to fit.</summary>
    public float ShownFontSize { get; private set; }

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
        TextLayout.Measure(Characters, FontOrDefault(), _fontSize, _lineSpacing, width, _wrap).Y;

    /// <summary>Width of the longest line without wrapping.</summary>
    public float PreferredWidth => TextLayout.Measure(Characters, FontOrDefault(), _fontSize, _lineSpacing, float.PositiveInfinity, false).X;

    internal void LayOut(Rect rect)
    {
        var font = FontOrDefault();
        if (!_dirty && rect == _laidOutIn && ReferenceEquals(font, UsedFont)) return;
        ShownFontSize = FittingSize(font, rect);
        TextSize = TextLayout.Build(Characters, font, ShownFontSize, _lineSpacing, rect, _alignment, _wrap, _glyphs);
        UsedFont = font;
        _laidOutIn = rect;
        _dirty = false;
    }

    /// <summary>
    /// The largest size from the font size down to the minimum at which the text fits: its lines
    /// within the height and, wrapped, each word (or unwrapped, each line) within the width.
    /// </summary>
    private float FittingSize(UiFont font, Rect rect)
    {
        if (_minFontSize <= 0f || _minFontSize >= _fontSize || Characters.Length == 0 || Fits(font, rect, _fontSize)) return _fontSize;
        if (!Fits(font, rect, _minFontSize)) return _minFontSize;
        // Fitting shrinks a text in proportion, so a few halvings find the size to a hundredth of its range.
        float low = _minFontSize, high = _fontSize;
        for (int i = 0; i < 8; i++)
        {
            float middle = (low + high) / 2f;
            if (Fits(font, rect, middle)) low = middle;
            else high = middle;
        }
        return low;
    }

    private bool Fits(UiFont font, Rect rect, float size)
    {
        const float slack = 0.01f;
        if (_wrap && TextLayout.WidestWord(Characters, font, size) > rect.Width + slack) return false;
        var measured = TextLayout.Measure(Characters, font, size, _lineSpacing, _wrap ? rect.Width : float.PositiveInfinity, _wrap);
        return measured.X <= rect.Width + slack && measured.Y <= rect.Height + slack;
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> characters set with <see cref="SetCharacters"/>
    /// and their glyphs, so a label filled in a run (a pooled floating score) allocates nothing
    /// at its first use.
    /// </summary>
    public void ReserveCharacters(int count)
    {
        if (_characters.Length < count)
        {
            var grown = new char[count];
            // Shown from the buffer: its characters move along.
            if (_text is null) _characters.AsSpan(0, _characterCount).CopyTo(grown);
            _characters = grown;
        }
        // The laid-out glyphs grow with the buffer, not with each longer text.
        if (_glyphs.Capacity < count) _glyphs.Capacity = count;
    }

    protected override void OnCloned(CloneMap map)
    {
        // The buffer would be shared with the original: the copy keeps its text as a string.
        _text = Text;
        _characters = [];
        _characterCount = 0;
        _glyphs = [];
        _dirty = true;
    }

    private UiFont FontOrDefault() => _font ?? WorldOrNull?.GetService<UiSystem>()?.Font ?? UiFont.Fallback;
}
