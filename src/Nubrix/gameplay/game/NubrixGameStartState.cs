/*
 * Begins a run in one call: SetupState starts the level, hooks its event nodes and switches the
 * root to a play state. The hooks outlive this state, so they hold the root and read its level,
 * state and session when a node fires. Ship nodes drive the lap message and the depot's fixed
 * speed; spawner nodes set the spawn difficulty.
 */
using Tarn;

namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>Starts the level, binds the event tracks' handlers and hands over to a new play state at once.</summary>
public class NubrixGameStartState : NubrixGameState
{
    public const string TUTORIAL_SCENE = "TutorialScene";

    public override void SetupState()
    {
        base.SetupState();
        var lvl = level;
        if (lvl.isPaused) lvl.Unpause();
        var play = new NubrixGamePlayState();
        LevelEffects.BeginLevel(lvl, session);
        lvl.StartLevel();
        TimeScaleChannels.Of(World).Reset();
        var config = GameConfig.Of(World);
        if (session.level.identifier == LevelInfo.Identifier.TUTORIAL)
        {
            lvl.fixedSpeed = true;
            // Falls back to 40 when there is no configuration or tutorial asset.
            lvl.fixedSpeedValue = (config?.Tutorial as NubrixTutorial)?.speed ?? NubrixTutorial.DEFAULT_SPEED;
        }
        var root = context;
        // Assigning replaces an earlier handler, so binding the same node again does not make it
        // act twice.
        foreach (var node in lvl.shipEvents.events) node.onEnable = n => OnShipNode(root, n);
        if (lvl.LevelName != TUTORIAL_SCENE)
            foreach (var node in lvl.spawnerEvents.events) node.onEnable = n => OnSpawnerNode(root, n);
        // Last, because it ends this state and sets the play state up before returning.
        context.ChangeState(play);
    }

    public static void OnShipNode(NubrixGameRoot pRoot, EventNode pNode)
    {
        if (pRoot.level is not { } lvl || GameConfig.Of(pRoot.World) is not { } config) return;
        switch (pNode.nodeType)
        {
            case EventNode.Type.NEW_LAP:
                if (pRoot.currentState is NubrixGamePlayState play) play.ShowNewLapMessage(lvl);
                break;
            case EventNode.Type.DEPOT_MODE_START:
                // Tested before fixedSpeed is set, so a repeated start node does not pulse again.
                if (!lvl.fixedSpeed && lvl.walker is { } w && w.speed > config.BASE_SPEED_START) FxFov.PulseDown();
                lvl.fixedSpeed = true;
                lvl.fixedSpeedValue = config.DEPOT_SPEED;
                break;
            case EventNode.Type.DEPOT_MODE_END:
                if (lvl.fixedSpeed)
                {
                    lvl.dolphinController?.Spin();
                    FxFov.Pulse();
                }
                lvl.fixedSpeed = false;
                break;
        }
    }

    public static void OnSpawnerNode(NubrixGameRoot pRoot, EventNode pNode)
    {
        if (pNode.nodeType != EventNode.Type.SET_SPAWN_SETTINGS || pRoot.level?.chunkHandler is not { } spawner || pRoot.session is not { } run) return;
        int threshold = GameConfig.Of(pRoot.World)?.INCREASE_DIFFICULTY_AT_STREAK ?? 10;
        // With a threshold of 10, lap 2 gives 2 at streak 9 and 3 at streak 10.
        int bonus = run.currentStreak >= threshold ? 1 : 0;
        spawner.SetSpawnerSetting(pNode.spawnerSettings, run.lap + bonus);
    }
}
