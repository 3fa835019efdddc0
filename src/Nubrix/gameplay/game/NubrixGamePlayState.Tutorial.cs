/*
 * Runs the lessons as a small machine of flags that UpdateTutorial polls. ShowTutorialMessage puts
 * a step's message up; when its time is over the lesson runs until it is passed or failed, and
 * OnTutorialSuccess or OnTutorialFailure then queues delayed actions on cr that show the next step
 * or the same one again. In between, bTutorialLimbo keeps UpdateTutorial idle so that a result is
 * handled once. Mistakes come in from the play rules through bTutorialFailure and
 * NoteTutorialMiss.
 */
using Engine.Logging;

namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>
/// The tutorial's script: step 0 welcomes, step 1 asks for a swipe, each further step plays one
/// pattern. A step's message stops the game (time scale 0) for its time on the unscaled clock;
/// the lesson then runs, and a failed lesson is shown again.
/// </summary>
public partial class NubrixGamePlayState
{
    public bool bShowingTutorial;
    public bool bTutorialRunning;
    public bool bTutorialSuccess;
    public bool bTutorialFailure;
    /// <summary>
    /// Set once a result is handled and cleared only when the following message has run out;
    /// UpdateTutorial therefore checks bShowingTutorial before it.
    /// </summary>
    public bool bTutorialLimbo;
    public float tutorialWaitTime;
    public int tutorialIndex;

    /// <summary>The current lesson's first mistake; cleared when a step's message is shown.</summary>
    public TutorialMiss tutorialMiss;

    /// <summary>Seconds each step's message stays up; five entries, so the script has room for three patterns.</summary>
    public float[] tutWaitTimes = [3.0f, 3.2f, 6.0f, 4.0f, 3.7f];

    public float swipeTutorialTimeOut = 5f;
    public float tutorialTimeoutClock;
    /// <summary>
    /// Seconds a pattern lesson must run before an empty course may count as finished.
    /// </summary>
    public float lockTutorialTime;

    private List<SpawnerSetting> tutorialSpawners => (_config?.Tutorial?.tutorialSpawners) ?? NoPatterns;

    private static readonly List<SpawnerSetting> NoPatterns = [];

    /// <summary>Keeps the lesson's first mistake: the one a new player is told about.</summary>
    public void NoteTutorialMiss(TutorialMiss pMiss)
    {
        if (tutorialMiss == TutorialMiss.None) tutorialMiss = pMiss;
    }

    private void SetupTutorial()
    {
        if (_spawner is { } spawner)
        {
            spawner.bIsTutorial = true;
            spawner.Stop();
        }
        module.nubrixGameInputLeft += _tutorialSwipe;
        module.nubrixGameInputRight += _tutorialSwipe;
        var queue = cr!;
        // The welcome shows after 3 seconds and step 1 follows 4 seconds later. Step 0 does not
        // set bShowingTutorial, so this queue, not UpdateTutorial, ends it.
        queue.AddDelay(3f);
        queue.AddAction(ShowTutorialMessage);
        queue.AddDelay(4f);
        queue.AddAction(() =>
        {
            _spawner?.ForceSpawnerSetting(null);
            _spawner?.Start();
            tutorialIndex = 1;
            World.Time.TimeScale = 0f;
            ShowTutorialMessage();
        });
    }

    public void ShowTutorialMessage()
    {
        _ship?.Pause();
        // The last attempt's flags must go first, or UpdateTutorial would handle the old result
        // again.
        bTutorialFailure = false;
        tutorialMiss = TutorialMiss.None;
        bTutorialRunning = false;
        bTutorialSuccess = false;
        if (!isTutorial) return;
        int step = tutorialIndex;
        if (step == 0)
        {
            bLockSwipe = true;
            bLockDash = true;
        }
        else
        {
            if (step == 1) tutorialTimeoutClock = swipeTutorialTimeOut;
            bShowingTutorial = true;
            // A step beyond the table gets 0 seconds, so its message closes at the next update.
            tutorialWaitTime = step < tutWaitTimes.Length ? tutWaitTimes[step] : 0f;
            // Swipes are taught first, the dash last.
            bLockSwipe = step >= 4;
            bLockDash = step < 4;
        }
        module.nubrixGameSetTutorial?.Invoke(step, false);
    }

