using Engine.Content;

/// <summary>The tutorial's settings: the fixed speed it rides at, how far ahead it spawns, and one pattern per spawning step.</summary>
public class NubrixTutorial : DataAsset
{
    public const float DEFAULT_SPEED = 40f;
    public const float DEFAULT_SPAWN_DISTANCE = 200f;

    /// <summary>The steps that spawn a pattern are limited by the message times of the script: three.</summary>
    public const int MAX_SPAWNERS = 3;

    public float speed = DEFAULT_SPEED;
    public float spawnDistance = DEFAULT_SPAWN_DISTANCE;
    public List<SpawnerSetting> tutorialSpawners = [];
}
