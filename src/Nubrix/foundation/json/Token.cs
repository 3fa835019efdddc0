namespace OxlJSON;

/// <summary>
/// One token of a text: a non-empty text, or the marker <see cref="StringDelimiter"/> that stands
/// for a double quote. Two markers are equal; a marker never equals a text.
/// </summary>
public readonly struct Token : IEquatable<Token>
{
    /// <summary>The marker of a double quote.</summary>
    public static readonly Token StringDelimiter = default;

    public Token(string text) => Text = text;

    /// <summary>The token's text; none for the marker.</summary>
    public string? Text { get; }

    public bool IsStringDelimiter => Text is null;

    public bool Equals(Token other) => IsStringDelimiter ? other.IsStringDelimiter : string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is Token other && Equals(other);

    public override int GetHashCode() => Text is null ? 0 : StringComparer.Ordinal.GetHashCode(Text);

    /// <summary>The text form used in error messages.</summary>
    public override string ToString() => Text ?? "[StringDelimiter]";
}
