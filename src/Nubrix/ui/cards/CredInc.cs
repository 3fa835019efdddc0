namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>Which bonus has just been counted into the creds of a result card.</summary>
public enum CredInc
{
    SHIPBONUS = 0,
    MULTIPLIERBONUS = 1,
}
