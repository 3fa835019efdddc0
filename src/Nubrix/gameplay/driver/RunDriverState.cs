using System.Collections;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Applications;
using Tarnwick.Modules.NubrixGameModules;
using static TouchControl;

/// <summary>
/// The developer run: its preload builds the run record from the catalogue, loads the level scene
/// (as the only scene) and the game module, binds the module's outputs and sets the game root up
/// one step a frame; its begin starts the run. Each frame it forwards the pointer's or the keys'
/// swipe (or the pilot's) past the lock queries, pauses on Escape outside the tutorial, answers a
/// revive offer with R (revive, once a run) or Enter (give up), and writes the run's values to the
/// overlay.
/// </summary>
public class RunDriverState : ApplicationState
{
    public readonly RunDriverSettings settings;
    public readonly RunOverlay overlay;
    public readonly GameSessionInfo session = new();
    public NubrixGameRoot? root;
    public NubrixGameModule? module;
    public RunPilot? pilot;
    public TouchControl? touch;

    /// <summary>The revive by "video" is used up: the next offer gives up at once.</summary>
    public bool usedSecondChance;

    /// <summary>A revive offer waits for R or Enter.</summary>
    public bool offerOpen;

    public bool isGameOver;
    public bool isRunning;
    public int gameOverCount;

    public RunDriverState(RunDriverSettings pSettings, OverlayText? pText)
    {
        settings = pSettings;
        overlay = new RunOverlay(pText);
    }

    public bool isTutorial => session.level.identifier == LevelInfo.Identifier.TUTORIAL;

    public override IEnumerable PreloadRoutine()
    {
        var config = GameConfig.Of(World);
        if (config is null || !BuildSession(config)) yield break;
        yield return LoadOrGetScene<NubrixGameRoot>(session.level.scene, false, r => root = r);
        yield return LoadOrGetModule<NubrixGameModule>(m => module = m);
        if (root is null || module is null)
        {
            Log.Error($"The run of '{settings.Level}' cannot start: its level scene '{session.level.scene}' or the game module did not load.");
            yield break;
        }
        BindOutputs(module);
        touch = new TouchControl(World, config.shipControlRect);
        if (settings.Autopilot) pilot = new RunPilot();
        yield return root.SetupGameRoot(session, module);
    }

    public override void Begin()
    {
        if (root is null) return;
        root.StartGame();
        isRunning = true;
        Log.Info($"Run started: {session.level.identifier} with {session.ship.identifier}.");
    }

    public override void Update()
    {
        base.Update();
        if (root is null || module is null) return;
        if (isRunning && !isGameOver)
        {
            ReadSteering(module);
            ReadPause(root, module);
            ReadOffer(module);
        }
        overlay.Show(this, World.Time);
    }

    /// <summary>The run record as the flow makes it: ship, level, song, sound switches and the powers of the unlocked slots.</summary>
    private bool BuildSession(GameConfig pConfig)
    {
        if (!Enum.TryParse<LevelInfo.Identifier>(settings.Level, ignoreCase: true, out var levelId)
            || Array.Find(pConfig.levels, l => l.identifier == levelId) is not { } level)
        {
            Log.Error($"--run: no level '{settings.Level}' in the catalogue ({string.Join(", ", Enum.GetNames<LevelInfo.Identifier>())}).");
            return false;
        }
        var shipId = ShipInfo.Identifier.ARROW;
        if (settings.Ship is { } shipName && !Enum.TryParse(shipName, ignoreCase: true, out shipId))
            Log.Error($"--ship: no ship '{shipName}'; ARROW rides.");
        var ship = Array.Find(pConfig.ships, s => s.identifier == shipId) ?? Array.Find(pConfig.ships, s => s.identifier == ShipInfo.Identifier.ARROW);
        if (ship != null) session.ship = ship;
        session.level = level;
        session.song = level.identifier == LevelInfo.Identifier.TUTORIAL || pConfig.songs.Length < 2 ? pConfig.songs[0] : pConfig.songs[1];
        var switches = Tarnwick.Modules.NubrixSessions.NubrixSession.currentSettings;
        session.enableSfx = switches.enableSoundsEffects;
        session.enableMusic = switches.enableMusic;
        var items = new List<InventoryItem>();
        foreach (var slot in pConfig.slots)
            if (slot.state == Grindable.State.SELECTABLE && slot.itemType != InventoryItem.Type.UNDEFINED && pConfig.GetItem(slot.itemType) is { } item)
                items.Add(item);
        session.inventory = [.. items];
        return true;
    }

