using Engine.UI;

namespace Tarnwick.Privacy;

/// <summary>A button of a consent page: while enabled, a click on the button beside it reports its category.</summary>
public sealed class UIButton : UIElement
{
    protected override void OnEnabled() => GetComponent<UiPushButton>()?.OnClick.AddListener(Press);

    // Every run-time listener goes, so a page shown again does not answer twice.
    protected override void OnDisabled() => GetComponent<UiPushButton>()?.OnClick.RemoveAllListeners();

    private void Press() => OnInteract(category);
}
