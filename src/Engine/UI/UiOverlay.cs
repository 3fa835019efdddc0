using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Makes its object an overlay: a screen laid over the others, such as a popup, a store panel,
/// a loading screen or a consent screen. While the component is enabled and its object active,
/// the overlay is on the world's <see cref="UiOverlayStack"/>: enabling it (or activating its
/// object, or making a copy of a template that has one) pushes it on top; disabling, deactivating
/// or destroying it takes it off the stack wherever it stands. An open overlay takes the pointer
/// from what is drawn beneath it (within its rectangle, or everywhere when modal); the top one
/// answers Back.
/// </summary>
public sealed class UiOverlay : Component
{
    private UiClickEvent _onBack = new();

    /// <summary>
    /// True (the default): while open, it takes every pointer from what is drawn beneath it, even
    /// outside its own rectangle. False: only presses within its rectangle are its own, and the
    /// screen around it stays live.
    /// </summary>
    public bool Modal { get; set; } = true;

    /// <summary>Runs when Back (Escape) is pressed while this overlay is on top; the press is taken either way.</summary>
    public UiClickEvent OnBack => _onBack;

    /// <summary>True while the overlay is on the stack.</summary>
    public bool IsOpen => WorldOrNull?.GetService<UiSystem>()?.Overlays.Contains(this) ?? false;

    /// <summary>Where its tree's items begin in the last draw list (what follows is its own or drawn over it); -1 when it was not drawn.</summary>
    internal int DrawStart { get; set; } = -1;

    protected override void OnEnabled() => UiSystem.For(World).Overlays.Push(this);

    protected override void OnDisabled() => WorldOrNull?.GetService<UiSystem>()?.Overlays.Remove(this);

    protected override void OnCloned(CloneMap map)
    {
        _onBack = _onBack.CopyFor(map);
        DrawStart = -1;
    }
}
