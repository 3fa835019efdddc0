using Engine;

namespace Nubrix.UI.Kit;

/// <summary>
/// The colours of every screen: night panels with neon edges, one colour per currency wherever
/// that currency appears, and the pickup colours of the track.
/// </summary>
public static class Palette
{
    // ---- Currencies: the same colour on counters, prices, icons and rewards ----

    /// <summary>Creds, earned in runs: warm gold.</summary>
    public static readonly Color Creds = new(1f, 0.78f, 0.2f);

    /// <summary>Tokens, from long chains and videos: cyan.</summary>
    public static readonly Color Tokens = new(0.3f, 0.92f, 1f);

    /// <summary>Lives: hot pink.</summary>
    public static readonly Color Lives = new(1f, 0.3f, 0.55f);

    // ---- Neon edges ----

    public static readonly Color NeonCyan = new(0.25f, 0.9f, 1f);
    public static readonly Color NeonMagenta = new(1f, 0.3f, 0.85f);
    public static readonly Color NeonViolet = new(0.62f, 0.42f, 1f);
    public static readonly Color NeonGreen = new(0.35f, 1f, 0.6f);
    public static readonly Color NeonOrange = new(1f, 0.55f, 0.2f);

    /// <summary>The edge of the card chosen now (the current level, ship or song).</summary>
    public static readonly Color Selected = new(0.35f, 1f, 0.55f);

    // ---- Panels, backings and text ----

    /// <summary>A panel's night fill; opaque, so nothing behind a panel competes with its text.</summary>
    public static readonly Color PanelFill = new(0.05f, 0.04f, 0.14f, 1f);

    /// <summary>A deeper fill for a panel's header band and inner wells.</summary>
    public static readonly Color PanelDeep = new(0.02f, 0.02f, 0.08f, 0.9f);

    /// <summary>The backing under a text that sits over the bright level.</summary>
    public static readonly Color Backing = new(0f, 0f, 0.05f, 0.6f);

    /// <summary>What a modal screen lays over everything beneath it.</summary>
    public static readonly Color Dimmer = new(0f, 0f, 0.03f, 0.62f);

    /// <summary>What the popups lay over the screen beneath: dark enough that no text there reads beside theirs (a loading screen's title, a menu's labels).</summary>
    public static readonly Color PopupDimmer = new(0f, 0f, 0.03f, 0.94f);

    /// <summary>The full-screen night of the loading screen.</summary>
    public static readonly Color Night = new(0.03f, 0.02f, 0.09f);

    /// <summary>The night sky's upper colour, over <see cref="Night"/>.</summary>
    public static readonly Color NightHigh = new(0.1f, 0.04f, 0.22f);

    public static readonly Color Text = new(0.94f, 0.96f, 1f);
    public static readonly Color TextDim = new(0.66f, 0.7f, 0.85f);

    /// <summary>The fill of a button that confirms (yes, ok, play).</summary>
    public static readonly Color ButtonConfirm = new(0.1f, 0.45f, 0.32f, 0.95f);

    /// <summary>The fill of a button that declines or goes back.</summary>
    public static readonly Color ButtonCancel = new(0.35f, 0.1f, 0.24f, 0.95f);

    /// <summary>The fill of any other button.</summary>
    public static readonly Color ButtonPlain = new(0.12f, 0.12f, 0.3f, 0.95f);

    // ---- The track's pickups ----

    /// <summary>The pickup colours in the order of the pickup types: yellow, blue, green, red, white.</summary>
    public static Color Pickup(PickupColor pColor) => FxGradingPalette.Pickup((int)pColor, 1f);
}
