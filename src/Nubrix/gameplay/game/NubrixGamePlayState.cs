using Tarnwick.ChainReactions;

namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>
/// The state in which the run is played: it wires the ship to the module's inputs, hears the
/// spawner's events and applies the run's rules (scoring, chain and streak, damage, laps and the
/// daily, difficulty, the road to the save-me state), the powers and, on the tutorial level, the
/// tutorial's script. A save-me revive sets the same object up again; a resume builds a new one.
/// </summary>
public partial class NubrixGamePlayState : NubrixGameState
{
    public static readonly string SIGNAL_GROUP = nameof(NubrixGamePlayState);

    public ChainReaction? cr;
    public bool bLockSwipe;
    public bool bLockDash;

    private PowerRules? _powers;
    private ChunkHandler? _spawner;
    private ShipControl? _ship;
    private GameConfig? _config;

    // Made once per state, so binding and unbinding find the same handlers.
    private Action<PathObject, bool>? _onDrivePast;
    private Action<PathObject, bool>? _onCollide;
    private Action<PathObject, bool>? _onSpawn;
    private Action? _left;
    private Action? _right;
    private Action? _dash;
    private Action? _pause;
    private Action? _exit;
    private Action? _tutorialSwipe;
    private Func<InventoryItem.Type, bool>? _tryUsePower;
    private Func<bool>? _isSwipeLocked;
    private Func<bool>? _isDashLocked;
    private Action? _askSaveMe;

    public bool isTutorial => session.level.identifier == LevelInfo.Identifier.TUTORIAL;

    private int increaseDifficultyAtStreak => _config?.INCREASE_DIFFICULTY_AT_STREAK ?? 10;

    public override void SetupState()
    {
        var lvl = level;
        _config = GameConfig.Of(World);
        cr ??= new ChainReaction(World.Time);
        _spawner = lvl.chunkHandler;
        _ship = lvl.shipControl;
        MakeHandlers();
        if (_spawner is { } spawner)
        {
            spawner.ObjectOutOfBoundsEvent += _onDrivePast;
            spawner.ObjectPickupEvent += _onCollide;
            spawner.ObjectSpawnEvent += _onSpawn;
            _powers ??= new PowerRules(session, lvl, spawner, UpdateStats, PowerBegin, PowerEnd);
        }
        var m = module;
        m.nubrixGameInputLeft += _left;
        m.nubrixGameInputRight += _right;
        m.nubrixGameInputDash += _dash;
        m.nubrixGameInputPause += _pause;
        m.nubrixGameInputTryUsePower += _tryUsePower;
        m.nubrixGameInputSurrender += _exit;
        m.isSwipeLocked += _isSwipeLocked;
        m.isDashLocked += _isDashLocked;
        World.Time.TargetFrameRate = Tarnwick.Modules.NubrixSessions.NubrixSession.currentSettings.enable30fps ? 30 : 60;
#if DEBUG
        lvl.Validate();
#endif
        if (lvl.isPaused)
        {
            LevelEffects.ResumeGame(lvl, session);
            lvl.Unpause();
        }
        if (isTutorial) SetupTutorial();
        UpdateStats(session.hp, session.chain, session.score, session.nextChain);
        base.SetupState();
    }

    public override void UpdateState()
    {
        cr?.Update();
        if (isTutorial) UpdateTutorial();
    }

    /// <summary>Unbinds everything it bound, the lock queries and the tutorial's swipe check too, so no ended state answers the flow.</summary>
    public override void EndState()
    {
        if (_spawner is { } spawner)
        {
            spawner.ObjectOutOfBoundsEvent -= _onDrivePast;
            spawner.ObjectPickupEvent -= _onCollide;
            spawner.ObjectSpawnEvent -= _onSpawn;
        }
        var m = module;
        m.nubrixGameInputLeft -= _left;
        m.nubrixGameInputRight -= _right;
        m.nubrixGameInputDash -= _dash;
        m.nubrixGameInputPause -= _pause;
        m.nubrixGameInputTryUsePower -= _tryUsePower;
        m.nubrixGameInputSurrender -= _exit;
        m.isSwipeLocked -= _isSwipeLocked;
        m.isDashLocked -= _isDashLocked;
        m.nubrixGameInputLeft -= _tutorialSwipe;
        m.nubrixGameInputRight -= _tutorialSwipe;
        foreach (var signal in m.signals) signal.ClearListeners(SIGNAL_GROUP);
        base.EndState();
    }

    public bool IsSwipeLocked() => bLockSwipe;

    public bool IsDashLocked() => bLockDash;

    public void OnPause()
    {
        module.nubrixGameInputSurrender -= _exit;
        LevelEffects.PauseGame(level, session);
        context.ChangeState(new NubrixGamePausedState());
    }

    public void PauseEffects() => LevelEffects.PauseGame(level, session);

    public void Exit()
    {
        LevelEffects.EnableSFX(session);
        level.Stop();
        EndRunAfterDeath();
    }

    public void TutorialComplete() => context.ChangeState(new NubrixGameOverState());

    public bool OnTryUsePower(InventoryItem.Type type) => _powers?.OnTryUsePower(type) ?? false;

    public void OnObjectSpawn(PathObject pNewObject, bool pIsCombo)
    {
        if (pNewObject is Pickup pickup && pIsCombo) module.nubrixGameOutputPickupSpawned?.Invoke(pickup);
    }

    private void PowerBegin() => module.nubrixGameOutputPowerBegin?.Invoke();

    private void PowerEnd() => module.nubrixGameOutputPowerEnd?.Invoke();

    private void MakeHandlers()
    {
        if (_left != null) return;
        _onDrivePast = OnDrivePastPathObject;
        _onCollide = OnCollideWithPathObject;
        _onSpawn = OnObjectSpawn;
        var ship = _ship;
        _left = ship is null ? static () => { } : ship.Input_GoLeft;
        _right = ship is null ? static () => { } : ship.Input_GoRight;
        _dash = ship is null ? static () => { } : ship.Input_Dash;
        _pause = OnPause;
        _exit = Exit;
        _tutorialSwipe = TutorialSwipe;
        _tryUsePower = OnTryUsePower;
        _isSwipeLocked = IsSwipeLocked;
        _isDashLocked = IsDashLocked;
        _askSaveMe = AskSaveMe;
    }
}
