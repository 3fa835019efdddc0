/// <summary>What an <see cref="FxToggle"/> does to its target's renderer.</summary>
public enum FxToggleAction
{
    Enable = 0,
    Disable = 1,
}
