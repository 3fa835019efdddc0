using System.Collections;
using System.Collections.Concurrent;

/// <summary>
/// Plays its first child, then at each further play the next one, staying on the last. Sequences
/// with the same <see cref="id"/> share one position; a play after more than
/// <see cref="restartInterval"/> seconds of game time since the last one starts again at the first child.
/// </summary>
public partial class IncrementalSequence : TarnSequence
{
    /// <summary>Progress by id, kept for the life of the installed game (its times are that world's game time).</summary>
    public static ConcurrentDictionary<string, SequenceInfo> sequenceInfoDictionary => GameWorld.State<Progress>().byId;

    public string? id;
    public float restartInterval = 1f;

    private SequenceInfo? _ownInfo;

    public override void Initialize()
    {
        chainChildSequences = false;
        if (id is not null) sequenceInfoDictionary.GetOrAdd(id, static _ => new SequenceInfo());
    }

    public override void PreSequence()
    {
        var info = Info();
        float now = (float)World.Time.Time;
        if (now - info.triggerTime > restartInterval) info.index = 0;
        info.triggerTime = now;
    }

    public override IEnumerator SequenceRoutine()
    {
        if (childSequences.Count == 0) yield break;
        var info = Info();
        // A shared position beyond this sequence's children plays its last child.
        var child = childSequences[Math.Clamp(info.index, 0, childSequences.Count - 1)];
        info.index = Math.Clamp(info.index + 1, 0, childSequences.Count - 1);
        yield return child.Play();
    }

    public override void Rewind() { }

    public override void PostSequence() { }

    private SequenceInfo Info()
    {
        if (id is null)
        {
            // Without an id the progress is this sequence's own and is not shared.
            return _ownInfo ??= new SequenceInfo();
        }
        return sequenceInfoDictionary.GetOrAdd(id, static _ => new SequenceInfo());
    }

    private sealed class Progress
    {
        public readonly ConcurrentDictionary<string, SequenceInfo> byId = new(StringComparer.Ordinal);
    }
}
