using System.Collections;
using System.Text;
using Engine;
using Engine.Logging;

namespace Tarnwick.ChainReactions;

/// <summary>
/// A first-in-first-out queue of events run strictly one at a time. The owner advances it with
/// <see cref="Update"/> (normally once per frame) or runs it as a step routine. Events read
/// time through the queue, and the queue through a replaceable clock, so one owner can run a
/// queue in unscaled time while the game runs scaled.
/// </summary>
public class ChainReaction : ITimeProvider, IEnumerable
{
    /// <summary>The clock, in seconds. Replace it at any time; every waiting and running event then reads the new one.</summary>
    public Func<float> timeProvider;

    private readonly List<IChainReactionEvent> _list = [];

    public IChainReactionEvent? current;

    /// <summary>A queue whose clock is the world's scaled game time since start.</summary>
    public ChainReaction(GameTime pGameTime)
    {
        gameTime = pGameTime;
        timeProvider = ScaledClock(pGameTime);
    }

    /// <summary>
    /// A queue with its own clock. Curve events read the unscaled frame time from
    /// <paramref name="pGameTime"/>; without it they cannot play and jump to their end value with an error.
    /// </summary>
    public ChainReaction(Func<float> pTimeProvider, GameTime? pGameTime = null)
    {
        gameTime = pGameTime;
        timeProvider = pTimeProvider;
    }

    /// <summary>The world's clocks this queue was made with; curve events read the unscaled frame time from it.</summary>
    public GameTime? gameTime { get; }

    /// <summary>Waiting events, plus one while an event runs.</summary>
    public int Count => _list.Count + (current is null ? 0 : 1);

    private int size => _list.Count;

    /// <summary>A clock callback reading scaled game time since start.</summary>
    public static Func<float> ScaledClock(GameTime pGameTime) => () => (float)pGameTime.Time;

    /// <summary>A clock callback reading unscaled game time since start.</summary>
    public static Func<float> UnscaledClock(GameTime pGameTime) => () => (float)pGameTime.UnscaledTime;

    /// <summary>Makes room for <paramref name="pCount"/> waiting events, so a queue that deep grows no list.</summary>
    public void MakeRoom(int pCount) => _list.EnsureCapacity(pCount);

    public void Add(IChainReactionEvent pEvent)
    {
        pEvent.timeProvider = this;
        _list.Add(pEvent);
    }

    /// <summary>An event that runs the action when it begins and completes in the same step.</summary>
    public void AddAction(Action pAction) => Add(new ChainReactionEvent { OnBegin = pAction });

    public void AddDelay(float pTime) => Add(new ChainReactionDelayEvent(pTime));

    public void WaitUntil(Func<bool> pCheckComplete) => Add(new ChainReactionEvent { OnCheckComplete = pCheckComplete });

    /// <summary>Runs a step routine; the routine is obtained from its source now, at the time of adding.</summary>
    public void AddEnumerable(IEnumerable pEnumerable) => Add(new EnumeratorChainReactionEvent(pEnumerable.GetEnumerator(), null));

    public void AddLog(string pMessage) => Add(new ChainReactionEvent { OnBegin = () => Log.Info(pMessage) });

    /// <summary>
    /// One step: begins the oldest waiting event when none runs, then updates and tests the
    /// running one, ending it when complete. An event that throws is dropped (without its end)
    /// before the exception leaves, so the next step goes on with the next event.
    /// </summary>
    public void Update()
    {
        var running = current;
        try
        {
            if (running is null && _list.Count > 0)
            {
                running = _list[0];
                _list.RemoveAt(0);
                current = running;
                running.Begin();
                if (!ReferenceEquals(current, running)) return;
            }
            if (running is null) return;
            running.Update();
            if (!ReferenceEquals(current, running)) return;
            if (running.CheckComplete())
            {
                if (!ReferenceEquals(current, running)) return;
                current = null;
                running.End();
            }
        }
        catch
        {
            if (ReferenceEquals(current, running)) current = null;
            throw;
        }
    }

    /// <summary>Forgets the running event without ending it and empties the waiting list.</summary>
    public void Clear()
    {
        current = null;
        _list.Clear();
    }

    public virtual float Now() => timeProvider();

    /// <summary>The queue as a step routine: one queue step per routine step until it is empty.</summary>
    public virtual IEnumerator GetEnumerator()
    {
        while (Count > 0)
        {
            Update();
            yield return null;
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var e in _list)
        {
            string detail = e.GetType() == typeof(ChainReactionEvent)
                ? DescribePlain((ChainReactionEvent)e)
                : "";
            text.Append(e.GetType().FullName).Append(": ").Append(detail).Append('\n');
        }
        return text.ToString();
    }

    private static string DescribePlain(ChainReactionEvent e) =>
        $"OnBegin: {Flag(e.OnBegin)},\tOnUpdate: {Flag(e.OnUpdate)},\tOnEnd: {Flag(e.OnEnd)}";

    private static string Flag(Delegate? d) => d is null ? "null" : "true";
}
