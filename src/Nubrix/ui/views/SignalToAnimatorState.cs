using Engine.Logging;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.InCommon;
using Tarnwick.Signals;

namespace Tarnwick.Modules.ViewCollections;

/// <summary>Plays a tag of the machine on its node whenever its value signal is raised, with or without a value.</summary>
public class SignalToAnimatorState : SignalReciever<ValueChangeSignal>
{
    public string asmTag = "#tag";

    public AnimatorStateMachine? asm;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        asm = GetElement<AnimatorStateMachine>();
        if (AssertNotNull(asm, "animator state machine") && asmTag.Length > 0)
            AssertTrue(asm!.HasStateTag(asmTag), "no animator tag: {0}", asmTag);
    }

    public override void OnSignal(ValueChangeSignal pSignal)
    {
        try
        {
            asm?.ChangeState(asmTag, null);
        }
        catch (Exception e)
        {
            Log.Error($"SignalToAnimatorState on '{Owner.Path}' could not play {asmTag}: {e.Message}");
        }
    }
}
