namespace Tarnwick.InCommon;

/// <summary>
/// The result a loader or validator hands to whoever asked, in place of throwing. Filled field
/// by field by its producer.
/// </summary>
[Serializable]
public class OperationResultMessage
{
    public string? message;
    public bool success;
    public object? source;

    public override string ToString() => "[ OperationResult success: " + (success ? "True" : "False") + " m: " + message + " ]";
}
