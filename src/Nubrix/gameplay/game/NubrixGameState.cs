using Engine;

namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>A state of the run on a level's game root, with shortcuts to the root's level, module and run record.</summary>
public class NubrixGameState : GameState<NubrixGameRoot>
{
    public Level level => context.level!;

    public NubrixGameModule module => context.module!;

    public GameSessionInfo session => context.session!;

    public World World => context.World;

    public void DisalbeNextChainItem() => session.nextChainItem = null;

    /// <summary>The ship blinks and collisions are ignored for the configured time after a hit (2 s by default).</summary>
    public static void MakeInvulnerable(GameSessionInfo session, Level level)
    {
        LevelEffects.InvurnabilityBegin(level);
        float time = GameConfig.Of(level.World)?.afterHitInvulnerableTime ?? 2f;
        session.powerupHandler.ActivateInvulnerability(time, level.InvulnerabilityEnded);
    }

    /// <summary>The death sequence, then the game-over state and its presentation.</summary>
    protected void EndRunAfterDeath()
    {
        var root = context;
        var lvl = level;
        if (lvl.shipControl is { } ship)
            ship.MakeDead(() =>
            {
                root.ChangeState(new NubrixGameOverState());
                LevelEffects.GameOver(lvl);
            });
        else
        {
            root.ChangeState(new NubrixGameOverState());
            LevelEffects.GameOver(lvl);
        }
    }
}
