using Engine.Animation;
using Engine.Logging;
using Engine.Scenes;

/// <summary>
/// Drives the placeholder scene's sample menu: the list and the two buttons come in when the
/// scene starts, and the buttons send the list (and themselves) out and in again by the tags
/// of their state graphs.
/// </summary>
public sealed class SampleMenuToggle : Component
{
    public GraphAnimator? List;
    public GraphAnimator? HideButton;
    public GraphAnimator? ShowButton;

    /// <summary>Whether the list is (or is on its way to being) shown.</summary>
    public bool ListShown { get; private set; }

    public void Hide()
    {
        if (!ListShown) return;
        ListShown = false;
        List?.SetTrigger(SampleMenu.HideTag);
        HideButton?.SetTrigger(SampleMenu.HideTag);
        ShowButton?.SetTrigger(SampleMenu.ShowTag);
    }

    public void Show()
    {
        if (ListShown) return;
        ListShown = true;
        List?.SetTrigger(SampleMenu.ShowTag);
        HideButton?.SetTrigger(SampleMenu.ShowTag);
        ShowButton?.SetTrigger(SampleMenu.HideTag);
    }

    public void CardPressed(string label) => Log.Info($"Sample menu: card '{label}' pressed.");

    protected override void OnFirstFrame() => Show();
}
