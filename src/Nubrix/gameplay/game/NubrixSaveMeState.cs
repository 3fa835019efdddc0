using Engine.Logging;
using Tarnwick.ChainReactions;

namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>
/// The run at zero hit points: the level pauses at the first step, the revive offer opens at the
/// second. Its queue and tweens run on unscaled time, so it works while the game is slowed.
/// Revive restores one hit point and returns to the interrupted play state.
/// </summary>
public class NubrixSaveMeState : NubrixGameState
{
    public EasyAnimate? animate;
    public ChainReaction? chainMachine;
    public readonly NubrixGamePlayState? suspendedPlayState;

    public NubrixSaveMeState(NubrixGamePlayState? pSuspendedPlayState) => suspendedPlayState = pSuspendedPlayState;

    public override void SetupState()
    {
        base.SetupState();
        var time = World.Time;
        animate = new EasyAnimate(() => (float)time.UnscaledTime);
        chainMachine = new ChainReaction(ChainReaction.UnscaledClock(time), time);
        chainMachine.AddAction(() => level.Pause());
        chainMachine.AddAction(ShowSaveMeDialogue);
    }

    public override void UpdateState()
    {
        animate?.Update();
        chainMachine?.Update();
    }

    public override void EndState()
    {
        module.nubrixGameInputRevive = null;
        module.nubrixGameInputSurrender = null;
        base.EndState();
    }

    public virtual void ShowSaveMeDialogue()
    {
        Log.Info("ShowSaveMeDialogue");
        BindOffer();
        module.nubrixGameOutputAskRevive?.Invoke();
    }

    protected void BindOffer()
    {
        module.nubrixGameInputRevive = Revive;
        module.nubrixGameInputSurrender = EndGame;
    }

    public void Revive()
    {
        session.hp = 1;
        module.nubrixGameUpdateLives?.Invoke(true, 1);
        level.chunkHandler?.ClearComboList();
        level.shipControl?.Effects?.EndBlink();
        MakeInvulnerable(session, level);
        module.nubrixGameOutputRevived?.Invoke();
        context.ChangeState(suspendedPlayState ?? new NubrixGamePlayState());
    }

    public void EndGame()
    {
        level.Stop();
        EndRunAfterDeath();
    }
}