    private void BindOutputs(NubrixGameModule pModule)
    {
        pModule.nubrixGameUseSecondChance = () => !usedSecondChance;
        pModule.nubrixGameOutputAskRevive = OnAskRevive;
        pModule.nubrixGameOutputAskReviveTutorial = () =>
        {
            Log.Info("on ask revive tutorial");
            pModule.InputRevive();
        };
        pModule.nubrixGameOutputGameOver = OnGameOver;
        pModule.nubrixGameOutputNewLap = () => overlay.ShowMessage(session.message, session.messageDuration, World.Time);
        pModule.nubrixGameSetTutorial = overlay.SetTutorial;
        pModule.nubrixGameTutorialResult = overlay.SetTutorialResult;
        pModule.notifyTutorialSequence = () => touch?.ResetTouchInput();
    }

    private void OnAskRevive()
    {
        if (usedSecondChance)
        {
            Surrender();
            return;
        }
        usedSecondChance = true;
        offerOpen = true;
        Log.Info("Second chance: R revives, Enter gives up.");
    }

    private void OnGameOver()
    {
        isGameOver = true;
        gameOverCount++;
        overlay.SetResult(session);
        Log.Info($"Run over: score {session.score}, best chain {session.bestChain}, laps {session.lap}, creds {session.creditsEarned}.");
    }

    private void Surrender()
    {
        offerOpen = false;
        World.Time.TimeScale = 1f;
        module?.InputSurrender();
    }

    private void ReadSteering(NubrixGameModule pModule)
    {
        if (touch is null || offerOpen) return;
        touch.UpdateTouch();
        if (touch.swipe == Swipe.NONE) touch.UpdateKeyboard();
        var swipe = touch.swipe;
        if (swipe == Swipe.NONE && pilot != null && root?.level is { } level) swipe = pilot.Decide(level, session);
        switch (swipe)
        {
            case Swipe.RIGHT when !NubrixGameModule.Ask(pModule.isSwipeLocked): pModule.InputRight(); break;
            case Swipe.LEFT when !NubrixGameModule.Ask(pModule.isSwipeLocked): pModule.InputLeft(); break;
            case Swipe.UP when !NubrixGameModule.Ask(pModule.isDashLocked): pModule.InputDash(); break;
        }
    }

    private void ReadPause(NubrixGameRoot pRoot, NubrixGameModule pModule)
    {
        if (isTutorial || offerOpen || !World.Input.IsActionPressed(InputAction.Pause)) return;
        // An open overlay hears Escape first.
        if (World.GetService<UiSystem>() is { Overlays.Count: > 0 }) return;
        if (pRoot.currentState is NubrixGamePausedState) pModule.InputResume();
        else if (pRoot.currentState is NubrixGamePlayState && session.hp > 0) pModule.InputPause();
    }

    private void ReadOffer(NubrixGameModule pModule)
    {
        if (!offerOpen) return;
        var input = World.Input;
        if (input.IsKeyPressed(Key.R))
        {
            offerOpen = false;
            World.Time.TimeScale = 1f;
            touch?.ResetTouchInput();
            pModule.InputRevive();
        }
        else if (input.IsKeyPressed(Key.Enter)) Surrender();
    }
}
