using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A line of text drawn over every camera at a pixel position measured from the top left
/// corner; for diagnostics such as a frame counter. Its text lives in a reused buffer, so a
/// counter can change every frame without allocating.
/// </summary>
public sealed class OverlayText : Component
{
    private char[] _chars = new char[64];
    private int _length;

    public Vector2 PixelPosition { get; set; } = new(10, 10);
    public int FontSize { get; set; } = 20;
    public Color Color { get; set; } = Color.White;

    /// <summary>The text (allocates a string when read; drawing does not).</summary>
    public string Text
    {
        get => new(_chars, 0, _length);
        set => SetText(value);
    }

    public ReadOnlySpan<char> TextSpan => _chars.AsSpan(0, _length);

    public void SetText(ReadOnlySpan<char> text)
    {
        if (_chars.Length < text.Length) _chars = new char[text.Length * 2];
        text.CopyTo(_chars);
        _length = text.Length;
    }

    /// <summary>Shows "<paramref name="prefix"/><paramref name="value"/>" without allocating.</summary>
    public void SetCounter(string prefix, long value)
    {
        if (_chars.Length < prefix.Length + 20) _chars = new char[prefix.Length + 32];
        prefix.AsSpan().CopyTo(_chars);
        value.TryFormat(_chars.AsSpan(prefix.Length), out int written, default, CultureInfo.InvariantCulture);
        _length = prefix.Length + written;
    }

    /// <summary>Writes the text as zero-terminated UTF-8; returns the byte count without the terminator.</summary>
    public int CopyUtf8(Span<byte> destination)
    {
        if (destination.Length == 0) return 0;
        var text = TextSpan;
        int max = destination.Length - 1;
        int count = Encoding.UTF8.GetByteCount(text) <= max
            ? Encoding.UTF8.GetBytes(text, destination)
            : 0;
        destination[count] = 0;
        return count;
    }

    protected override void OnCloned(CloneMap map) => _chars = (char[])_chars.Clone();

    protected override void OnCreated() => SceneDrawables.For(World).Overlays.Expect();

    protected override void OnDestroyed() => SceneDrawables.Of(this)?.Overlays.Forget();

    protected override void OnEnabled() => SceneDrawables.For(World).Overlays.Add(this);

    protected override void OnDisabled() => SceneDrawables.Of(this)?.Overlays.Remove(this);
}
