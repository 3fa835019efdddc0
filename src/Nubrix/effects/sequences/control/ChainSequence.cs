using System.Collections;

/// <summary>Plays its children one after another, each with its subtree, in the order of their names.</summary>
public class ChainSequence : TarnSequence
{
    public override void Initialize()
    {
        chainChildSequences = false;
        length = 0f;
        for (int i = 0; i < childSequences.Count; i++) length += childSequences[i].RecursiveLength();
    }

    public override IEnumerator SequenceRoutine() => SteppedRoutine();

    // Each step plays the next child and waits for it.
    protected override object? Step(int index) =>
        index >= childSequences.Count || cancelSequence ? StepsDone : childSequences[index].Play();

    public override void AddSequenceToTimeline(float time, ref List<Keyframe> list)
    {
        EnsureDiscovered();
        list.Add(new Keyframe(time, this));
        float offset = 0f;
        for (int i = 0; i < childSequences.Count; i++)
        {
            childSequences[i].AddSequenceToTimeline(time + offset, ref list);
            offset += childSequences[i].RecursiveLength();
        }
    }

    public override void Rewind() { }

    public override void PreSequence() { }

    public override void PostSequence() { }

    public override void CancelSequence() { }
}
