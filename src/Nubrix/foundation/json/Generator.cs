/*
 * Turns JSON text, or a ready token sequence, into a tree of JSONNode. Generate points the shared
 * token queue at its source, then ParseData picks the kind of value from the head token and calls
 * ParseDictionary or ParseList, which call ParseData again for their members. Each parse method
 * consumes exactly the tokens of its own construct, so its caller finds the following token at the
 * head. Tokens are pulled only on demand, and because the queue is shared state, one generator
 * cannot run two parses at once.
 */
using System.Globalization;

namespace OxlJSON;

/// <summary>
/// Recursive-descent parser over the tokens of one text, one token of look-ahead. Use a new
/// generator per text (its tokenizer keeps quote state). Every failure raises <see cref="JSONException"/>.
/// </summary>
public sealed class Generator
{
    /// <summary>Deeper texts are refused: no save is nested like that, and recursion would overflow the stack.</summary>
    public const int MaxDepth = 512;

    private readonly Token DELIMITER = Token.StringDelimiter;
    private readonly Tokenizer tokenizer = new();
    private readonly TokenQueue tokens = new();

    /// <summary>Parses the first value of the text; the text after it is ignored.</summary>
    public JSONNode Generate(string text)
    {
        tokenizer.Begin(text);
        tokens.Reset(tokenizer);
        return Parse();
    }

    /// <summary>Parses the first value of a ready token sequence.</summary>
    public JSONNode Generate(IEnumerable<Token> pTokens)
    {
        tokens.Reset(pTokens.GetEnumerator());
        return Parse();
    }

    /// <summary>
    /// No tokens at all gives a NULL node; once a value has begun, running out of tokens raises
    /// instead.
    /// </summary>
    private JSONNode Parse() => tokens.IsEmpty ? new JSONNode() : ParseData(0);

    private JSONNode ParseData(int depth)
    {
        var next = tokens.Peek();
        // Tested before the text, so a quoted "null", "12" or "{" stays a text and is not read as
        // a keyword, number or bracket.
        if (next.IsStringDelimiter) return new JSONNode { asText = ParseString() };
        string text = next.Text!;
        switch (text)
        {
            case "{":
                return ParseDictionary(depth + 1);
            case "[":
                return ParseList(depth + 1);
            case "null":
                tokens.Dequeue();
                return new JSONNode();
        }
        // bool.TryParse ignores case, so True and TRUE pass too, whereas null above must match
        // exactly.
        if (bool.TryParse(text, out bool truth))
        {
            tokens.Dequeue();
            return new JSONNode { asBool = truth };
        }
        if (TryParseNumber(text, out double number))
        {
            tokens.Dequeue();
            return new JSONNode { asNumber = number };
        }
        throw new JSONException("Unexpected token: '" + text + "'");
    }

    private JSONNode ParseDictionary(int depth)
    {
        CheckDepth(depth);
        tokens.Dequeue();
        JSONNode? first = null, last = null;
        if (NextIs("}"))
        {
            first = new JSONNode { asText = "" };
            // Must follow the asText assignment, whose setter turns the node into TEXT.
            first.nodeType = NodeType.EMPTY_DICTIONARY;
        }
        else
        {
            // An unclosed dictionary ends with an exception here, since peeking at an exhausted
            // queue throws.
            while (!NextIs("}"))
            {
                // A comma is demanded only between members. After it a key must follow, so
                // {"a":1,} fails in ParseKey on the closing brace.
                if (first != null) ExpectToken(Comma, tokens.Dequeue());
                var member = new JSONNode();
                member.asText = ParseKey();
                // Set after the key, because asText resets the type. A repeated key is kept as a
                // further member, and FindNodeByString then returns the earlier one.
                member.nodeType = NodeType.DICTIONARY;
                // Passes the depth unchanged; only opening a container adds a level, so siblings
                // do not count against each other.
                member.data = ParseData(depth);
                if (last is null) first = member;
                else last.next = member;
                last = member;
            }
        }
        ExpectToken(CloseBrace, tokens.Dequeue());
        return first!;
    }

    private JSONNode ParseList(int depth)
    {
        CheckDepth(depth);
        tokens.Dequeue();
        JSONNode? first = null, last = null;
        if (NextIs("]"))
        {
            first = new JSONNode { asText = "" };
            first.nodeType = NodeType.EMPTY_LIST;
        }
        else
        {
            int index = 0;
            while (!NextIs("]"))
            {
                if (first != null) ExpectToken(Comma, tokens.Dequeue());
                // The position is stored as the member's number, from 0, which is what
                // FindNodeByIndex compares. The LIST type comes after because the asNumber setter
                // makes the node NUMBER.
                var member = new JSONNode { asNumber = index++ };
                member.nodeType = NodeType.LIST;
                member.data = ParseData(depth);
                if (last is null) first = member;
                else last.next = member;
                last = member;
            }
        }
        ExpectToken(CloseBracket, tokens.Dequeue());
        return first!;
    }

    /// <summary>
    /// A string arrives as marker, text, marker, or as two adjacent markers when it is empty.
    /// </summary>
    private string ParseString()
    {
        ExpectToken(DELIMITER, tokens.Dequeue());
        // The marker is told apart by kind, not by text form: a quoted "[StringDelimiter]" is a text.
        string text = tokens.Peek().IsStringDelimiter ? "" : tokens.Dequeue().Text!;
        ExpectToken(DELIMITER, tokens.Dequeue());
        return text;
    }

