/*
 * Decides what touches, misses and laps do to the run. Collisions arrive in
 * OnCollideWithPathObject and go to HitObstacle or HitPickup; gains pass through AddStuff, losses
 * through TakeDamage and LoseStuff, and both end in UpdateStats, which stores the numbers and
 * leaves for a save-me state at 0 hit points. Collision effects are raised after the stats are
 * stored, because LevelEffects reads hit points and chain from the session. Spawner difficulty is
 * the lap plus a streak bonus.
 */
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixGameModules;

public partial class NubrixGamePlayState
{
    /// <summary>Every change of hit points, chain and score goes through here. At 0 hit points the state changes before the values are stored.</summary>
    public void UpdateStats(int pNewHp, int pChain, int pNewScore, int pNextChain)
    {
        var run = session;
        var ship = _ship;
        if (pNewHp != run.hp)
        {
            module.nubrixGameUpdateLives?.Invoke(pNewHp > run.hp, pNewHp);
            if (pNewHp == 1)
            {
                // One hit point means damage only on a ship built with more: with ship.HP 3,
                // falling from 2 to 1 shows damage, while a ship with HP 1 is whole at 1.
                if (run.ship.HP >= 2) ship?.MakeDamaged();
                else ship?.MakeHealed();
            }
            else if (pNewHp == 0)
            {
                // An unbound second-chance query answers false, so the run then goes to the
                // save-me state at once, without the crash lead-up.
                if (isTutorial) AskSaveMeTutorial();
                else if (NubrixGameModule.Ask(module.nubrixGameUseSecondChance)) AskSaveMeLeadUp();
                else AskSaveMe();
            }
            else ship?.MakeHealed();
        }
        else if (pNewHp == 1 && run.ship.HP != 1) ship?.MakeDamaged();
        run.score = pNewScore;
        run.hp = pNewHp;
        // A penalty larger than the chain ends at 0: chain 3 less 5 stores 0. The best chain only
        // rises.
        run.chain = Math.Max(0, pChain);
        run.bestChain = Math.Max(run.bestChain, run.chain);
        run.nextChain = pNextChain;
    }

    public void AddStuff(int pChain, int pScore)
    {
        var run = session;
        var powers = run.powerupHandler;
        // Both score powers together still double only once: 100 points and 1 chain step become
        // 200 and 2. The doubled score is also the one spawned at the walker.
        if (powers.IsPowerActive(InventoryItem.Type.MULTI_SCORE) || powers.IsPowerActive(InventoryItem.Type.MULTI_SCORE_2))
        {
            pScore *= 2;
            pChain *= 2;
        }
        if (_spawner is { } spawner && level.walker is { } walker) spawner.SpawnScore(pScore, walker.Transform);
        UpdateStats(run.hp, Counts.Add(run.chain, pChain), Counts.Add(run.score, pScore), NextChain());
    }

    public void SucceedPickup(Pickup pPickup)
    {
        var run = session;
        run.currentStreak += 1;
        AddStuff(1, (int)(run.GetMultiplier() * 100f));
        module.nubrixGameOutputPickupCollected?.Invoke();
        LevelEffects.CollideWithValidPickup(pPickup, level, run);
        if (!isTutorial)
        {
            // Read after CollideWithValidPickup, which has just recomputed the level from the new
            // chain. With a requirement of 8, chain 24 gives 3 dolphins, and the strum starts at
            // level 8, chain 64.
            int fx = LevelEffects.currentFxLevel;
            level.dolphinController?.SetActiveDolphinCount(fx);
            if (fx > 7) level.strum?.SetEnabled(true);
        }
        // The streak climbs by one per pickup, so equality raises the difficulty once, on the
        // pickup that reaches the threshold.
        if (run.currentStreak == increaseDifficultyAtStreak) UpdateSpawnerSettings();
    }

    public void OnCollideWithPathObject(PathObject pPathObject, bool wasComboItem)
    {
        // After a hit the ship passes through everything for a while, pickups included.
        if (session.powerupHandler.invurnable) return;
        switch (pPathObject.poType)
        {
            case PathObject.PoType.OBSTACLE_DASH or PathObject.PoType.OBSTACLE_V or PathObject.PoType.ENEMY_SHIP:
                HitObstacle(pPathObject);
                break;
            default:
                if (pPathObject is Pickup pickup) HitPickup(pickup, wasComboItem);
                break;
        }
    }

    public void HitObstacle(PathObject pPathObject)
    {
        var run = session;
        // Without a ship the run counts as not dashing. A dash gets through dash obstacles and
        // enemy ships, but a V obstacle still hurts.
        bool dashing = _ship?.dashState == ShipControl.DashState.DASHING;
        switch (pPathObject)
        {
            case DashObstacle dashObstacle when dashing:
                // Dashing through scores without adding to the chain, and the streak survives: a
                // multiplier of 2 gives 300 points before any doubling.
                AddStuff(0, (int)(run.GetMultiplier() * 150f));
                dashObstacle.isDashed = true;
                LevelEffects.DashObject(pPathObject, level, run);
                UpdateSpawnerSettings();
                return;
            case DashObstacle dashObstacle:
                run.currentStreak = 0;
                dashObstacle.isCrashed = true;
                break;
            case VObstacle vObstacle:
                run.currentStreak = 0;
                vObstacle.isCrashed = true;
                break;
            case EnemyShip enemy:
                enemy.isKilled = dashing;
                if (dashing)
                {
                    UpdateSpawnerSettings();
                    return;
                }
                run.currentStreak = 0;
                break;
            default:
                UpdateSpawnerSettings();
                return;
        }
        NoteTutorialMiss(TutorialMiss.Crash);
        // Damage comes before the effects, so the hit that brings the hit points to 0 no longer
        // shakes the camera. The penalty of 0 leaves the chain as it was.
        TakeDamage(0);
        module.nubrixGameOutputCrashObstacle?.Invoke();
        LevelEffects.CollideWithObstacleEffects(pPathObject, level, run);
        UpdateSpawnerSettings();
    }

