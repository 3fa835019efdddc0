using System.Globalization;
using System.Text;

namespace OxlJSON;

/// <summary>
/// Writes a tree as compact JSON text: members in chain order, booleans as True and False, numbers in
/// the invariant general format with 15 significant digits. No white space is written.
/// </summary>
public sealed class JSONNodeWriter
{
    private TextWriter? textWriter;

    // Saves are written every time the player's progress changes; reuse the text buffer.
    [ThreadStatic] private static StringBuilder? _spareText;

    public string WriteToString(JSONNode pNode)
    {
        var text = _spareText ?? new StringBuilder(1024);
        _spareText = null;
        text.Clear();
        try
        {
            textWriter = new StringWriter(text, CultureInfo.InvariantCulture);
            WriteData(pNode);
            return text.ToString();
        }
        finally
        {
            textWriter = null;
            if (text.Capacity <= 1 << 20) _spareText = text;
        }
    }

    public void WriteToStream(JSONNode pNode, TextWriter pTextWriter)
    {
        textWriter = pTextWriter;
        WriteData(pNode);
        textWriter.Flush();
    }

    private void WriteData(JSONNode? node)
    {
        var sink = textWriter!;
        if (node is null)
        {
            sink.Write("null");
            return;
        }
        switch (node.nodeType)
        {
            case NodeType.NULL:
                sink.Write("null");
                break;
            case NodeType.LIST:
                sink.Write('[');
                ToJSONString(node);
                sink.Write(']');
                break;
            case NodeType.DICTIONARY:
                sink.Write('{');
                ToJSONString(node);
                sink.Write('}');
                break;
            case NodeType.EMPTY_DICTIONARY:
                sink.Write("{}");
                break;
            case NodeType.EMPTY_LIST:
                sink.Write("[]");
                break;
            case NodeType.NUMBER:
                WriteNumber(node.asNumber);
                break;
            case NodeType.TEXT:
                sink.Write('"');
                Escape(node.asText ?? "");
                sink.Write('"');
                break;
            case NodeType.BOOL:
                sink.Write(node.asBool ? "True" : "False");
                break;
        }
    }

    /// <summary>The members of the chain starting at <paramref name="node"/>, comma-separated.</summary>
    private void ToJSONString(JSONNode node)
    {
        var sink = textWriter!;
        for (var member = node; member != null; member = member.next)
        {
            if (!ReferenceEquals(member, node)) sink.Write(',');
            switch (member.nodeType)
            {
                case NodeType.DICTIONARY:
                    sink.Write('"');
                    Escape(member.asText ?? "");
                    sink.Write("\":");
                    WriteData(member.data);
                    break;
                case NodeType.LIST:
                    WriteData(member.data);
                    break;
            }
        }
    }

    /// <summary>Only backspace, tab, line feed, form feed, carriage return, quote and backslash are escaped.</summary>
    private void Escape(string text)
    {
        var sink = textWriter!;
        var rest = text.AsSpan();
        while (true)
        {
            int at = rest.IndexOfAny(Escaped);
            if (at < 0)
            {
                sink.Write(rest);
                return;
            }
            sink.Write(rest[..at]);
            sink.Write(rest[at] switch
            {
                '\u0008' => "\\b",
                '\u0009' => "\\t",
                '\u000A' => "\\n",
                '\u000C' => "\\f",
                '\u000D' => "\\r",
                '"' => "\\\"",
                _ => "\\\\",
            });
            rest = rest[(at + 1)..];
        }
    }

    private static readonly System.Buffers.SearchValues<char> Escaped =
        System.Buffers.SearchValues.Create("\u0008\u0009\u000A\u000C\u000D\"\\");

    private void WriteNumber(double value)
    {
        var sink = textWriter!;
        Span<char> text = stackalloc char[32];
        int length;
        if (value == 0)
        {
            // Negative zero too: the general format would print "-0".
            sink.Write('0');
            return;
        }
        if (Math.Abs(value) < 1e15 && value == Math.Truncate(value))
        {
            // An integer of at most 15 digits prints the same in the general format.
            ((long)value).TryFormat(text, out length, default, CultureInfo.InvariantCulture);
        }
        else
        {
            value.TryFormat(text, out length, "G15", CultureInfo.InvariantCulture);
        }
        sink.Write(text[..length]);
    }
}
