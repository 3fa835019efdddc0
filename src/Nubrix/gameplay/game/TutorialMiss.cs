namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>The first mistake of a tutorial lesson, so the feedback can say what to do differently.</summary>
public enum TutorialMiss
{
    None,
    /// <summary>The roll lesson ran out with no swipe.</summary>
    NoRoll,
    /// <summary>The color the list named next went by, on the ship's face or another.</summary>
    MissedColor,
    /// <summary>A color other than the next one was taken.</summary>
    WrongColor,
    /// <summary>The ship hit a wall or another obstacle.</summary>
    Crash,
}
