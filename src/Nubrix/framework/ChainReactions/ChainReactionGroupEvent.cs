namespace Tarnwick.ChainReactions;

/// <summary>Runs its members side by side; complete when every member is.</summary>
public class ChainReactionGroupEvent : IChainReactionEvent
{
    public readonly List<IChainReactionEvent> eventList;

    public ChainReactionGroupEvent(IChainReactionEvent[] pEvents) => eventList = [.. pEvents];

    public ITimeProvider? timeProvider { get; set; }

    public void Begin()
    {
        foreach (var e in eventList)
        {
            e.timeProvider = timeProvider;
            e.Begin();
        }
    }

    public void Update()
    {
        foreach (var e in eventList) e.Update();
    }

    /// <summary>Completed members leave the group without their end being called.</summary>
    public bool CheckComplete()
    {
        for (int i = eventList.Count - 1; i >= 0; i--)
            if (eventList[i].CheckComplete()) eventList.RemoveAt(i);
        return eventList.Count == 0;
    }

    public void End()
    {
        foreach (var e in eventList) e.End();
    }
}
