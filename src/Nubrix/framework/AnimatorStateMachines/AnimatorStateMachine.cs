using Engine.Animation;
using Engine.Logging;
using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.AnimatorStateMachines;

/// <summary>
/// Drives the animator on its object by tags: a tag such as "#Showing" is both a tag of authored
/// states and the name of a trigger. <see cref="ChangeState"/> fires the trigger on this machine
/// and its active child machines and reports once all of them have played their tagged state
/// through; <see cref="SetState"/> jumps there at once. Views derive from it; a view that
/// overrides the frame hook calls the base, which steps the pending transitions.
/// </summary>
public class AnimatorStateMachine : PVComponent
{
    public List<AnimatorStateMachineLayer> smLayers = [];

    /// <summary>Authored list of the tags in use; nothing in the running program reads it.</summary>
    public List<string> animatorTags = [];

    public AnimatorState[] states = [];

    public GraphAnimator? animator;

    public List<AnimatorStateMachine> asmChildren = [];

    private Stack<AnimatorStateMachine> foldoutRecursiveStack = new(128);
    private bool _walking;

    // Animated changes are reused once reported, so a banner played in and out allocates nothing.
    private Stack<TreeChange> _changes = new();
    private Action<AnimatorStateMachine>? _visitChangeState;
    private string _visitTag = "";
    private TreeChange? _visitChange;

    /// <summary>
    /// One animated change of a tree of machines: counts the machines still playing their state
    /// and reports once, after the walk and the last of them. Each machine's callback runs exactly
    /// once (see <see cref="AnimatorStateMachineLayer"/>), so none reaches the change after it went
    /// back to its pool.
    /// </summary>
    private sealed class TreeChange
    {
        private readonly Stack<TreeChange> _pool;
        public readonly Action machineDone;
        public int playing;
        private bool _walked, _reported;
        private Action? _onComplete;

        public TreeChange(Stack<TreeChange> pPool)
        {
            _pool = pPool;
            machineDone = MachineDone;
        }

        public void Begin(Action? pOnComplete)
        {
            playing = 0;
            _walked = _reported = false;
            _onComplete = pOnComplete;
        }

        /// <summary>The walk is over: with every machine done already (or none), it reports now.</summary>
        public void EndWalk()
        {
            _walked = true;
            if (playing > 0) return;
            playing++;
            MachineDone();
        }

