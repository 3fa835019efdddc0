/// <summary>A data file's field that cannot be read: the field's path and why.</summary>
public sealed class JsonFieldException(string field, string message) : Exception(message)
{
    public string Field { get; } = field;
}
