using System.Collections;

namespace OxlJSON;

/// <summary>
/// A node of a JSON tree. A container has no node of its own: a non-empty dictionary or list is its
/// first member, the other members hang from it through <see cref="next"/>, and each member's value
/// is its <see cref="data"/>. Nodes are shared by reference; setting a value by key stores the node
/// given, not a copy. Lookups make what they do not find, so reading a missing key adds it.
/// </summary>
public sealed class JSONNode
{
    private NodeType _nodeType;
    private string? _textVal;
    private bool _boolVal;
    private double _numberVal;

    /// <summary>The next member of the same container.</summary>
    public JSONNode? next;

    /// <summary>The value of a list or dictionary member.</summary>
    public JSONNode? data;

    /// <summary>A new NULL node at each call.</summary>
    public static JSONNode empty => new();

    public NodeType nodeType
    {
        get => _nodeType;
        // A TEXT node always holds a text; the writer relies on it.
        set => _nodeType = value == NodeType.TEXT && _textVal is null ? NodeType.NULL : value;
    }

    /// <summary>The text value (or a dictionary member's key), whatever the type. Setting none makes the node NULL.</summary>
    public string? asText
    {
        get => _textVal;
        set
        {
            _textVal = value;
            _nodeType = value is null ? NodeType.NULL : NodeType.TEXT;
        }
    }

    public bool asBool
    {
        get => _boolVal;
        set
        {
            _boolVal = value;
            _nodeType = NodeType.BOOL;
        }
    }

    /// <summary>The number value (or a list member's index), whatever the type.</summary>
    public double asNumber
    {
        get => _numberVal;
        set
        {
            _numberVal = value;
            _nodeType = NodeType.NUMBER;
        }
    }

    /// <summary>
    /// The number truncated toward zero. Numbers outside the 32-bit range saturate to its ends and
    /// not-a-number reads as 0; saved records hold only 32-bit integers.
    /// </summary>
    public int asInt
    {
        get => ToInt(_numberVal);
        set
        {
            _numberVal = value;
            _nodeType = NodeType.NUMBER;
        }
    }

    /// <summary>The value of the dictionary member <paramref name="pKey"/>, made (NULL) if missing.</summary>
    public JSONNode this[string pKey]
    {
        get => FindNodeByString(pKey).data!;
        set => FindNodeByString(pKey).data = value;
    }

    /// <summary>The value of the list member numbered <paramref name="pKey"/>, appended (NULL) if missing.</summary>
    public JSONNode this[int pKey] => FindNodeByIndex(pKey).data!;

    /// <summary>The values of the list members, in order; nothing when this node is not a list member.</summary>
    public ListEnumerable listValues => new(this);

    /// <summary>
    /// The dictionary member with the key, walking the chain from this node. A missing key is
    /// appended with a NULL value; a node that is not a dictionary member becomes one in place.
    /// </summary>
    public JSONNode FindNodeByString(string pKey)
    {
        var n = this;
        while (true)
        {
            if (n._nodeType == NodeType.DICTIONARY)
            {
                if (string.Equals(n._textVal, pKey, StringComparison.Ordinal)) break;
                n = n.next ??= new JSONNode();
                continue;
            }
            n._nodeType = NodeType.DICTIONARY;
            n._textVal = pKey;
            break;
        }
        n.data ??= new JSONNode();
        return n;
    }

    /// <summary>
    /// The list member with the index, walking the chain from this node. A missing index is appended
    /// as one member at the end, whatever the gap; a node that is not a list member becomes one in place.
    /// </summary>
    public JSONNode FindNodeByIndex(int pKey)
    {
        var n = this;
        while (true)
        {
            if (n._nodeType == NodeType.LIST)
            {
                if (ToInt(n._numberVal) == pKey) break;
                n = n.next ??= new JSONNode();
                continue;
            }
            n._nodeType = NodeType.LIST;
            n._numberVal = pKey;
            break;
        }
        n.data ??= new JSONNode();
        return n;
    }

    /// <summary>Whether the dictionary starting at this node has the key; changes nothing.</summary>
    public bool PropertyExists(string pName)
    {
        for (var n = this; n != null && n._nodeType == NodeType.DICTIONARY; n = n.next)
            if (string.Equals(n._textVal, pName, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The compact JSON text of this node and the chain hanging from it.</summary>
    public override string ToString() => new JSONNodeWriter().WriteToString(this);

    /// <summary>Parses a text; an empty or blank text (or none) gives a NULL node. Raises <see cref="JSONException"/>.</summary>
    public static JSONNode CreateFromString(string? pString) => new Generator().Generate(pString ?? "");

    internal static int ToInt(double value)
    {
        if (double.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }

    /// <summary>Enumerates the values of a list's members; each enumeration starts over.</summary>
    public readonly struct ListEnumerable : IEnumerable<JSONNode?>
    {
        private readonly JSONNode node;

        public ListEnumerable(JSONNode pNode) => node = pNode;

        public Enumerator GetEnumerator() => new(node);

        IEnumerator<JSONNode?> IEnumerable<JSONNode?>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator : IEnumerator<JSONNode?>
        {
            private JSONNode? _next;

            internal Enumerator(JSONNode node)
            {
                _next = node._nodeType == NodeType.LIST ? node : null;
                Current = null;
            }

            public JSONNode? Current { get; private set; }

            readonly object? IEnumerator.Current => Current;

            public bool MoveNext()
            {
                if (_next is null) return false;
                Current = _next.data;
                _next = _next.next;
                return true;
            }

            public readonly void Reset() => throw new NotSupportedException();

            public readonly void Dispose() { }
        }
    }
}
