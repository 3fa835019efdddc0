using Engine.Input;

/// <summary>
/// One parsed line of an input script: what it does, where it stands in its file, and its
/// arguments (those the kind does not use keep their defaults).
/// </summary>
public sealed record InputScriptCommand(InputScriptCommandKind Kind, int Line)
{
    /// <summary>The time to wait or hold, or the time limit of a conditional wait.</summary>
    public float Seconds { get; init; }

    /// <summary>The flow state's class name of <see cref="InputScriptCommandKind.WaitState"/>, or the file of a screenshot.</summary>
    public string? Text { get; init; }

    /// <summary>The node of a node wait, click or hold.</summary>
    public UiNodePath? Node { get; init; }

    /// <summary>The key of a tap or key hold.</summary>
    public Key Key { get; init; }
}
