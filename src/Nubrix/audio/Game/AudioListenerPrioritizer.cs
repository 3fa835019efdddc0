/*
 * Ranks the registered prioritizers in one list per installed game and switches their sound
 * listeners by rank. Enabling a component registers it if needed; enabling and disabling both
 * re-rank the whole list. Disabling keeps the entry, which is dropped only when its component is
 * no longer alive.
 */
using Engine.Audio;
using Engine.Logging;
using Engine.Scenes;

/// <summary>Keeps exactly one audio listener enabled: the one whose prioritizer has the highest priority.</summary>
public class AudioListenerPrioritizer : Component
{
    /// <summary>Every registered prioritizer of the installed game.</summary>
    private static List<AudioListenerPrioritizer> _prioritizer => GameWorld.State<Registered>().list;

    public int priority;

    protected override void OnEnabled()
    {
        if (!_prioritizer.Contains(this))
        {
            foreach (var other in _prioritizer)
            {
                // Dead entries can linger until the next UpdateListeners, so they must not count
                // as duplicates.
                if (!other.IsAlive || other.priority != priority) continue;
                Log.Error("DUPLICATE AUDIO LISTENER PRIORITY " + TransformExtensions.FullName(Transform) + " and  " + TransformExtensions.FullName(other.Transform));
                break;
            }
            _prioritizer.Add(this);
        }
        UpdateListeners();
    }

    protected override void OnDisabled() => UpdateListeners();

    private static void UpdateListeners()
    {
        // Pruned before ranking, so a destroyed component cannot hold first place.
        _prioritizer.RemoveAll(static p => !p.IsAlive);
        // Stable, highest first: of equal priorities the earlier registered wins.
        var ordered = _prioritizer.OrderByDescending(static p => p.priority).ToList();
        _prioritizer.Clear();
        // The shared list is refilled in place: priorities 1, 5, 3 become 5, 3, 1, and index 0
        // takes the listener.
        _prioritizer.AddRange(ordered);
        for (int i = 0; i < _prioritizer.Count; i++)
        {
            var listener = _prioritizer[i].GetComponent<SoundListener>();
            if (listener is null) continue;
            if (i == 0) listener.Enabled = true;
            else if (listener.Enabled) listener.Enabled = false;
        }
    }

    private sealed class Registered
    {
        public readonly List<AudioListenerPrioritizer> list = [];
    }
}
