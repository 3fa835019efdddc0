using Tarnwick.Signals;

namespace Tarnwick.Modules.ViewCollections;

/// <summary>A signal that, raised, shows and hides views of the modules listening to it by name.</summary>
public class ViewCollectionSignal : SignalObject
{
    public string[] showViews = [];

    public string[] hideViews = [];

    /// <summary>Hides every showing view not in <see cref="showViews"/>; <see cref="hideViews"/> is then not read.</summary>
    public bool hideAllOtherViews;
}
