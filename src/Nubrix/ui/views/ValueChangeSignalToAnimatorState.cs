/*
 * Turns the sign that GetChange gives for a signal into at most one state change on the machine
 * found during validation. The two delays inherited from the base class apply per direction before
 * that.
 */
using Engine.Logging;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.ViewCollections;

/// <summary>Plays one tag of the machine on its node when the value rises and another when it falls; nothing when it stays.</summary>
public class ValueChangeSignalToAnimatorState : ValueChangeSignalReciever
{
    public string onIncreaseTag = "#increase";

    public string onDecreaseTag = "#decrease";

    public AnimatorStateMachine? asm;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        asm = GetElement<AnimatorStateMachine>();
        if (!AssertNotNull(asm, "animator state machine")) return;
        // An empty tag is not looked up, so validation passes with a direction left blank.
        if (onIncreaseTag.Length > 0) AssertTrue(asm!.HasStateTag(onIncreaseTag), "no animator tag: {0}", onIncreaseTag);
        if (onDecreaseTag.Length > 0) AssertTrue(asm!.HasStateTag(onDecreaseTag), "no animator tag: {0}", onDecreaseTag);
    }

    public override void OnSignal(ValueChangeSignal pSignal)
    {
        try
        {
            // From 3 to 5 the change is 1 and the increase tag plays; a first value after none
            // also counts as a rise.
            int change = GetChange(pSignal);
            if (change > 0) asm?.ChangeState(onIncreaseTag, null);
            else if (change < 0) asm?.ChangeState(onDecreaseTag, null);
        }
        catch (Exception e)
        {
            Log.Error($"ValueChangeSignalToAnimatorState on '{Owner.Path}': {e.Message}");
        }
    }
}
