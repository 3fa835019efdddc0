using Engine.UI;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;
using Tarnwick.Signals;

namespace Tarnwick.Modules.ViewCollections;

/// <summary>Raises its signal when the button on its node is clicked, while the component is enabled.</summary>
public class SignalButton : PVComponent
{
    public UiPushButton? button;

    public SignalObject? activationSignal;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        button = GetElement<UiPushButton>();
        AssertNotNull(activationSignal, "activationSignal");
    }

    public void OnClick() => activationSignal?.Invoke();

    protected override void OnEnabled() => button?.OnClick.AddListener(OnClick);

    protected override void OnDisabled() => button?.OnClick.RemoveListener(OnClick);
}
