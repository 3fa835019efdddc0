/// <summary>One node of an event track: what fires, at which distance along the lap, and the handler the run gives it.</summary>
public partial class EventNode
{
    public Type nodeType;

    /// <summary>Run when the node fires; set when the run starts.</summary>
    public Action<EventNode>? onEnable;

    /// <summary>The node's distance from the start of the lap.</summary>
    public float time;

    public string name => nodeType.ToString();
}
