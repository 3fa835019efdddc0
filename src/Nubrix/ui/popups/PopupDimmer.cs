using Engine.Scenes;
using Engine.UI;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// Darkens the screen beneath the popups and takes every press that reaches it while any window
/// is open under its canvas: it fades in with the first window, out once every window is hiding,
/// and switches off when the last is gone. Unscaled time: popups open while the game is slowed.
/// </summary>
public sealed class PopupDimmer : Component
{
    public const float FADE_SECONDS = 0.25f;

    public UiImage? dimmer;
    public float shownAlpha = 0.62f;

    private List<PopupWindowBase> _windows = [];

    protected override void OnCreated()
    {
        if (dimmer is not null) shownAlpha = dimmer.Color.A;
        Follow(0f);
    }

    protected override void OnLateFrame() => Follow(World.Time.UnscaledDeltaTime);

    protected override void OnCloned(CloneMap map) => _windows = [];

    private void Follow(float step)
    {
        if (dimmer is null) return;
        _windows.Clear();
        Owner.FindComponentsInSubtree(includeInactive: false, _windows);
        bool any = _windows.Count > 0, shown = false;
        foreach (var window in _windows)
            if (!window.isHiding) shown = true;
        _windows.Clear();

        var color = dimmer.Color;
        float target = shown ? shownAlpha : 0f;
        float alpha = step <= 0f ? target : MoveTowards(color.A, target, shownAlpha * step / FADE_SECONDS);
        if (!any) alpha = 0f;
        if (alpha != color.A) dimmer.Color = color with { A = alpha };
        if (dimmer.Owner.IsActiveSelf != any) dimmer.Owner.SetActive(any);
    }

    private static float MoveTowards(float from, float to, float by) =>
        from < to ? MathF.Min(to, from + by) : MathF.Max(to, from - by);
}
