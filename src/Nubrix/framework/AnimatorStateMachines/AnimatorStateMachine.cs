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
        int counter = 0;
        bool canComplete = false, completed = false;
        void TryComplete()
        {
            counter--;
            if (!canComplete || counter > 0 || completed) return;
            completed = true;
            pOnComplete?.Invoke();
        }
        Action tryComplete = TryComplete;
        RecursiveAnimatorAction(machine =>
        {
            counter++;
            InternalChangeState(machine, tag, tryComplete);
        });
        canComplete = true;
        if (counter > 0) return;
        TryComplete();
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
