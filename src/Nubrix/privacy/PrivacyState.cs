namespace Tarnwick.Privacy;

/// <summary>The player's answer to a section.</summary>
public enum PrivacyState
{
    DECLINE = 0,
    APPROVE = 1,
}
