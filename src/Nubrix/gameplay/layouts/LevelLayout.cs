/// <summary>
/// What a level's layout file says: the closed ring of track nodes, where the walker starts, the
/// nodes of the two event tracks (spawn patterns by name on the spawner track, laps and depot
/// zones on the ship track), the fog, the grading row, the tube's cross-section and strip width.
/// The level scene builder makes the scene from it.
/// </summary>
public sealed partial class LevelLayout
{
    /// <summary>The content folder of the layout files, one per level, each named like its level scene.</summary>
    public const string FOLDER = "levels";

    /// <summary>The file that holds a level scene's layout.</summary>
    public static string PathOf(string pSceneName) => FOLDER + "/" + pSceneName + ".json";

    /// <summary>The file it was read from, for messages.</summary>
    public string file = "";
    public Node[] nodes = [];
    public float startPosition;
    /// <summary>Played 400 units ahead of the walker: the spawn patterns.</summary>
    public EventSpec[] spawnerEvents = [];
    /// <summary>Played at the walker: laps, depot zones, tutorial steps.</summary>
    public EventSpec[] shipEvents = [];
    public Fog fog = new();
    public FxGradingRow gradingRow;
    public CrossSection crossSection = new();
    public float borderWidth = 1f;
    public Scenery scenery = new();
}
