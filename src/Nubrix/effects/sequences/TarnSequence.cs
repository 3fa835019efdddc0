using System.Collections;
using Engine.Logging;
using Engine.Scenes;

/// <summary>
/// Base of the scene-authored sequences. Playing a sequence runs its own step routine and then,
/// unless <see cref="chainChildSequences"/> is off, every direct child sequence at once; the
/// completion callback runs when the own routine and every child subtree have finished.
/// </summary>
public partial class TarnSequence : Component
{
    /// <summary>The name the own step routine runs under, so that <see cref="Stop"/> can end it.</summary>
    public const string SequenceRoutineName = "SequenceRoutine";

    public bool isPaused;
    public bool cancelSequence;
    public bool chainChildSequences = true;
    public List<TarnSequence> childSequences = [];

    /// <summary>Spare: nothing fills or reads it; the timeline functions build lists of their own.</summary>
    public List<Keyframe>? timeline;

    /// <summary>What <see cref="Step"/> returns when the own steps are over.</summary>
    protected static readonly object StepsDone = new();

    private bool _discovered;
    private Playback? _playback;
    private Stepper? _stepper;

    public bool isPlaying { get; private set; }

    /// <summary>The sequence's own duration in seconds; children are not counted.</summary>
    public float length { get; protected set; }

    /// <summary>
    /// Plays the sequence and its children. The returned routine ends after
    /// <paramref name="onComplete"/> has run; it is null when the sequence could not be played.
    /// </summary>
    public Routine? Play(Action? onComplete = null)
    {
        Owner.SetActive(true);
        EnsureDiscovered();
        if (WorldOrNull is null || !Owner.IsActiveInTree)
        {
            // Whoever waits for this tree (a despawn, the end of a crash) must not wait forever.
            Log.Error($"Sequence '{Owner.Path}' cannot play: its object is not live and active in a scene; it completes at once.");
            isPlaying = false;
            onComplete?.Invoke();
            return null;
        }
        isPlaying = true;
        PreSequence();
        // A play over one still running (or cut off with children out) gets a playback of its own.
        if (_playback is not { IsFree: true }) _playback = new Playback(this);
        return _playback.Start(onComplete);
    }

    /// <summary>Cancels this sequence and its whole subtree, depth first.</summary>
    public void Stop()
    {
        cancelSequence = true;
        StopRoutines(SequenceRoutineName);
        CancelSequence();
        for (int i = 0; i < childSequences.Count; i++) childSequences[i].Stop();
    }

    /// <summary>Pauses or resumes this sequence and its subtree; timed sequences hold their clocks.</summary>
    public virtual void Pause(bool state)
    {
        isPaused = state;
        for (int i = 0; i < childSequences.Count; i++) childSequences[i].Pause(state);
    }

    /// <summary>Own length plus the recursive lengths of the children, added one after another.</summary>
    public float RecursiveLength()
    {
        Owner.SetActive(true);
        EnsureDiscovered();
        float total = length;
        for (int i = 0; i < childSequences.Count; i++) total += childSequences[i].RecursiveLength();
        return total;
    }

    /// <summary>Every sequence of the tree with the time it starts at, sorted by time.</summary>
    public List<Keyframe> BuildTimeline()
    {
        EnsureDiscovered();
        var list = new List<Keyframe>();
        AddSequenceToTimeline(0f, ref list);
        // Stable: sequences that start together keep the order they were added in.
        var sorted = new List<Keyframe>(list.Count);
        foreach (var k in list.OrderBy(k => k.time)) sorted.Add(k);
        return sorted;
    }

    public void SampleStartRecursively()
    {
        Owner.SetActive(true);
        var keys = BuildTimeline();
        for (int i = keys.Count - 1; i >= 0; i--) keys[i].sequence.SampleStart();
    }

    public void SampleEndRecursively()
    {
        Owner.SetActive(true);
        var keys = BuildTimeline();
        for (int i = 0; i < keys.Count; i++) keys[i].sequence.SampleEnd();
    }

    public virtual void AddSequenceToTimeline(float time, ref List<Keyframe> list)
    {
        EnsureDiscovered();
        list.Add(new Keyframe(time, this));
        for (int i = 0; i < childSequences.Count; i++) childSequences[i].AddSequenceToTimeline(time + length, ref list);
    }

    public virtual void Initialize() { }

    public virtual void PreSequence() { }

    /// <summary>
    /// The sequence's own steps. Sequences played often return <see cref="SteppedRoutine"/> and
    /// override <see cref="Step"/>, so that a play allocates nothing; an iterator works too.
    /// </summary>
    public virtual IEnumerator SequenceRoutine() => NoSteps.Instance;

    /// <summary>Step <paramref name="index"/> of the own steps (see <see cref="SteppedRoutine"/>): what to yield, or <see cref="StepsDone"/>.</summary>
    protected virtual object? Step(int index) => StepsDone;

    /// <summary>The own steps as <see cref="Step"/> gives them, on an enumerator reused across plays.</summary>
    protected IEnumerator SteppedRoutine()
    {
        if (_stepper is not { IsBusy: false }) _stepper = new Stepper(this);
        return _stepper.Begin();
    }

    public virtual void PostSequence() { }

    public virtual void CancelSequence() { }

    public virtual void SampleStart() { }

    public virtual void SampleEnd() { }

    public virtual void Rewind() { }

    protected override void OnCreated() => EnsureDiscovered();

    protected override void OnEnabled() => isPlaying = false;

    protected override void OnCloned(CloneMap map)
    {
        // The copy finds its own children and captures its own start state when it is created.
        childSequences = [];
        _discovered = false;
        isPlaying = false;
        _playback = null;
        _stepper = null;
    }

    /// <summary>Real seconds since the application started, unaffected by the time scale.</summary>
    protected float RealTime => WorldOrNull is { } world ? (float)world.Time.RealtimeSinceStart : 0f;

    /// <summary>
    /// One step of the pause-aware clock: adds the real time since <paramref name="lastRealTime"/>,
    /// at most one second, to <paramref name="elapsed"/> unless paused. The stamp moves on even
    /// while paused, so paused time is skipped rather than caught up.
    /// </summary>
    protected void AdvanceClock(ref float lastRealTime, ref float elapsed)
    {
        float now = RealTime;
        if (!isPaused) elapsed += Math.Clamp(now - lastRealTime, 0f, 1f);
        lastRealTime = now;
    }

    /// <summary>Finds the child sequences and initialises once; later calls do nothing.</summary>
    protected void EnsureDiscovered()
    {
        if (_discovered) return;
        _discovered = true;
        DiscoverChildren();
        Initialize();
        // What a play needs is made with the sequence (while its level loads), not at its first play.
        _playback ??= new Playback(this);
        _stepper ??= new Stepper(this);
    }

    private void DiscoverChildren()
    {
        childSequences.Clear();
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var first = children[i].GetComponent<TarnSequence>();
            if (first != null) childSequences.Add(first);
        }
        SortByName(childSequences);
    }

    /// <summary>
    /// By object name, letters compared without case ("a", "B", "c"); names equal but for case
    /// by ordinal order; equal names keep their hierarchy order. The same on every machine.
    /// </summary>
    internal static void SortByName(List<TarnSequence> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && CompareNames(list[j].Owner.Name, item.Owner.Name) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static int CompareNames(string a, string b)
    {
        int byLetters = string.Compare(a, b, StringComparison.OrdinalIgnoreCase);
        return byLetters != 0 ? byLetters : string.CompareOrdinal(a, b);
    }
}
