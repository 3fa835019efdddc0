using Engine.Logging;
using Engine.Scenes;
using static TouchControl;

/// <summary>
/// Rides the level scene as a run would, for the window: sets the level up with ARROW in its first
/// frame, forces the pattern on the spawner and starts; each frame the keys (or a scripted
/// roll) steer the ship ahead of it.
/// </summary>
public class LevelDemoDriver : Component
{
    public LevelScene? scene;
    public string pattern = LevelDemo.DEFAULT_PATTERN;
    /// <summary>A left roll asked for in this frame of the ride (counted from the start); -1 for none.</summary>
    public int rollLeftAtFrame = -1;
    /// <summary>A speed to ride at instead of the run's speed rule; below 0 for the rule.</summary>
    public float fixedSpeed = -1f;
    /// <summary>The ride's run record.</summary>
    public GameSessionInfo? session;
    private TouchControl? _steering;
    private int _frame;

    public override int UpdateOrder => GameplayUpdateOrder.GameRoot;

    // In the first frame, after every first-frame hook: the level clears its fixed speed in its own.
    private void Begin()
    {
        if (scene is null) return;
        var config = GameConfig.Of(World);
        session = new GameSessionInfo();
        if (config != null && Array.Find(config.ships, s => s.identifier == ShipInfo.Identifier.ARROW) is { } arrow) session.ship = arrow;
        if (config != null && Array.Find(config.levels, l => l.identifier == LevelInfo.Identifier.LEVEL_1) is { } first) session.level = first;
        session.ResetRun();
        scene.Level.SetupLevel(session);
        LevelEffects.BeginLevel(scene.Level, session);
        var setting = SpawnerSettingReader.Load(World.Content, pattern);
        if (setting is null) Log.Error($"The level demo's pattern '{pattern}' does not load; the track stays empty.");
        scene.Level.chunkHandler?.SetSpawnerSetting(setting, 0);
        scene.Level.StartLevel();
        if (fixedSpeed >= 0f) (scene.Level.fixedSpeed, scene.Level.fixedSpeedValue) = (true, fixedSpeed);
        if (config != null) _steering = new TouchControl(World, config.shipControlRect);
    }

    protected override void OnFrame()
    {
        if (scene is null) return;
        if (_frame == 0) Begin();
        var ship = scene.Ship;
        if (_frame++ == rollLeftAtFrame) ship.Input_GoLeft();
        if (_steering is null) return;
        _steering.UpdateKeyboard();
        switch (_steering.swipe)
        {
            case Swipe.LEFT: ship.Input_GoLeft(); break;
            case Swipe.RIGHT: ship.Input_GoRight(); break;
            case Swipe.UP: ship.Input_Dash(); break;
        }
    }
}
