namespace OxlJSON;

/// <summary>The kind of a <see cref="JSONNode"/>. The values are part of the library's contract.</summary>
public enum NodeType
{
    NULL = 0,
    /// <summary>One member of a list: its number is the index, <c>data</c> its value.</summary>
    LIST = 1,
    /// <summary>One member of a dictionary: its text is the key, <c>data</c> the value.</summary>
    DICTIONARY = 2,
    EMPTY_DICTIONARY = 3,
    EMPTY_LIST = 4,
    /// <summary>Made by nothing in the library; written as nothing.</summary>
    VALUE = 5,
    NUMBER = 6,
    TEXT = 7,
    BOOL = 8,
}
