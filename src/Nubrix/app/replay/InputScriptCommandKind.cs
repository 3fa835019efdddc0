/// <summary>What one line of an input script does.</summary>
public enum InputScriptCommandKind
{
    /// <summary>Lets the given seconds of world time pass.</summary>
    Wait,
    /// <summary>Waits, at most the given seconds, until the application flow's current state has the given class name.</summary>
    WaitState,
    /// <summary>Waits, at most the given seconds, until the user-interface node at the path is shown.</summary>
    WaitNode,
    /// <summary>Presses and releases the pointer at the centre of a shown node.</summary>
    Click,
    /// <summary>Keeps the pointer pressed at the centre of a shown node for the given seconds.</summary>
    Hold,
    /// <summary>A key down for one frame and up in the next.</summary>
    Tap,
    /// <summary>A key held for the given seconds.</summary>
    HoldKey,
    /// <summary>Writes the next drawn frame to a PNG file (a warning when nothing is drawn).</summary>
    Screenshot,
    /// <summary>Ends the run with exit code 0.</summary>
    Quit,
}
