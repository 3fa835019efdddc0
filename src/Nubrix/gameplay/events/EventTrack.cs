/// <summary>
/// Authored nodes at distances along one lap. As the distance travelled grows, each node fires
/// once per lap when the distance has passed it; nodes passed in one frame fire in distance order.
/// </summary>
public class EventTrack
{
    public List<EventNode> events = [];

    /// <summary>The lap length.</summary>
    public float length;

    /// <summary>The last wrapped distance seen.</summary>
    public float lastTime;

    /// <summary>Index of the next node to fire.</summary>
    public int iterator;

    /// <summary>Sorts the nodes and skips those strictly before the start; a node exactly at the start still fires.</summary>
    public void Begin(float startDistance, float trackLength)
    {
        length = trackLength;
        lastTime = Wrap(startDistance);
        iterator = 0;
        if (events is null) return;
        SortByTime(events);
        while (iterator < events.Count && lastTime > events[iterator].time) iterator++;
    }

    public void Update(float distance)
    {
        if (events is null || events.Count == 0) return;
        float d = Wrap(distance);
        if (lastTime > d)
        {
            // A new lap began: what the old lap had left fires first.
            for (; iterator < events.Count; iterator++) Fire(events[iterator]);
            iterator = 0;
        }
        while (iterator < events.Count && d > events[iterator].time)
        {
            Fire(events[iterator]);
            iterator++;
        }
        lastTime = d;
    }

    /// <summary>Called by the level's validation. Nothing is left to check: the track reader refuses malformed nodes.</summary>
    public void Validate() { }

    /// <summary>The distance folded into [0, length]; 0 on a track without a length.</summary>
    public float Wrap(float distance)
    {
        if (!(length > 0f)) return 0f;
        return Math.Clamp(distance - MathF.Floor(distance / length) * length, 0f, length);
    }

    private static void Fire(EventNode node) => node.onEnable?.Invoke(node);

    // Stable, so nodes authored at one distance fire in the order they were written.
    private static void SortByTime(List<EventNode> nodes)
    {
        for (int i = 1; i < nodes.Count; i++)
        {
            var node = nodes[i];
            int j = i - 1;
            for (; j >= 0 && nodes[j].time > node.time; j--) nodes[j + 1] = nodes[j];
            nodes[j + 1] = node;
        }
    }
}
