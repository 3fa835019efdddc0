using System.Buffers;
using Engine.Logging;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The listeners of a button's click. Template listeners are part of the template: copies of
/// the template get them too, aimed at the copy's own components. Run-time listeners are added
/// by code on a live button and are not copied; removing all of them keeps the template's.
/// A run-time listener added twice runs twice; removing it removes every copy.
/// </summary>
public sealed class UiClickEvent
{
    private readonly List<(Component? Target, Action<Component>? OnTarget, Action? Plain)> _template = [];
    private readonly List<Action> _runtime = [];

    public int TemplateListenerCount => _template.Count;

    public int RuntimeListenerCount => _runtime.Count;

    public void AddListener(Action listener) => _runtime.Add(listener);

    public void RemoveListener(Action listener) => _runtime.RemoveAll(l => l == listener);

    /// <summary>Removes every run-time listener; the template's stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    /// <summary>A listener set in a template that calls <paramref name="call"/> on <paramref name="target"/>, or on its copy in a copy of the template.</summary>
    public void AddTemplateListener<T>(T target, Action<T> call) where T : Component =>
        _template.Add((target, c => call((T)c), null));

    /// <summary>A listener set in a template that needs no component of the tree.</summary>
    public void AddTemplateListener(Action call) => _template.Add((null, null, call));

    /// <summary>Runs the template listeners, then the run-time ones; a listener that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        int templates = _template.Count, runtime = _runtime.Count;
        var calls = ArrayPool<(Component?, Action<Component>?, Action?)>.Shared.Rent(templates + runtime);
        try
        {
            // Listeners may add or remove listeners while they run: the set at the click is the one called.
            for (int i = 0; i < templates; i++) calls[i] = _template[i];
            for (int i = 0; i < runtime; i++) calls[templates + i] = (null, null, _runtime[i]);
            for (int i = 0; i < templates + runtime; i++)
            {
                var (target, onTarget, plain) = calls[i];
                try
                {
                    if (onTarget != null && target is { IsAlive: true }) onTarget(target);
                    else plain?.Invoke();
                }
                catch (Exception e)
                {
                    Log.Error($"A click listener failed: {e}");
                }
            }
        }
        finally
        {
            Array.Clear(calls, 0, templates + runtime);
            ArrayPool<(Component?, Action<Component>?, Action?)>.Shared.Return(calls);
        }
    }

    /// <summary>The event of a copied button: the template listeners re-aimed into the copy, no run-time listeners.</summary>
    internal UiClickEvent CopyFor(CloneMap map)
    {
        var copy = new UiClickEvent();
        foreach (var (target, onTarget, plain) in _template)
            copy._template.Add((target is null ? null : map.Map(target), onTarget, plain));
        return copy;
    }
}
