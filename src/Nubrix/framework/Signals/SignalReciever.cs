using System.Globalization;
using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.Signals;

/// <summary>
/// A scene component that listens to one signal with a group of its own and calls
/// <see cref="OnSignal"/> once its delay has passed on its own tween set (scaled game time).
/// A handler still waiting when the next signal comes runs at once. Subclasses that override
/// the frame or destruction hook call the base.
/// </summary>
public abstract class SignalReciever<T> : PVComponent where T : SignalObject
{
    private const string TimeoutChannel = "timeout";

    /// <summary>The authored signal to listen to.</summary>
    public T? signal;

    /// <summary>The receiver's own tween set; it holds at most the one timer channel "timeout".</summary>
    public EasyAnimate ea;

    /// <summary>Seconds between the signal and the handler.</summary>
    public float signalDelay;

    // The group this receiver registered under, so it can leave it after a move or a rename.
    private string? _registeredGroup;
    private SignalObject? _registeredSignal;

    // The delay's timer and the signal it waits with, reused: a counter hears a signal on every pickup.
    private ReusedTween _delay = new();
    private T? _waiting;
    private Action? _runWaiting;

    protected SignalReciever() => ea = NewTweenSet();

    /// <summary>
    /// The receiver's group: its node's full path and its class, plus its identity, so that
    /// copies of one template under one parent each keep their own listener.
    /// </summary>
    public string signalGroup => string.Format(CultureInfo.InvariantCulture, "__{0}_{1}#{2}", Transform.FullName(), GetType().Name, Id);

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        if (AssertNotNull(signal, "signal")) SetListener();
    }

    /// <summary>Registers <see cref="InternalOnSignal"/> as the only listener of this receiver's group.</summary>
    public void SetListener()
    {
        if (signal is null) return;
        string group = signalGroup;
        // Moved or renamed since it last registered: leave the old group rather than listen twice.
        if (_registeredGroup is not null && _registeredGroup != group && ReferenceEquals(_registeredSignal, signal))
            signal.ClearListeners(_registeredGroup);
        signal.SetListener(InternalOnSignal, group);
        _registeredSignal = signal;
        _registeredGroup = group;
    }

    /// <summary>The listener: runs a waiting handler now, then waits the delay for this signal.</summary>
    public void InternalOnSignal(SignalObject pSignal)
    {
        if (pSignal is not T typed) return;
        ea.CompleteAll();
        _waiting = typed;
        ea.Set(TimeoutChannel, _delay.Start(new EasyAnimate.State<float>
        {
            startValue = 0f,
            endValue = 1f,
            StartTime = ea.Now(),
            duration = GetDelay(typed),
            onCompleted = _runWaiting ??= RunWaiting,
        }));
    }

    private void RunWaiting()
    {
        var waiting = _waiting;
        _waiting = null;
        if (waiting is not null) OnSignal(waiting);
    }

    public virtual float GetDelay(T pObject) => signalDelay;

    /// <summary>The handler; the base does nothing.</summary>
    public virtual void OnSignal(T pSignal) { }

    /// <summary>Runs a waiting handler at once and registers again.</summary>
    public virtual void ApplyAllContexts()
    {
        ea.CompleteAll();
        SetListener();
    }

    /// <summary>Stores the value when it is a <typeparamref name="T"/>, then registers; the listener on an earlier signal stays.</summary>
    public SignalObject? internalSignal
    {
        get => signal;
        set
        {
            signal = value as T;
            SetListener();
        }
    }

    protected override void OnFrame() => ea.Update();

    /// <summary>
    /// Leaves the signal. The group name carries this receiver's identity, so no later receiver
    /// can reuse it: an emptied group is dropped, or the long-lived signal would collect one dead
    /// group per receiver ever made and walk them all on every invocation.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (_registeredSignal is null || _registeredGroup is null) return;
        _registeredSignal.RemoveListener(InternalOnSignal, _registeredGroup);
        var groups = _registeredSignal.groups;
        for (int i = 0; i < groups.Count; i++)
            if (string.Equals(groups[i].name, _registeredGroup, StringComparison.Ordinal))
            {
                if (groups[i].listeners.Count == 0) groups.RemoveAt(i);
                break;
            }
        _registeredSignal = null;
        _registeredGroup = null;
    }

    /// <summary>A copy waits on its own timer and registers under its own group.</summary>
    protected override void OnCloned(CloneMap map)
    {
        ea = NewTweenSet();
        _delay = new ReusedTween();
        _waiting = null;
        _runWaiting = null;
        _registeredGroup = null;
        _registeredSignal = null;
    }

    private EasyAnimate NewTweenSet() => new(() => WorldOrNull is { } world ? (float)world.Time.Time : 0f);
}
