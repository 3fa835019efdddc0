using System.Collections;

/// <summary>
/// Common shape of the activate and deactivate sequences: the targets are put into their rewound
/// state when the sequence is created and at every play, and switched by the step routine.
/// </summary>
public abstract class SwitchSequence<T> : TarnSequence where T : class
{
    /// <summary>The authored targets; absent entries are skipped.</summary>
    protected abstract T?[] Targets { get; }

    /// <summary>The state the step routine switches the targets to.</summary>
    protected abstract bool PlayedState { get; }

    /// <summary>Whether rewinding switches the targets to the opposite of <see cref="PlayedState"/>.</summary>
    protected abstract bool SwitchOnRewind { get; }

    /// <summary>Switches one target; an absent one is left alone.</summary>
    public abstract void Activate(T? target, bool state);

    public override void Initialize()
    {
        length = 0f;
        Rewind();
    }

    public override void Rewind()
    {
        if (!SwitchOnRewind) return;
        var targets = Targets;
        for (int i = 0; i < targets.Length; i++) Activate(targets[i], !PlayedState);
    }

    public override void PreSequence() => Rewind();

    public override IEnumerator SequenceRoutine() => SteppedRoutine();

    // Switches the targets, then waits a frame.
    protected override object? Step(int index)
    {
        if (index > 0) return StepsDone;
        var targets = Targets;
        for (int i = 0; i < targets.Length; i++) Activate(targets[i], PlayedState);
        return null;
    }

    public override void PostSequence() { }

    public override void SampleStart() { }

    public override void SampleEnd() { }
}
