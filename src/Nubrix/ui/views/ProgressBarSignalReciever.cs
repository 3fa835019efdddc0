using Engine;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.ChainReactions;
using Tarnwick.InCommon;
using Tarnwick.Signals;

namespace Tarnwick.Modules.ViewCollections;

/// <summary>
/// A bar whose width follows a value: <see cref="storedWidth"/> (its width when created) times the
/// value over the signal's <see cref="ProgressBarSignal.maxValue"/>, eased along
/// <see cref="changeAnimation"/> on unscaled time. Only float values move it.
/// </summary>
public class ProgressBarSignalReciever : SignalReciever<ProgressBarSignal>
{
    public ChainReaction? cr;

    public UiRect? rtransform;

    /// <summary>The full width: the rectangle's width when the receiver is created, so the bar is placed with a fixed width.</summary>
    public float storedWidth;

    public float maxValue;

    /// <summary>Set in the scene; without one the bar jumps to each new value.</summary>
    public KeyedCurve? changeAnimation;

    private Action<float>? _setProgress;
    private ChainReactionCurvePool? _curves;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        AssertNotNull(changeAnimation, "changeAnimation");
        rtransform = GetElement<UiRect>();
        if (rtransform is not null) storedWidth = rtransform.Width;
        cr ??= new ChainReaction(ChainReaction.UnscaledClock(World.Time), World.Time);
        _setProgress ??= SetProgress;
    }

    public override void OnSignal(ProgressBarSignal pSignal)
    {
        maxValue = pSignal.maxValue;
        if (pSignal.previousValue is not float from || pSignal.newValue is not float to || cr is null) return;
        if (maxValue == 0f) Log.Error($"ProgressBarSignalReciever on '{Owner.Path}': the signal '{pSignal.Name}' has no maxValue; the bar stays empty.");
        if (changeAnimation is null) SetProgress(to);
        else
        {
            if (_curves?.curve != changeAnimation) _curves = new ChainReactionCurvePool(changeAnimation, _setProgress ??= SetProgress);
            cr.Add(_curves.Take(from, to));
        }
    }

    public void SetProgress(float pValue)
    {
        if (rtransform is null) return;
        float width = maxValue == 0f ? 0f : storedWidth * (pValue / maxValue);
        rtransform.SetSize(width, rtransform.Height);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        cr?.Update();
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        cr = null;
        _setProgress = null;
        _curves = null;
    }
}
