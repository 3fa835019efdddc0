using Tarnwick.Applications;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.ViewCollections;

/// <summary>
/// The scene root of a screen made of views: indexes the views that are its direct children by
/// their object's name, hides them all before its first frame and disposes them with the scene.
/// </summary>
public class ViewManager : SceneRoot
{
    public readonly Dictionary<string, View> viewDictionary = new(StringComparer.Ordinal);

    private readonly List<View> _views = [];

    /// <summary>The views in index order (hierarchy order).</summary>
    public IReadOnlyList<View> allViews => _views;

    public override void OnValidateSceneRoot(OperationResultHandler resultHandler)
    {
        viewDictionary.Clear();
        _views.Clear();
        foreach (var view in Owner.FindComponentsInSubtree<View>(includeInactive: true))
        {
            if (view.Owner.Parent != Owner) continue;
            string name = view.Owner.Name;
            if (!AssertTrue(!viewDictionary.ContainsKey(name), "There can only be one {0}.", name)) continue;
            viewDictionary.Add(name, view);
            _views.Add(view);
        }
    }

    public override void OnDisposeSceneRoot()
    {
        foreach (var view in _views) view.Dispose();
    }

    protected override void OnFirstFrame() => Init();

    public void Init() => HideAllInstantly(null);

    public View? GetView(string pName) =>
        viewDictionary.TryGetValue(pName, out var view) && EngineObjects.Exists(view) ? view : null;

    public T? GetView<T>(string pName) where T : View => GetView(pName) as T;

    public bool HasView(View pView) => _views.Contains(pView);

    public static bool PredicateAnyView(View view) => true;

    public void HideAllInstantly(Func<View, bool>? pMatchFilter = null)
    {
        var filter = pMatchFilter ?? PredicateAnyView;
        foreach (var view in _views)
            if (EngineObjects.Exists(view) && filter(view)) view.HideInstantly();
    }

    /// <summary>
    /// Every accepted view plays its hide; <paramref name="pOnComplete"/> runs once, after the last
    /// of them has hidden, or at once when no view is accepted. Views already hidden report at
    /// once, so the count is held open until every hide has started.
    /// </summary>
    public void TransitionAllToHide(Action? pOnComplete, Func<View, bool>? pMatchFilter = null)
    {
        var filter = pMatchFilter ?? PredicateAnyView;
        int pending = 1;
        void Release()
        {
            if (--pending == 0) pOnComplete?.Invoke();
        }
        Action release = Release;
        foreach (var view in _views)
        {
            if (!EngineObjects.Exists(view) || !filter(view)) continue;
            pending++;
            view.TransitionToHide(release);
        }
        Release();
    }
}
