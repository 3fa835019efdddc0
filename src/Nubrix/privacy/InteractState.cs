namespace Tarnwick.Privacy;

/// <summary>What a control asks of the consent handler.</summary>
public enum InteractState
{
    READ_MORE = 0,
    CLEAR = 1,
    SHOW_ALL = 2,
    SHOW_UPDATED = 3,
    SHOW_PREV = 4,
    SHOW_NEXT = 5,
    HIDE = 6,
}
