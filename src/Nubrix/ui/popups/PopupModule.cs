using System.Collections;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Globalization;
using Tarnwick.InCommon;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.StoryTellers;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// Opens popup windows by template name: copies the template under the popup canvas, localises
/// it in the last pushed language and plays its show. The caller sets the returned window's
/// <see cref="PopupWindowBase.OnInteract"/> and closes every open window with <see cref="HideWindow"/>.
/// </summary>
public class PopupModule : ApplicationModule, ILanguageSettingProvider
{
    public const string CANVAS_NAME = "Canvas";

    private readonly List<PopupWindowBase> _windows = [];

    public StringDatabase? stringDatabase { get; private set; }

    public Globalizer.Language language { get; private set; }

    StringDatabase ILanguageSettingProvider.stringDatabase => stringDatabase!;

    /// <summary>The module's first scene root when it is a popup root.</summary>
    public PopupModuleRoot? root =>
        sceneRoots.Length > 0 && sceneRoots[0] is PopupModuleRoot popupRoot && EngineObjects.Exists(popupRoot) ? popupRoot : null;

    /// <summary>The canvas of the root's direct child "Canvas".</summary>
    public UiCanvas? mainCanvas
    {
        get
        {
            if (root is not { } r) return null;
            foreach (var child in r.Owner.Children)
                if (child.Name == CANVAS_NAME && child.IsAlive) return child.GetComponent<UiCanvas>();
            return null;
        }
    }

    /// <summary>True while at least one active window lies under the canvas (hiding ones too, until destroyed).</summary>
    public bool isShowingWindow => ActiveWindows().Count > 0;

    /// <summary>
    /// Opens the window of that template and returns it; none, with a logged error, when the
    /// module has no such template or no canvas to put it on.
    /// </summary>
    public PopupWindowBase? ShowWindow(string pTemplateName, NubrixSession? session = null)
    {
        Template? template = null;
        foreach (var candidate in templates)
            if (candidate.Name == pTemplateName && candidate.Root.GetComponent<PopupWindowBase>() is not null)
            {
                template = candidate;
                break;
            }
        if (template is null)
        {
            Log.Error($"PopupModule '{Name}': no window template named '{pTemplateName}'.");
            return null;
        }
        var window = CreateWindow<PopupWindowBase>(template.Root);
        if (window is null) return null;
        if (session is not null) window.session = session;
        window.Show(null);
        return window;
    }

    /// <summary>Hides every open window; each is destroyed when its hide has played.</summary>
    public void HideWindow()
    {
        for (int i = 0; ; i++)
        {
            var windows = ActiveWindows();
            if (i >= windows.Count) break;
            var window = windows[i];
            window.Hide(() => window.Owner.Destroy());
        }
    }

    /// <summary>A copy of the template under the canvas, localised and on the canvas's layer; its component of type T.</summary>
    public T? CreateWindow<T>(SceneObject pTemplate) where T : class
    {
        var canvas = mainCanvas;
        if (canvas is null || canvas.WorldOrNull is not { } world)
        {
            Log.Error($"PopupModule '{Name}': no popup canvas to put '{pTemplate.Name}' on (is the module loaded?).");
            return null;
        }
        var copy = world.Instantiate(pTemplate, canvas.Owner);
        var component = copy.GetComponent<T>();
        if (component is null) Log.Error($"PopupModule '{Name}': the window '{pTemplate.Name}' has no {typeof(T).Name}.");
        PushLanguage();
        SetLayer(copy, canvas.Owner.Layer);
        return component;
    }

    /// <summary>Stores the language and pushes it to every text of the popup scene, at once.</summary>
    public IEnumerable ApplySettingsRoutine(StringDatabase pStringDatabase, Globalizer.Language pLanguage)
    {
        stringDatabase = pStringDatabase;
        language = pLanguage;
        PushLanguage();
        return Array.Empty<object>();
    }

    /// <summary>Gives the object and every descendant, active or not, the layer.</summary>
    public static void SetLayer(SceneObject o, int layer)
    {
        // A stack per call: worlds of parallel tests set layers at the same time.
        var stack = new Stack<SceneObject>();
        stack.Push(o);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            node.Layer = layer;
            foreach (var child in node.Children) stack.Push(child);
        }
    }

    // Without a push yet the texts keep what they were created with (the selected language).
    private void PushLanguage()
    {
        if (stringDatabase is not null) root?.UpdateLanguage<ILanguageSettingProvider>(this);
    }

    private List<PopupWindowBase> ActiveWindows()
    {
        _windows.Clear();
        if (mainCanvas is { } canvas) canvas.Owner.FindComponentsInSubtree(includeInactive: false, _windows);
        return _windows;
    }
}
