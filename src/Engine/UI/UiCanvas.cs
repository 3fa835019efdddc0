using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The root of a user-interface tree drawn over the 3D cameras. Canvases are drawn in
/// ascending <see cref="DrawOrder"/> (then in order of creation) and hit-tested in the reverse
/// order, so a higher canvas (a popup, a loading screen) lies over and blocks the ones below.
/// Canvas units times <see cref="ScaleFactor"/> are screen pixels.
/// </summary>
public sealed class UiCanvas : Component
{
    private float _scaleFactor = 1f;

    public int DrawOrder { get; set; }

    /// <summary>Screen pixels per canvas unit; a scaler on the same object sets it each frame.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = float.IsFinite(value) && value > 0 ? value : 1f;
    }

    /// <summary>The size of the screen area the canvas covers, in pixels.</summary>
    public Vector2 PixelSize { get; internal set; }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => PixelSize / _scaleFactor;

    /// <summary>False: pointers pass through everything on this canvas.</summary>
    public bool ReceivesPointer { get; set; } = true;

    /// <summary>The canvas's own rectangle, added when the canvas is created.</summary>
    public UiRect Rect => Owner.GetComponent<UiRect>() ?? (UiRect)Owner.AddComponent(new UiRect());

    protected override void OnCreated() => _ = Rect;

    protected override void OnEnabled() => UiSystem.For(World).Register(this);

    protected override void OnDisabled() => WorldOrNull?.GetService<UiSystem>()?.Unregister(this);
}
