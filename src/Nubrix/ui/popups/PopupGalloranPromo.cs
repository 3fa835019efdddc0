using Engine.Animation;
using Engine.Logging;
using Engine.Scenes;
using Engine.Services;
using Engine.UI;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// A panel that points the player to another product of the makers, and manages itself: it
/// shows when it starts, hides (for good) when its OK is pressed, and opens the product's
/// store page. The page is its configured setting, opened through the store page service's
/// check (an absolute https address) before the system's opener sees it; never an address made at run time.
/// </summary>
public class PopupGalloranPromo : Component
{
    public const string SHOW_PARAMETER = "Show";

    public GraphAnimator? viewAnimator;
    public UiPushButton? okButton;

    /// <summary>The store link of the promoted product, as configured on the panel.</summary>
    public string configuredStoreURL = "";

    public string storeURL = "";

    private Action? _hide;

    protected override void OnFirstFrame()
    {
        storeURL = configuredStoreURL;
        Owner.SetActive(true);
        viewAnimator?.SetBool(SHOW_PARAMETER, true);
        okButton?.OnClick.AddListener(_hide ??= Hide);
    }

    public void Hide()
    {
        viewAnimator?.SetBool(SHOW_PARAMETER, false);
        Owner.SetActive(false);
    }

    public void OpenStoreURL()
    {
        Log.Info("Open URL");
        if (World.GetService<IUrlOpener>() is not { } opener)
        {
            Log.Warning("PopupGalloranPromo: no address opener on this platform; the store page stays closed.");
            return;
        }
        new StorePage(storeURL, opener).Open();
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _hide = null;
    }
}
