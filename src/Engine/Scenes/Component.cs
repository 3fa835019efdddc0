using System.Collections;

namespace Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Hooks, in the order they can run: created (once, when
/// the object is first live and active), enabled, first frame (before the first update, in the
/// frame after the component appeared), each frame, each physics step, late phase, disabled,
/// destroyed. Application pause and resume reach every live component. An
/// <see cref="ApplicationComponent"/> has the same hooks, run ahead of the scene's (the whole
/// order of a frame is in <see cref="World"/>'s summary).
/// </summary>
public abstract class Component
{
    private static long _nextId;
    private bool _enabled = true;

    protected Component() => Id = Interlocked.Increment(ref _nextId);

    /// <summary>Unique in the process; breaks ties in the update order.</summary>
    public long Id { get; private set; }

    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    public World World => Owner.World ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner?.Name}' is not in a world.");

    /// <summary>The world, or null when the owner is detached (a template) or gone.</summary>
    public World? WorldOrNull => Owner?.World;

    public string Name => Owner.Name;

    /// <summary>Components are updated in ascending order of this value, then in order of creation.</summary>
    public virtual int UpdateOrder => 0;

    /// <summary>True for <see cref="ApplicationComponent"/>s, whose hooks run ahead of every scene component's.</summary>
    internal virtual bool RunsInApplicationSlot => false;

    public bool IsAlive { get; private set; } = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner?.World != null && Owner.IsActiveInTree && IsAlive)
                Owner.World.Lifecycle.OnComponentEnabledChanged(this, value);
        }
    }

    public bool IsEnabledInTree => IsAlive && _enabled && Owner is { IsActiveInTree: true };

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledHookState { get; set; }
    internal bool DestroyRequested { get; set; }

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnPauseChanged(bool paused) { }
    protected virtual void OnDestroyed() { }

    /// <summary>
    /// Called on a copy made from a template, after its fields were copied and references into
    /// the copied tree remapped. Deep-copy anything else the copy must not share here.
    /// </summary>
    protected virtual void OnCloned(CloneMap map) { }

    // The engine calls the hooks through these, so subclasses override plain protected members.
    internal void InvokeCreated() => OnCreated();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeStart() => OnFirstFrame();
    internal void InvokeUpdate() => OnFrame();
    internal void InvokeFixedUpdate() => OnPhysicsStep();
    internal void InvokeLateUpdate() => OnLateFrame();
    internal void InvokeApplicationPause(bool paused) => OnPauseChanged(paused);
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeCloned(CloneMap map) => OnCloned(map);

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (!IsAlive) return;
        if (Owner.World is null) { MarkDead(); Owner.RemoveComponentEntry(this); return; }
        Owner.World.Lifecycle.RequestDestroy(this);
    }

    /// <summary>Starts a step routine owned by this component; its first step runs within this call.</summary>
    public Routine StartRoutine(IEnumerator steps) => StartRoutine(null, steps);

    /// <summary>Starts a named step routine; <see cref="StopRoutines(string)"/> stops it by that name.</summary>
    public Routine StartRoutine(string? name, IEnumerator steps)
    {
        var routine = new Routine(this, name, steps);
        World.Routines.Start(routine);
        return routine;
    }

    /// <summary>
    /// Like <see cref="StartRoutine(string?, IEnumerator)"/>, but reuses <paramref name="routine"/>
    /// when it is this component's, of that name, and has ended: code that starts the same kind of
    /// routine again and again makes it once. Returns the routine that runs.
    /// </summary>
    public Routine RestartRoutine(Routine? routine, string? name, IEnumerator steps)
    {
        if (routine is null || routine.IsRunning || !ReferenceEquals(routine.Owner, this) || routine.Name != name)
            return StartRoutine(name, steps);
        routine.Restart(steps);
        World.Routines.Start(routine);
        return routine;
    }

    /// <summary>
    /// A routine of this component that has not started, for <see cref="RestartRoutine"/>: made
    /// ahead (while loading), so that even its first start allocates nothing.
    /// </summary>
    public Routine IdleRoutine(string? name) => Routine.Idle(this, name);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopRoutines(string name) => WorldOrNull?.Routines.StopNamed(this, name);

    public void StopAllRoutines() => WorldOrNull?.Routines.StopAll(this);

    /// <summary>A step routine that waits the given seconds of scaled game time.</summary>
    public IEnumerator WaitSeconds(float seconds) => World.Time.WaitSeconds(seconds, unscaled: false);

    internal Component CloneFor(SceneObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.Id = Interlocked.Increment(ref _nextId);
        copy.Owner = owner;
        copy.IsAlive = true;
        copy.Created = false;
        copy.Started = false;
        copy.EnabledHookState = false;
        copy.DestroyRequested = false;
        return copy;
    }

    internal void MarkDead() => IsAlive = false;

    public override string ToString() => $"{GetType().Name}({Owner?.Name})";
}
