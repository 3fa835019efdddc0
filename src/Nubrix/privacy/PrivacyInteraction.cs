using Engine.Scenes;
using Engine.UI;

namespace Tarnwick.Privacy;

/// <summary>Beside a button of any screen: while enabled, a click raises its request to the consent handler.</summary>
public sealed class PrivacyInteraction : Component
{
    public InteractState state;

    protected override void OnEnabled() => GetComponent<UiPushButton>()?.OnClick.AddListener(Raise);

    protected override void OnDisabled() => GetComponent<UiPushButton>()?.OnClick.RemoveListener(Raise);

    private void Raise() => PrivacyHandler.OnPrivacyInteract.Invoke(state);
}
