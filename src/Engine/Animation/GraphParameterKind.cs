namespace Engine.Animation;

/// <summary>A trigger is a flag that a transition takes and clears; a bool stays as set.</summary>
public enum GraphParameterKind
{
    Trigger,
    Bool,
}
