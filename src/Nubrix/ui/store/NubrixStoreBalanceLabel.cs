using Engine.Scenes;
using Engine.UI;

namespace Tarnwick.Modules.NubrixStoreModules;

/// <summary>Shows on the store panel the balance its top-bar counter shows, as it counts.</summary>
public sealed class NubrixStoreBalanceLabel : Component
{
    public UiLabel? source;

    private UiLabel? _text;

    protected override void OnCreated() => _text = GetComponent<UiLabel>();

    protected override void OnLateFrame()
    {
        if (_text is null || source is null || !source.IsAlive) return;
        if (!ReferenceEquals(_text.Text, source.Text)) _text.Text = source.Text;
    }

    protected override void OnCloned(CloneMap map) => _text = null;
}
