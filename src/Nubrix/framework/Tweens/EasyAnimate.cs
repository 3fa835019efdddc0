using System.Buffers;
using System.Runtime.CompilerServices;
using Engine;

/// <summary>
/// A per-owner set of named tween channels, one tween state per channel. The owner calls
/// <see cref="Update"/> once per frame; a running state applies its value through its setter,
/// a finished one its end value, then its callback runs. Starting a tween on a name in use
/// replaces the running one in place.
/// </summary>
public partial class EasyAnimate
{
    private readonly List<Channel> _animStates = [];
    private IState? _soloState;
    private bool firstUpdate = true;
    private float _lastUpdateTime = float.MinValue;

    /// <summary>This set's clock, in seconds.</summary>
    public readonly Func<float> nowProvider;

    /// <summary>A set that reads the world's scaled game time.</summary>
    public EasyAnimate(GameTime pGameTime) : this(ScaledClock(pGameTime)) { }

    /// <summary>A set with its own clock (seconds).</summary>
    public EasyAnimate(Func<float> pTimeNowProvider) => nowProvider = pTimeNowProvider;

    /// <summary>A clock callback reading the scaled game time at the start of the current frame.</summary>
    public static Func<float> ScaledClock(GameTime pGameTime) => () => (float)pGameTime.Time;

    public float Now() => nowProvider();

    /// <summary>Registers the state on the channel; a channel of that name keeps its position and drops its old state unfinished.</summary>
    public void Set(string pChannel, IState pState)
    {
        // A boxed state record is copied, so later changes through the caller's box do not reach the running tween.
        var own = (IState)RuntimeHelpers.GetObjectValue(pState)!;
        int index = IndexOf(pChannel);
        if (index >= 0) _animStates[index] = new Channel(own, pChannel);
        else _animStates.Add(new Channel(own, pChannel));
    }

    public void SetIfVacant(string pChannel, IState pState)
    {
        if (IndexOf(pChannel) < 0) Set(pChannel, pState);
    }

    /// <summary>
    /// The channel's state: a copy for a state record type, the stored state itself for
    /// <see cref="IState"/>. The empty value when no channel has the name.
    /// </summary>
    public T? Get<T>(string pChannel)
    {
        int index = IndexOf(pChannel);
        if (index < 0) return default;
        var state = _animStates[index].state;
        if (state is T typed) return typed;
        throw new InvalidCastException("could not cast object of type " + TypeName(state.GetType()) + " to " + TypeName(typeof(T)));
    }

    /// <summary>Makes room for <paramref name="pChannels"/> channels at once, so that many tweens running together grow no list.</summary>
    public void MakeRoom(int pChannels) => _animStates.EnsureCapacity(pChannels);

    public bool HasState(string pChannel) => IndexOf(pChannel) >= 0;

    /// <summary>True while at least one channel exists, paused ones included.</summary>
    public bool IsAnimating() => _animStates.Count > 0;

    /// <summary>Advances every channel once, from the last to the first.</summary>
    public void Update()
    {
        if (firstUpdate)
        {
            _lastUpdateTime = nowProvider();
            firstUpdate = false;
        }
        float elapsed = nowProvider() - _lastUpdateTime;
        for (int i = _animStates.Count - 1; i >= 0; i--)
        {
            // Completion callbacks may remove channels or run a nested update of this set.
            if (i >= _animStates.Count)
            {
                i = _animStates.Count;
                continue;
            }
            var state = _animStates[i].state;
            if (state.Paused) state.StartTime += elapsed;
            if (state.Update(nowProvider())) continue;

            int at = i < _animStates.Count && ReferenceEquals(_animStates[i].state, state) ? i : IndexOfState(state);
            if (at < 0) continue;
            _animStates.RemoveAt(at);
            if (ReferenceEquals(state, _soloState))
            {
                _soloState = null;
                UnpauseAll();
            }
            state.Complete();
        }
        _lastUpdateTime = nowProvider();
    }

    public bool Stop(string pChannel)
    {
        int index = IndexOf(pChannel);
        if (index < 0) return false;
        _animStates.RemoveAt(index);
        return true;
    }

    /// <summary>Removes the channel, then applies its end value and runs its callback.</summary>
    public bool Complete(string pChannel)
    {
        int index = IndexOf(pChannel);
        if (index < 0) return false;
        var state = _animStates[index].state;
        _animStates.RemoveAt(index);
        state.Complete();
        return true;
    }

    /// <summary>
    /// Completes every channel in list order and empties the set. A channel a callback removes
    /// is not completed; a channel a callback starts survives, like a restart from an update.
    /// </summary>
    public void CompleteAll()
    {
        int count = _animStates.Count;
        if (count == 0) return;
        var present = ArrayPool<IState>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) present[i] = _animStates[i].state;
            for (int i = 0; i < count; i++)
            {
                int at = IndexOfState(present[i]);
                if (at < 0) continue;
                _animStates.RemoveAt(at);
                if (ReferenceEquals(present[i], _soloState)) _soloState = null;
                present[i].Complete();
            }
        }
        finally
        {
            Array.Clear(present, 0, count);
            ArrayPool<IState>.Shared.Return(present);
        }
    }

    public void PauseAll()
    {
        for (int i = 0; i < _animStates.Count; i++) _animStates[i].state.Paused = true;
    }

    /// <summary>Updates once, so paused states skip the time since the last update, then unpauses every state.</summary>
    public void UnpauseAll()
    {
        Update();
        for (int i = 0; i < _animStates.Count; i++) _animStates[i].state.Paused = false;
    }

    /// <summary>Pauses every channel but the named one; without such a channel, unpauses all.</summary>
    public void Solo(string pKey)
    {
        int index = IndexOf(pKey);
        if (index < 0)
        {
            UnpauseAll();
            return;
        }
        PauseAll();
        var state = _animStates[index].state;
        state.Paused = false;
        _soloState = state;
    }

    /// <summary>Empties the set without completing anything; the clock bookkeeping stays.</summary>
    public void Clear() => _animStates.Clear();

    /// <summary>A timer on the channel: no setter, the callback runs after the duration.</summary>
    public void Timeout(string pChannel, float pDuration, Action? pOnComplete) =>
        Set(pChannel, new State<float>
        {
            startValue = 0f,
            endValue = 1f,
            StartTime = Now(),
            duration = pDuration,
            onCompleted = pOnComplete,
        });

    private int IndexOf(string pChannel)
    {
        for (int i = 0; i < _animStates.Count; i++)
            if (string.Equals(_animStates[i].name, pChannel, StringComparison.Ordinal)) return i;
        return -1;
    }

    private int IndexOfState(IState pState)
    {
        for (int i = 0; i < _animStates.Count; i++)
            if (ReferenceEquals(_animStates[i].state, pState)) return i;
        return -1;
    }

    private static string TypeName(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        string name = type.Name;
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return name + "<" + string.Join(",", type.GetGenericArguments().Select(TypeName)) + ">";
    }
}
