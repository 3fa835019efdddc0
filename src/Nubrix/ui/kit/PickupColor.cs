namespace Nubrix.UI.Kit;

/// <summary>The five pickup colours, numbered as the track's pickup types.</summary>
public enum PickupColor
{
    Yellow = 0,
    Blue = 1,
    Green = 2,
    Red = 3,
    White = 4,
}
