/// <summary>
/// One tween started again and again (a ship's roll, a receiver's delay), kept in one object: a
/// tween state handed to the animation set as a value is boxed, and the box copied, on every start.
/// </summary>
public sealed class ReusedTween : EasyAnimate.IState
{
    private EasyAnimate.State<float> _state;

    public bool Paused
    {
        get => _state.Paused;
        set => _state.Paused = value;
    }

    public float StartTime
    {
        get => _state.StartTime;
        set => _state.StartTime = value;
    }

    /// <summary>Takes the values of <paramref name="pState"/>; the set then drives this object.</summary>
    public ReusedTween Start(in EasyAnimate.State<float> pState)
    {
        _state = pState;
        return this;
    }

    public bool Update(float pCurrentTime) => _state.Update(pCurrentTime);

    public void Complete() => _state.Complete();
}
