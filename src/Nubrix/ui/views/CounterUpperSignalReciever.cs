using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.ChainReactions;
using Tarnwick.InCommon;
using Tarnwick.Signals;

namespace Tarnwick.Modules.ViewCollections;

/// <summary>
/// A number that counts from the previous value to the new one along <see cref="changeAnimation"/>
/// on unscaled time, so it counts while the game is slowed or stopped. Count-ups queue on the
/// receiver's own chain and play one after another. Only float values count; the first push
/// into a fresh signal (no previous value) changes nothing.
/// </summary>
public class CounterUpperSignalReciever : SignalReciever<ValueChangeSignal>
{
    public ChainReaction? cr;

    public UiLabel? textelement;

    public KeyedCurve changeAnimation = KeyedCurve.Linear();

    /// <summary>A .NET number format such as "#,##0", written in the selected language; empty is the general format.</summary>
    public string format = "";

    // Count-ups ready ahead, while the interface loads: values pushed faster than they count
    // queue up, and a queue this deep still makes nothing.
    private const int READY_COUNT_UPS = 32;

    private Action<float>? _setProgress;
    private ChainReactionCurvePool? _curves;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        textelement = GetElement<UiLabel>();
        cr ??= new ChainReaction(ChainReaction.UnscaledClock(World.Time), World.Time);
        cr.MakeRoom(READY_COUNT_UPS);
        _setProgress ??= SetProgress;
        if (_curves?.curve != changeAnimation) _curves = new ChainReactionCurvePool(changeAnimation, _setProgress).Prepare(READY_COUNT_UPS);
    }

    public override void OnSignal(ValueChangeSignal pSignal)
    {
        if (pSignal.previousValue is not float from || pSignal.newValue is not float to || cr is null) return;
        if (_curves?.curve != changeAnimation) _curves = new ChainReactionCurvePool(changeAnimation, _setProgress ??= SetProgress);
        cr.Add(_curves.Take(from, to));
    }

    public void SetProgress(float pValue)
    {
        if (textelement is not null) NumberText.Write(textelement, pValue, format);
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
