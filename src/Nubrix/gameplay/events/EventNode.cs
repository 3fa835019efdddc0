/// <summary>One node of an event track: what fires, at which distance along the lap, and the handler the run gives it.</summary>
public partial class EventNode
{
    public const string EMPTY_SPAWN = "EMPTY SPAWN";

    public Type nodeType;

    /// <summary>The pattern a <see cref="Type.SET_SPAWN_SETTINGS"/> node switches the spawner to.</summary>
    public SpawnerSetting? spawnerSettings;

    /// <summary>Run when the node fires; set when the run starts.</summary>
    public Action<EventNode>? onEnable;

    /// <summary>The node's distance from the start of the lap.</summary>
    public float time;

    /// <summary>A spawn node's pattern name ("EMPTY SPAWN" without one); the type's name for the others.</summary>
    public string name => nodeType == Type.SET_SPAWN_SETTINGS ? spawnerSettings?.Name ?? EMPTY_SPAWN : nodeType.ToString();
}
