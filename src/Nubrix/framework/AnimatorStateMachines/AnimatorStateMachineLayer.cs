using System.Globalization;
using Engine.Animation;
using Engine.Logging;
using Tarnwick.ChainReactions;

namespace Tarnwick.AnimatorStateMachines;

/// <summary>
/// The pending tagged transition of one animator layer: idle (empty chain) or waiting until
/// the layer has reached the tagged state and played it through. A transition that ends in any
/// way (reached, timed out, replaced or cancelled) runs its callback exactly once, so nobody
/// waiting on it waits forever.
/// </summary>
public sealed class AnimatorStateMachineLayer
{
    /// <summary>Seconds a transition may take before it counts as done.</summary>
    public const float TIMEOUT = 10f;

    public int layer;
    public readonly AnimatorStateMachine sm;
    public string targetTag = "";
    public Action? onComplete;
    public bool hasBeenInTargetState;
    public float timer;
    public readonly ChainReaction chainReaction;

    public AnimatorStateMachineLayer(AnimatorStateMachine pOwner)
    {
        sm = pOwner;
        chainReaction = new ChainReaction(() => pOwner.WorldOrNull is { } world ? (float)world.Time.Time : 0f);
        _wait = new ChainReactionEvent { OnCheckComplete = IsComplete };
        _finish = new ChainReactionEvent { OnBegin = Finish };
    }

    // The two steps of every transition, made once: the chain holds at most these two, and is
    // emptied before they are queued again.
    private readonly ChainReactionEvent _wait;
    private readonly ChainReactionEvent _finish;

    public bool busy => chainReaction.Count > 0;

    /// <summary>Fires the tag's trigger and waits for the tagged state, unless the layer already rests in it.</summary>
    public void StartTransition(string pTag, int pLayer, Action? pOnComplete)
    {
        var animator = sm.animator!;
        animator.Evaluate(0f);
        var current = animator.GetCurrentStateInfo(pLayer);
        var next = animator.GetNextStateInfo(pLayer);
        if (!animator.IsInTransition(pLayer) && (StateHasTag(current, pTag) || StateHasTag(next, pTag)))
        {
            pOnComplete?.Invoke();
            return;
        }

        var replaced = TakePending();
        hasBeenInTargetState = false;
        targetTag = pTag;
        onComplete = pOnComplete;
        layer = pLayer;
        timer = TIMEOUT;
        animator.SetTrigger(pTag);
        chainReaction.Add(_wait);
        chainReaction.Add(_finish);
        animator.Evaluate(0f);
        replaced?.Invoke();
    }

    /// <summary>True once the layer's current tagged state has played through, or the layer was in one and left it.</summary>
    public bool IsComplete()
    {
        var info = sm.animator!.GetCurrentStateInfo(layer);
        var state = info.IsValid ? sm.GetStateFromHash(info.ShortNameHash) : null;
        if (state is not null && state.HasTag(targetTag))
        {
            hasBeenInTargetState = true;
            return info.NormalizedTime > 1f;
        }
        return hasBeenInTargetState;
    }

    /// <summary>True when the authored state of the reported one carries the tag.</summary>
    public bool StateHasTag(GraphStateInfo pInfo, string pTag)
    {
        if (!pInfo.IsValid) return false;
        return sm.GetStateFromHash(pInfo.ShortNameHash)?.HasTag(pTag) ?? false;
    }

    /// <summary>Drops the pending transition; its callback runs now, so its waiter goes on.</summary>
    public void Cancel() => TakePending()?.Invoke();

    /// <summary>Ends the pending transition and hands back its callback without running it.</summary>
    internal Action? TakePending()
    {
        var pending = onComplete;
        onComplete = null;
        targetTag = "";
        chainReaction.Clear();
        return pending;
    }

    /// <summary>One frame: the wait is tested, or the time-out ends it with a warning.</summary>
    public void Update()
    {
        if (chainReaction.Count == 0) return;
        timer -= TimeoutStep();
        if (timer > 0f)
        {
            chainReaction.Update();
            return;
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "ASM -> {0} timed out! [{1}]", targetTag, sm.Transform.FullName()));
        Cancel();
    }

    private void Finish()
    {
        var done = onComplete;
        onComplete = null;
        targetTag = "";
        done?.Invoke();
    }

    // The time-out follows the animator's clock; when that clock stands still (time scale 0 for
    // a scaled animator) it counts real frame time, so a frozen transition still ends.
    private float TimeoutStep()
    {
        if (sm.WorldOrNull is not { } world) return 0f;
        float step = sm.animator?.TimeMode == AnimationTimeMode.Unscaled ? world.Time.UnscaledDeltaTime : world.Time.DeltaTime;
        return step > 0f ? step : world.Time.UnscaledDeltaTime;
    }
}
