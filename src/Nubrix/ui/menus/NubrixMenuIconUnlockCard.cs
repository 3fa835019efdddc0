using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The card of a locked entry that is unlocked by grinding: holding its grind button runs its
/// meter, the card glows ("#GrindON", "#GrindOFF") and shows what is left to pay and the
/// progress on every visualiser under it; at the goal it stops, unwires its buttons and runs
/// its unlock action. It has no click button.
/// </summary>
public class NubrixMenuIconUnlockCard : NubrixMenuIconCard
{
    public const string GRIND_ON_STATE_TAG = "#GrindON";
    public const string GRIND_OFF_STATE_TAG = "#GrindOFF";

    public ProgressVisualizer[] visualizers = [];
    public GrindMeter? grindMeter;

    /// <summary>Kept for templates that name their model; the card reaches the model through <see cref="visualizers"/>.</summary>
    public GrindModel? grindModel;

    public NubrixGrindButton? buttonGrind;
    public AnimatorStateMachine? grindAnimator;
    public UiLabel? labelPercentage;

    private Action? _beginGrind;
    private Action? _endGrind;

    public override string buttonName => "";

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        buttonGrind = GetElement<NubrixGrindButton>("*/" + MenuCardLayout.BUTTON_GRIND);
        grindAnimator = GetElement<AnimatorStateMachine>();
        labelPercentage = GetElement<UiLabel>("*/" + MenuCardLayout.TEXT_PERCENTAGE);
        // Made for this card: a copy must not call into the card it was copied from.
        _beginGrind = BeginGrind;
        _endGrind = EndGrind;
    }

    /// <summary>Fills the card (model, labels, attention; no click action), takes the meter and wires its reports, and shows its progress at once.</summary>
    public void ApplySettings(SceneObject? model, string labelSmall, string labelBig, GrindMeter pGrindMeter, bool useAttention)
    {
        SetIconAndLabels(model, labelSmall, labelBig, useAttention, null);
        grindMeter = pGrindMeter;
        pGrindMeter.OnBegin = () => grindAnimator?.ChangeState(GRIND_ON_STATE_TAG, null);
        pGrindMeter.OnEnd = () => grindAnimator?.ChangeState(GRIND_OFF_STATE_TAG, null);
        pGrindMeter.OnComplete = () =>
        {
            grindAnimator?.ChangeState(GRIND_OFF_STATE_TAG, null);
            DisableButtons();
            onUnlocked?.Invoke();
        };
        visualizers = [.. Owner.FindComponentsInSubtree<ProgressVisualizer>(includeInactive: true)];
        SetGrindProgress(pGrindMeter.progress, pGrindMeter.rest);
    }

    /// <summary>Writes what is left (floored, a plain integer) and feeds the progress to every visualiser.</summary>
    public void SetGrindProgress(float progress, float rest)
    {
        if (labelPercentage is not null) NumberText.Write(labelPercentage, MathF.Floor(rest), "0");
        foreach (var visualizer in visualizers) visualizer.SetProgress(progress);
    }

    /// <summary>
    /// The grind button holds the card's meter, whichever is given last: a card is switched on
    /// (and so wired) when it is made, before its owner hands it the meter.
    /// </summary>
    public override void EnableButtons()
    {
        base.EnableButtons();
        if (buttonGrind is null) return;
        buttonGrind.OnGrindBegin = _beginGrind;
        buttonGrind.OnGrindEnd = _endGrind;
    }

    protected override void OnFrame()
    {
        if (grindMeter is not { } meter) return;
        meter.Update(World.Time.DeltaTime);
        if (meter.isGrinding) SetGrindProgress(meter.progress, meter.rest);
    }

    private void BeginGrind() => grindMeter?.Begin();

    private void EndGrind() => grindMeter?.End();
}