    private string ParseKey()
    {
        string key = ParseString();
        ExpectToken(Colon, tokens.Dequeue());
        return key;
    }

    private static void ExpectToken(Token pExpected, Token pActual)
    {
        if (!pExpected.Equals(pActual))
            throw new JSONException("Unexpected token: " + pActual + " expected: " + pExpected);
    }

    private bool NextIs(string text)
    {
        var next = tokens.Peek();
        return !next.IsStringDelimiter && next.Text == text;
    }

    private static void CheckDepth(int depth)
    {
        // The outermost container has depth 1, so 512 nested levels pass and the 513th raises.
        if (depth > MaxDepth) throw new JSONException("Nesting deeper than " + MaxDepth + " levels.");
    }

    private static readonly Token Comma = new(",");
    private static readonly Token Colon = new(":");
    private static readonly Token CloseBrace = new("}");
    private static readonly Token CloseBracket = new("]");

    /// <summary>
    /// A number without exponent: optional sign before or after (not both) the digits, at most one
    /// decimal point, at least one digit; or exactly NaN, Infinity, -Infinity. The value is the
    /// double nearest to the decimal text.
    /// </summary>
    internal static bool TryParseNumber(string token, out double value)
    {
        value = 0;
        var t = token.AsSpan();
        int start = 0, end = t.Length;
        while (start < end && IsNumberWhite(t[start])) start++;
        while (end > start && IsNumberWhite(t[end - 1])) end--;
        t = t[start..end];

        bool negative = false, leadingSign = false;
        int from = 0, to = t.Length;
        if (to > 0 && t[0] is '+' or '-')
        {
            negative = t[0] == '-';
            leadingSign = true;
            from = 1;
        }
        if (to > from && t[to - 1] is '+' or '-')
        {
            // Signs at both ends, as in "-5-", rule out a number; a single trailing sign counts,
            // so "5-" reads as -5.
            if (leadingSign) return TryParseSpecial(token, out value);
            negative = t[to - 1] == '-';
            to--;
        }

        var body = t[from..to];
        int digits = 0, point = -1;
        long mantissa = 0;
        for (int i = 0; i < body.Length; i++)
        {
            char c = body[i];
            if (c is >= '0' and <= '9')
            {
                digits++;
                // Stopping at 15 digits keeps the mantissa below 2^53, hence exact as a double;
                // longer numbers do not use it.
                if (digits <= 15) mantissa = mantissa * 10 + (c - '0');
            }
            else if (c == '.' && point < 0)
            {
                point = i;
            }
            else
            {
                // Reached by any letter or a second point, so "1e5" is refused while "-Infinity"
                // is still recognised from the whole token.
                return TryParseSpecial(token, out value);
            }
        }
        if (digits == 0) return TryParseSpecial(token, out value);

        if (digits <= 15)
        {
            // Both operands are exact doubles, so the one division rounds correctly.
            int fraction = point < 0 ? 0 : body.Length - point - 1;
            // For "1.25" the mantissa is 125 and the fraction 2, giving 125 / 100. A bare trailing
            // point, as in "5.", leaves fraction 0.
            value = fraction == 0 ? mantissa : mantissa / PowersOfTen[fraction];
        }
        else
        {
            // The body holds only digits and at most one point here, the sign being already cut
            // off, so the format is always accepted.
            value = double.Parse(body, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
        }
        if (negative) value = -value;
        return true;
    }

    private static bool TryParseSpecial(string token, out double value)
    {
        switch (token.Trim())
        {
            case "NaN":
                value = double.NaN;
                return true;
            case "Infinity":
                value = double.PositiveInfinity;
                return true;
            case "-Infinity":
                value = double.NegativeInfinity;
                return true;
            default:
                value = 0;
                return false;
        }
    }

    private static bool IsNumberWhite(char c) => c is ' ' or (>= '\u0009' and <= '\u000D');

    /// <summary>
    /// Indexed by the count of fraction digits, which cannot exceed 15 on the path that uses it.
    /// </summary>
    private static readonly double[] PowersOfTen =
        [1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15];

    /// <summary>
    /// First-in-first-out queue of the text's tokens, filled one token ahead of the parser; running
    /// out is the error "Queue empty.".
    /// </summary>
    private sealed class TokenQueue
    {
        private Tokenizer? _tokenizer;
        private IEnumerator<Token>? _source;
        private Token _head;
        private bool _hasHead;

        public bool IsEmpty => !Fill();

        public void Reset(Tokenizer tokenizer)
        {
            _tokenizer = tokenizer;
            // Exactly one source is set at a time; Fill prefers the tokenizer, so the other
            // overload must clear it.
            _source = null;
            _hasHead = false;
        }

        public void Reset(IEnumerator<Token> source)
        {
            _tokenizer = null;
            _source = source;
            _hasHead = false;
        }

        public Token Peek() => Fill() ? _head : throw new JSONException("Queue empty.");

        public Token Dequeue()
        {
            var token = Peek();
            _hasHead = false;
            return token;
        }

        /// <summary>
        /// Pulls a token only when none is held, so repeated peeks return the same one and IsEmpty
        /// loses nothing.
        /// </summary>
        private bool Fill()
        {
            if (_hasHead) return true;
            if (_tokenizer != null) _hasHead = _tokenizer.TryNext(out _head);
            else if (_source != null && _source.MoveNext()) (_head, _hasHead) = (_source.Current, true);
            return _hasHead;
        }
    }
}