    public void TutorialSwipe()
    {
        // Only step 1 is passed by swiping, and a swipe made while its message is still up does
        // not count.
        if (tutorialIndex != 1 || !bTutorialRunning) return;
        bTutorialRunning = false;
        bTutorialSuccess = true;
    }

    public void UpdateTutorial()
    {
        var time = World.Time;
        if (bShowingTutorial)
        {
            // The time scale is 0 while the message is up, so the scaled delta would never bring
            // this to an end.
            tutorialWaitTime -= time.UnscaledDeltaTime;
            if (tutorialWaitTime > 0f) return;
            // UpdateWorldFx uses this as the tutorial's loop level, capped at 7: step 1 plays
            // level 3 and step 4 level 6.
            session.tutorialIndex = tutorialIndex + 2;
            LevelEffects.UpdateWorldFx(level, session, -1);
            bTutorialLimbo = false;
            bShowingTutorial = false;
            bTutorialRunning = true;
            _ship?.UnPause();
            module.notifyTutorialSequence?.Invoke();
            lockTutorialTime = tutorialIndex == 1 ? 0f : 1f;
            module.nubrixGameSetTutorial?.Invoke(-1, false);
            time.TimeScale = 1f;
            return;
        }
        if (bTutorialLimbo) return;
        if (!bTutorialRunning)
        {
            if (bTutorialSuccess) OnTutorialSuccess();
            else if (bTutorialFailure) OnTutorialFailure();
            return;
        }
        lockTutorialTime -= time.DeltaTime;
        if (tutorialIndex == 1)
        {
            tutorialTimeoutClock -= time.DeltaTime;
            if (tutorialTimeoutClock < 0f)
            {
                bTutorialRunning = false;
                bTutorialFailure = true;
                NoteTutorialMiss(TutorialMiss.NoRoll);
            }
            return;
        }
        // A mistake does not end a pattern lesson by itself. The lesson ends when nothing is left
        // on the course or to spawn, and a failure noted by then withholds the success.
        if (_spawner is { } spawner && spawner.allObjects.Count == 0 && spawner._spawnSetting is null && lockTutorialTime <= 0f)
        {
            Log.Info("PROGRESSING TUTORIAL");
            bTutorialRunning = false;
            if (!bTutorialFailure) bTutorialSuccess = true;
        }
    }

    private void OnTutorialSuccess()
    {
        Log.Info("Tutorial SUCCESS");
        bTutorialSuccess = false;
        bTutorialLimbo = true;
        var queue = cr!;
        if (tutorialIndex is 1 or 2) queue.AddDelay(1f);
        queue.AddAction(() => module.nubrixGameTutorialResult?.Invoke(true));
        queue.AddDelay(2f);
        // With three patterns, steps 1 to 3 lead on to another step, and step 4 (3 < 3 fails)
        // closes the tutorial.
        if (tutorialIndex - 1 < tutorialSpawners.Count)
            queue.AddAction(() =>
            {
                World.Time.TimeScale = 0f;
                _spawner?.Start();
                // Raised before the two calls below, which both read it.
                tutorialIndex += 1;
                _spawner?.ClearComboList();
                ForceStepPattern();
                ShowTutorialMessage();
            });
        else
        {
            queue.AddAction(() => module.nubrixGameSetTutorial?.Invoke(0, true));
            queue.AddDelay(6f);
            queue.AddAction(TutorialComplete);
        }
    }

    private void OnTutorialFailure()
    {
        Log.Info("Tutorial FAILURE");
        bTutorialFailure = false;
        bTutorialLimbo = true;
        module.nubrixGameTutorialResult?.Invoke(false);
        var queue = cr!;
        queue.AddDelay(2f);
        queue.AddAction(() =>
        {
            World.Time.TimeScale = 0f;
            // The index stays, so the same step repeats. Step 1 has no pattern to restart.
            if (tutorialIndex > 1)
            {
                _spawner?.Start();
                _spawner?.ClearComboList();
                ForceStepPattern();
            }
            ShowTutorialMessage();
        });
    }

    // The step's pattern from its start: the first variation of its entry.
    private void ForceStepPattern()
    {
        // Patterns begin at step 2, so step 2 takes entry 0. A missing entry, or one without
        // variations, forces null.
        int entry = tutorialIndex - 2;
        var patterns = tutorialSpawners;
        var variation = entry >= 0 && entry < patterns.Count && patterns[entry].variations.Length > 0 ? patterns[entry].variations[0] : null;
        _spawner?.ForceSpawnerSetting(variation);
    }
}