        private void MachineDone()
        {
            playing--;
            if (!_walked || playing > 0 || _reported) return;
            _reported = true;
            var done = _onComplete;
            _onComplete = null;
            _pool.Push(this);
            done?.Invoke();
        }
    }

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        animator = GetElement<GraphAnimator>();
        if (animator is not null)
        {
            animator.LogWarnings = false;
            while (smLayers.Count < animator.LayerCount) smLayers.Add(new AnimatorStateMachineLayer(this));
        }
        asmChildren.RemoveAll(child => !EngineObjects.Exists(child));
        for (var node = Owner.Parent; node is not null; node = node.Parent)
        {
            var parent = node.GetComponent<AnimatorStateMachine>();
            if (parent is null) continue;
            if (!parent.asmChildren.Contains(this)) parent.asmChildren.Add(this);
            break;
        }
    }

    /// <summary>
    /// Animated change of this machine and its active child machines to the tagged states;
    /// <paramref name="pOnComplete"/> runs once, after the last of them has finished.
    /// </summary>
    public void ChangeState(string tag, Action? pOnComplete)
    {
        var change = _changes.Count > 0 ? _changes.Pop() : new TreeChange(_changes);
        change.Begin(pOnComplete);
        // The walk's visitor reads the tag and the change from fields, restored after it: a
        // machine's callback may start another change from inside the walk.
        var (outerTag, outerChange) = (_visitTag, _visitChange);
        (_visitTag, _visitChange) = (tag, change);
        try
        {
            RecursiveAnimatorAction(_visitChangeState ??= VisitChangeState);
        }
        finally
        {
            (_visitTag, _visitChange) = (outerTag, outerChange);
        }
        change.EndWalk();
    }

    private void VisitChangeState(AnimatorStateMachine machine)
    {
        var change = _visitChange!;
        change.playing++;
        InternalChangeState(machine, _visitTag, change.machineDone);
    }

    /// <summary>Immediate change of this machine and its active child machines to the tagged states.</summary>
    public void SetState(string tag) => RecursiveAnimatorAction(machine => InternalSetState(machine, tag));

    public bool HasStateTag(string tag) => GetState(tag) is not null;

    public AnimatorState? GetState(string pTag)
    {
        foreach (var state in states)
            if (state.HasTag(pTag)) return state;
        return null;
    }

    public AnimatorState? GetStateFromHash(int pHash)
    {
        foreach (var state in states)
            if (state.hash == pHash) return state;
        return null;
    }

    /// <summary>True when graph layer 0 is in the state of that name.</summary>
    public bool IsInState(string pHash) =>
        animator is not null && animator.GetCurrentStateInfo(0).ShortNameHash == AnimationGraph.HashName(pHash);

    public bool busy
    {
        get
        {
            foreach (var layer in smLayers)
                if (layer.busy) return true;
            return false;
        }
    }

    /// <summary>The layer records with a pending transition, in layer order.</summary>
    public List<AnimatorStateMachineLayer> ActiveLayers() => smLayers.FindAll(layer => layer.busy);

    /// <summary>Cancels the pending transition of a layer; its callback runs so its waiter goes on.</summary>
    public void Clear(int pLayer)
    {
        if (pLayer >= 0 && pLayer < smLayers.Count)
        {
            smLayers[pLayer].Cancel();
            return;
        }
        Log.Error("REPORTING " + Transform.FullName());
    }

    public void ClearAll()
    {
        foreach (var layer in smLayers) layer.Cancel();
    }

    public void ForceCancelAll() => RecursiveAnimatorAction(InternalCancelAllLayers);

    /// <summary>Jumps every busy layer of the tree to its target state, then runs its callback.</summary>
    public void ForceCompleteAll() => RecursiveAnimatorAction(InternalCompleteAllLayers);

    /// <summary>Runs the action on this machine, then on its active child machines (the children of one machine last entry first).</summary>
    public void RecursiveAnimatorAction(Action<AnimatorStateMachine> pAction)
    {
        // A walk started from inside a walk gets a stack of its own.
        var stack = _walking ? new Stack<AnimatorStateMachine>() : foldoutRecursiveStack;
        bool outer = !_walking;
        _walking = true;
        try
        {
            stack.Push(this);
            while (stack.Count > 0)
            {
                var machine = stack.Pop();
                pAction(machine);
                foreach (var child in machine.asmChildren)
                    if (EngineObjects.Exists(child) && child.Owner.IsActiveSelf) stack.Push(child);
            }
        }
        finally
        {
            stack.Clear();
            if (outer) _walking = false;
        }
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < smLayers.Count; i++) smLayers[i].Update();
    }

    /// <summary>A copy gets layer records and a work stack of its own.</summary>
    protected override void OnCloned(CloneMap map)
    {
        smLayers = [];
        foldoutRecursiveStack = new Stack<AnimatorStateMachine>(128);
        _walking = false;
        _changes = new Stack<TreeChange>();
        _visitChangeState = null;
        _visitChange = null;
    }

    private static void InternalChangeState(AnimatorStateMachine machine, string tag, Action callback)
    {
        var state = machine.GetState(tag);
        if (state is null || machine.animator is null)
        {
            callback();
        }
        else if (state.layer < 0 || state.layer >= machine.smLayers.Count)
        {
            Log.Warning($"ASM -> {tag} is on layer {state.layer}, which the animator of [{machine.Transform.FullName()}] does not have.");
            callback();
        }
        else
        {
            machine.smLayers[state.layer].StartTransition(tag, state.layer, callback);
        }
        if (machine.animator is { } animator && animator.Owner.IsActiveInTree) animator.Evaluate(0f);
    }

    private static void InternalSetState(AnimatorStateMachine machine, string tag)
    {
        var state = machine.GetState(tag);
        if (state is null) return;
        machine.Clear(state.layer);
        if (machine.animator is null) return;
        machine.animator.CrossFade(state.hash, 0f, state.layer);
        machine.animator.Evaluate(0f);
    }

    private static void InternalCancelAllLayers(AnimatorStateMachine machine)
    {
        foreach (var layer in machine.smLayers)
            if (layer.busy) layer.Cancel();
    }

    private static void InternalCompleteAllLayers(AnimatorStateMachine machine)
    {
        foreach (var layer in machine.smLayers)
        {
            if (!layer.busy) continue;
            string tag = layer.targetTag;
            var callback = layer.TakePending();
            InternalSetState(machine, tag);
            callback?.Invoke();
        }
    }
}