    public void HitPickup(Pickup pickup, bool wasComboItem)
    {
        if (wasComboItem || pickup.poType == PathObject.PoType.WHITE)
        {
            SucceedPickup(pickup);
            return;
        }
        var run = session;
        // Kept before the reset, because the difficulty needs recomputing only if the broken
        // streak was long enough to earn the bonus.
        int streak = run.currentStreak;
        run.currentStreak = 0;
        NoteTutorialMiss(TutorialMiss.WrongColor);
        TakeDamage(0);
        module.nubrixGameOutputCrashPickup?.Invoke();
        LevelEffects.CollideWithNonComboPickup(pickup, level, run);
        if (streak >= increaseDifficultyAtStreak) UpdateSpawnerSettings();
    }

    public void TakeDamage(int pChainPenalty)
    {
        _spawner?.ClearAll();
        // The hit that takes the last hit point gives no invulnerability.
        if (session.hp > 1) MakeInvulnerable(session, level);
        LoseStuff(pChainPenalty, 1);
    }

    /// <summary>
    /// Shared by hits and misses. In the tutorial or with GODMODE no hit point is lost, but the
    /// chain penalty, the restart of hpCounter and the lesson's failure mark still apply.
    /// </summary>
    public void LoseStuff(int pChain, int pHpToLose)
    {
        bTutorialFailure = true;
        if (isTutorial || level.walker is { GODMODE: true }) pHpToLose = 0;
        var run = session;
        run.hpCounter = 0;
        run.hpLost += pHpToLose;
        UpdateStats(run.hp - pHpToLose, run.chain - pChain, run.score, run.nextChain);
    }

    public void OnDrivePastPathObject(PathObject pPathObject, bool pWasCombo)
    {
        switch (pPathObject)
        {
            case DashObstacle dashObstacle:
                dashObstacle.isDashed = false;
                break;
            case VObstacle vObstacle:
                vObstacle.isCrashed = false;
                AudioManager.Play(AudioEffects.ObstaclePassBy);
                break;
            // Only a pickup that belonged to the combo counts as missed; passing another one costs
            // nothing.
            case Pickup when pWasCombo:
                var run = session;
                NoteTutorialMiss(TutorialMiss.MissedColor);
                // Takes no chain and no hit point; the call is here to mark the lesson failed and
                // restart hpCounter.
                LoseStuff(0, 0);
                LevelEffects.PickupMissed(level, run);
                int streak = run.currentStreak;
                run.currentStreak = 0;
                // PickupMissed has just recomputed this level from the chain, except at chain 0 or
                // in the tutorial, where the earlier value stands.
                int fx = LevelEffects.currentFxLevel;
                level.dolphinController?.SetActiveDolphinCount(fx);
                if (fx <= 7) level.strum?.SetEnabled(false);
                module.nubrixGameOutputPickupMissed?.Invoke();
                if (streak >= increaseDifficultyAtStreak) UpdateSpawnerSettings();
                break;
        }
    }

    public void UpdateSpawnerSettings()
    {
        var run = session;
        // A long streak plays one lap harder, but not on a damaged ship's last hit point: lap 3
        // spawns as 4 with 2 hit points, and as 3 with 1 left of 3.
        int bonus = run.currentStreak >= increaseDifficultyAtStreak && (run.hp >= 2 || run.ship.HP == 1) ? 1 : 0;
        _spawner?.UpdateSpawnerSetting(run.lap + bonus);
    }

    public void ShowNewLapMessage(Level pLevel)
    {
        if (isTutorial) return;
        var run = session;
        // Raised first, because the credit bonus, the landmarks and the message below all use the
        // new lap number.
        run.lap = Counts.Add(run.lap, 1);
        run.runCreds = Counts.Add(run.runCreds, GameConfig.GetLapCredBonus(run.lap));
        if (run.lap == 1)
        {
            if (run.level.currentDaily is { } daily) run.earnedDaily = daily;
            run.level.dailyIndex = -1;
        }
        LevelEffects.NewLap(pLevel, run.lap);
        if (_config is { } config) run.SetLapMessage(config, run.lap); else run.message = "";
        run.messageDuration = 2f;
        UpdateStats(run.hp, run.chain, run.score, NextChain());
        module.nubrixGameOutputNewLap?.Invoke();
    }

    public void AskSaveMe()
    {
        // Undoes the input locks set by AskSaveMeLeadUp.
        bLockSwipe = false;
        bLockDash = false;
        _spawner?.ClearComboList();
        context.ChangeState(new NubrixSaveMeState(this));
    }

    public void AskSaveMeTutorial()
    {
        _spawner?.ClearComboList();
        context.ChangeState(new NubrixSaveMeTutorialState());
    }

    /// <summary>A second chance will be offered: the game slows to half speed, the inputs lock, and the crash plays first.</summary>
    public void AskSaveMeLeadUp()
    {
        World.Time.TimeScale = 0.5f;
        bLockSwipe = true;
        bLockDash = true;
        if (_ship is { } ship) ship.MakeCrashing(_askSaveMe);
        else AskSaveMe();
    }

    /// <summary>
    /// Counts one step down towards the next chain item, 5 to 4, and stands still while there is
    /// none. AddStuff and new laps both take this step.
    /// </summary>
    private int NextChain() => session.nextChainItem != null ? session.nextChain - 1 : session.nextChain;
}
