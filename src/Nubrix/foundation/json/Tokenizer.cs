using System.Text;

namespace OxlJSON;

/// <summary>
/// Splits a text into tokens: the six structural characters, the quote marker, and the texts in
/// between. Outside quotes white space, apostrophes and backslashes are dropped without ending a
/// token. Quote and escape state carry over between calls, so use one tokenizer per text.
/// </summary>
public sealed class Tokenizer
{
    private const int BlockSize = 4096;

    private static readonly string[] Structural = ["{", "}", "[", "]", ",", ":"];

    private char[]? buffer;
    private readonly StringBuilder currentToken = new();
    private bool insideQuotes;
    private bool escape;
    private readonly List<Token> result = [];

    // Pull mode: the parser takes tokens one at a time, so no token list is built for a whole save.
    private string? _text;
    private int _position;
    private bool _ended;
    private readonly Token[] _pending = new Token[2];
    private int _pendingHead;
    private int _pendingCount;
    private bool _collect;

    /// <summary>Reads the source to its end. The list is this tokenizer's own, valid until its next call.</summary>
    public List<Token> ParseText(TextReader pReader)
    {
        result.Clear();
        _collect = true;
        buffer ??= new char[BlockSize];
        // A reader may return a short block before its end (a network or decoding stream), so
        // only an empty read ends the text.
        int read;
        while ((read = pReader.Read(buffer, 0, BlockSize)) > 0)
        {
            var block = buffer.AsSpan(0, read);
            for (int i = 0; i < block.Length; i++) i = Consume(block, i);
        }
        PushStringToken();
        _collect = false;
        return result;
    }

    /// <summary>The same as <see cref="ParseText(TextReader)"/> over a whole text.</summary>
    public List<Token> ParseText(string pText) => ParseText(new StringReader(pText));

    /// <summary>Starts handing out the tokens of <paramref name="pText"/> one by one through <see cref="TryNext"/>.</summary>
    internal void Begin(string pText)
    {
        _text = pText;
        _position = 0;
        _ended = false;
        _pendingHead = _pendingCount = 0;
    }

    /// <summary>The next token of the text given to <see cref="Begin"/>; false at its end.</summary>
    internal bool TryNext(out Token token)
    {
        var text = _text.AsSpan();
        while (_pendingCount == 0)
        {
            if (_position >= text.Length)
            {
                if (_ended)
                {
                    token = default;
                    return false;
                }
                _ended = true;
                PushStringToken();
                continue;
            }
            _position = Consume(text, _position) + 1;
        }
        token = _pending[_pendingHead];
        _pendingHead = (_pendingHead + 1) & 1;
        _pendingCount--;
        return true;
    }

    /// <summary>Handles the character at <paramref name="i"/>; returns the index of the last character used.</summary>
    private int Consume(ReadOnlySpan<char> text, int i)
    {
        char c = text[i];
        if (escape)
        {
            AddLetter(Unescape(c));
            escape = false;
        }
        else if (c == '"')
        {
            PushStringDelimiter();
            insideQuotes = !insideQuotes;
        }
        else if (insideQuotes)
        {
            if (c == '\\')
            {
                escape = true;
                return i;
            }
            // Take the run up to the next quote or backslash at once.
            int run = text[i..].IndexOfAny('"', '\\');
            if (run < 0) run = text.Length - i;
            else if (currentToken.Length == 0 && text[i + run] == '"')
            {
                // The whole text between two quotes: no need to collect it first.
                Emit(new Token(new string(text.Slice(i, run))));
                return i + run - 1;
            }
            currentToken.Append(text.Slice(i, run));
            return i + run - 1;
        }
        else
        {
            int structural = StructuralIndex(c);
            if (structural >= 0)
            {
                PushStringToken();
                Emit(new Token(Structural[structural]));
            }
            else if (!IsDropped(c))
            {
                // A bare run up to the next structural, quote or dropped character.
                int run = text[i..].IndexOfAny(BareStops);
                if (run < 0) run = text.Length - i;
                else if (currentToken.Length == 0 && !IsDropped(text[i + run]))
                {
                    Emit(new Token(Bare(text.Slice(i, run))));
                    return i + run - 1;
                }
                currentToken.Append(text.Slice(i, run));
                return i + run - 1;
            }
        }
        return i;
    }

    private static bool IsDropped(char c) => c is ' ' or (>= '\u0008' and <= '\u000D') or '\'' or '\\';

    private static readonly System.Buffers.SearchValues<char> BareStops =
        System.Buffers.SearchValues.Create("{}[],:\" \u0008\u0009\u000A\u000B\u000C\u000D'\\");

    private static char Unescape(char c) => c switch
    {
        'b' => '\u0008',
        'f' => '\u000C',
        'n' => '\u000A',
        'r' => '\u000D',
        't' => '\u0009',
        'v' => '\u000B',
        _ => c,
    };

    private static int StructuralIndex(char c) => c switch
    {
        '{' => 0,
        '}' => 1,
        '[' => 2,
        ']' => 3,
        ',' => 4,
        ':' => 5,
        _ => -1,
    };

    private void PushStringToken()
    {
        if (currentToken.Length == 0) return;
        Emit(new Token(BareOrNew()));
        currentToken.Clear();
    }

    private void PushStringDelimiter()
    {
        PushStringToken();
        Emit(Token.StringDelimiter);
    }

    private void AddLetter(char c) => currentToken.Append(c);

    private void Emit(Token token)
    {
        if (_collect)
        {
            result.Add(token);
            return;
        }
        _pending[(_pendingHead + _pendingCount) & 1] = token;
        _pendingCount++;
    }

    private string BareOrNew()
    {
        if (insideQuotes || currentToken.Length > 5) return currentToken.ToString();
        Span<char> letters = stackalloc char[5];
        currentToken.CopyTo(0, letters, currentToken.Length);
        return Bare(letters[..currentToken.Length]);
    }

    // Saves are full of the same short words and digits; reuse their strings.
    private static string Bare(ReadOnlySpan<char> token)
    {
        if (token.Length == 1 && token[0] is >= '0' and <= '9') return Digits[token[0] - '0'];
        if (token.Length <= 5)
            foreach (var word in Words)
                if (token.SequenceEqual(word)) return word;
        return new string(token);
    }

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private static readonly string[] Words = ["True", "False", "true", "false", "null"];
}
