/*
 * Holds the run while it is paused: entering pauses the level, caps the frame rate and binds the
 * module's resume and surrender inputs, and leaving unbinds them.
 */
namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>The run held: resume builds a fresh play state, surrender ends the run.</summary>
public class NubrixGamePausedState : NubrixGameState
{
    private Action? _resume;
    private Action? _exit;

    public override void SetupState()
    {
        base.SetupState();
        level.Pause();
        _resume ??= Resume;
        _exit ??= Exit;
        module.nubrixGameInputResume += _resume;
        module.nubrixGameInputSurrender += _exit;
        World.Time.TargetFrameRate = 30;
    }

    public override void EndState()
    {
        module.nubrixGameInputResume -= _resume;
        module.nubrixGameInputSurrender -= _exit;
        base.EndState();
    }

    public void Resume() => context.ChangeState(new NubrixGamePlayState());

    public void Exit()
    {
        // Surrender does not pass through a play state, so enabled sounds are unmuted here.
        LevelEffects.EnableSFX(session);
        level.Stop();
        EndRunAfterDeath();
    }
}
