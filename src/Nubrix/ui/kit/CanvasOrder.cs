namespace Nubrix.UI.Kit;

/// <summary>
/// The draw order of the game's canvases, bottom to top. Popups lie over the loading screen
/// because the flow opens its begin, welcome, revive and video popups while that screen is up,
/// and they must be seen and take the pointer; only the consent screen lies over them.
/// </summary>
public static class CanvasOrder
{
    public const int Menu = 0;
    public const int Hud = 10;
    public const int Store = 20;
    public const int Loading = 30;
    public const int Popups = 40;
    public const int Consent = 50;
}
