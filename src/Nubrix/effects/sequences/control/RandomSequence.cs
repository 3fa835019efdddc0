using System.Collections;

/// <summary>Plays one of its children, picked uniformly at random at each play.</summary>
public class RandomSequence : TarnSequence
{
    public override void Initialize() => chainChildSequences = false;

    public override IEnumerator SequenceRoutine()
    {
        if (childSequences.Count == 0) yield break;
        int pick = World.Random.Range(0, childSequences.Count);
        yield return childSequences[pick].Play();
    }

    public override void Rewind() { }

    public override void PreSequence() { }

    public override void PostSequence() { }
}
