using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Logging;
using Tarnwick.InCommon;
using Tarnwick.Signals;

namespace Tarnwick.Modules.ViewCollections;

/// <summary>
/// A module whose scene is a <see cref="ViewManager"/> and whose <see cref="ViewCollectionSignal"/>
/// assets, once it has loaded, show and hide its views by name.
/// </summary>
public class ViewCollectionModule : ApplicationModule
{
    /// <summary>The module's own root when it is loaded and is a view manager; none otherwise.</summary>
    public ViewManager? viewManager =>
        isLoaded && sceneRoots.Length > 0 && sceneRoots[0] is ViewManager manager && EngineObjects.Exists(manager) ? manager : null;

    public T? TryGetView<T>(string pName) where T : View => viewManager?.GetView<T>(pName);

    /// <summary>The listener group of this module on its signals: one per module object, replaced on every load.</summary>
    public string listenerGroup => RuntimeHelpers.GetHashCode(this).ToString(CultureInfo.InvariantCulture);

    public override void OnLoadComplete()
    {
        base.OnLoadComplete();
        string group = listenerGroup;
        foreach (var signal in database.GetAll<ViewCollectionSignal>()) signal.SetListener(OnViewCollectionSignal, group);
    }

    public void OnViewCollectionSignal(SignalObject pSignal)
    {
        if (pSignal is not ViewCollectionSignal signal || viewManager is not { } manager) return;
        if (signal.hideAllOtherViews)
        {
            foreach (var view in manager.allViews)
                if (view.isShowing && Array.IndexOf(signal.showViews, view.Owner.Name) < 0) view.TransitionToHide(null);
        }
        else
        {
            foreach (var name in signal.hideViews)
                if (manager.GetView(name) is { isShowing: true } view) view.TransitionToHide(null);
        }
        foreach (var name in signal.showViews)
        {
            var view = manager.GetView(name);
            if (view is null)
            {
                Log.Warning("View not found: " + name);
                continue;
            }
            if (!view.isShowing) view.TransitionToShow(null);
        }
    }
}
