using Engine.Input;
using Engine.Logging;
using Engine.UI;
using Tarnwick.Modules.NubrixGameModules;
using Tarnwick.Modules.ViewCollections;
using Tarnwick.Signals;
using Tarnwick.InCommon;
using static TouchControl;

// While the run goes on: steering, pause, the HUD's values and pickup column, laps and dailies.
public partial class ApplicationPlayGameState
{
    public override void Update()
    {
        if (!shipShowing)
        {
            showShipQuest -= World.Time.DeltaTime;
            if (showShipQuest < 0f)
            {
                hudModule?.viewHUD?.ShowShipQuest();
                shipShowing = true;
            }
        }
        if (record is { } run && run.ship.HP >= 1)
        {
            ControlShip();
            ReadPauseKey(run);
        }
        base.Update();
    }

    /// <summary>
    /// One swipe a frame past the run's locks: the pointer's (the mouse is a finger on the
    /// desktop), else the keys'. A right swipe is only ever a right roll.
    /// </summary>
    public void ControlShip()
    {
        if (_touchControl is not { } touch || gameModule is not { } m) return;
        touch.UpdateTouch();
        if (touch.swipe == Swipe.NONE) touch.UpdateKeyboard();
        switch (touch.swipe)
        {
            case Swipe.RIGHT when !NubrixGameModule.Ask(m.isSwipeLocked): m.InputRight(); break;
            case Swipe.LEFT when !NubrixGameModule.Ask(m.isSwipeLocked): m.InputLeft(); break;
            case Swipe.UP when !NubrixGameModule.Ask(m.isDashLocked): m.InputDash(); break;
        }
    }

    /// <summary>
    /// Escape is the HUD's pause button while the run plays and its resume while the pause panel
    /// is up. An open popup hears Escape first (the overlays take the press), and the tutorial
    /// has no pause.
    /// </summary>
    private void ReadPauseKey(GameSessionInfo pRun)
    {
        if (isTutorial || !World.Input.IsActionPressed(InputAction.Pause)) return;
        if (World.GetService<UiSystem>() is { Overlays.Count: > 0 }) return;
        if (gameRoot?.currentState is NubrixGamePausedState) OnResumePressed(null);
        else if (gameRoot?.currentState is NubrixGamePlayState && pRun.hp > 0) OnPausePressed(null);
    }

    /// <summary>Pauses the run and shows the pause panel, unless the run is out of hit points (the revive offer).</summary>
    public void OnPausePressed(SignalObject? pSignal)
    {
        if (record is not { hp: > 0 }) return;
        gameModule?.InputPause();
        hudModule?.ShowPause();
    }

    public void OnResumePressed(SignalObject? pSignal)
    {
        gameModule?.InputResume();
        hudModule?.HidePause();
    }

    public void OnExitPressed(SignalObject? pSignal)
    {
        gameModule?.InputSurrender();
        hudModule?.HidePause();
    }

    /// <summary>Nothing at all in the tutorial; otherwise a pause acts as the pause button, and the reminders hear both.</summary>
    public override void OnApplicationPaused(bool pPaused)
    {
        if (isTutorial) return;
        if (pPaused) OnPausePressed(null);
        base.OnApplicationPaused(pPaused);
    }

    /// <summary>The ship quest's progress, then chain, score, multiplier (with its maximum caption on changes) and creds, then the pickup column.</summary>
    public void UpdateStats()
    {
        if (record is not { } run || hudModule is not { } hud) return;
        CheckShipUnlocks();
        Push(hud.inputComboCounter, run.chain);
        Push(hud.inputScore, run.score);
        float multiplier = run.GetMultiplier();
        Push(hud.inputMultiplier, multiplier);
        bool atMax = multiplier >= (GameConfig.Instance?.MULTIPLIER_MAX ?? float.MaxValue);
        if (atMax != multiplierMax)
        {
            multiplierMax = atMax;
            hud.viewHUD?.SetMultiplierMax(atMax);
        }
        Push(hud.inputCreds, run.creditsEarned);
        _statsPushed = true;
        SyncHudList();
    }

    // A value pushed again unchanged would animate a counter from it to itself: once this run has
    // pushed its values, it is not sent, so a spawn that changes only the pickup column boxes no numbers.
    private void Push(ValueChangeSignal? signal, float value)
    {
        if (signal is null || (_statsPushed && signal.newValue is float shown && shown.Equals(value))) return;
        signal.SwitchAndInvoke(value);
    }

    private bool _statsPushed;

    public void AddComboItem(Pickup pPickup) => UpdateStats();

    public void RemoveComboItem() => UpdateStats();

    /// <summary>
    /// Makes the HUD's column follow the spawner's combo list: entries the run has consumed go
    /// from the column's front (the two lists' ends are lined up where the column is longer),
    /// and the newly spawned ones are appended.
    /// </summary>
    public void SyncHudList()
    {
        if (gameRoot?.level?.chunkHandler is not { } spawner || hudModule?.pickupList is not { } column) return;
        var next = spawner._pickupList;
        int k = 0;
        while (k < column.length)
        {
            int i = Math.Min(k, k + next.Count - column.length);
            if (i >= 0 && column[k] == (int)next[i])
            {
                k++;
                continue;
            }
            for (int r = 0; r <= k; r++)
            {
                int before = column.length;
                column.Remove();
                // Nothing shown but entries waiting: take the waiting one, so the column always shrinks.
                if (column.length == before) column.Remove(0);
            }
            k = 0;
        }
        for (int j = column.length; j < next.Count; j++) column.Push((int)next[j]);
    }

    public void OnUpdateHealth(bool pGained, int pHealth)
    {
        if (hudModule?.viewHUD is not { } hud) return;
        if (pGained) hud.GainHealth(pHealth);
        else hud.LoseHealth(pHealth);
    }

    public void OnSetTutorial(int pIndex, bool pFinish)
    {
        if (hudModule?.viewHUD is not { } hud) return;
        if (pFinish) hud.FinishTutorial();
        else if (pIndex == 0) hud.StartTutorial();
        else if (pIndex == -1) hud.HideTutorial();
        else hud.ShowNextTutorial(pIndex - 1);
    }

    public void OnTutorialResult(bool pSuccess) =>
        hudModule?.viewHUD?.SetTutorialFeedback(pSuccess, (gameRoot?.currentState as NubrixGamePlayState)?.tutorialMiss ?? TutorialMiss.None);

    public void OnShowTutorial(GameSessionInfo pRecord) => hudModule?.ShowMessage(pRecord.message, pRecord.messageDuration);

    public void OnStartTutorialSequence() => _touchControl?.ResetTouchInput();

    /// <summary>Outside the tutorial: the values, the lap banner with its creds and the daily, and the daily paid.</summary>
    public void UpdateLap()
    {
        if (record is not { } run || isTutorial) return;
        UpdateStats();
        hudModule?.ShowNewLapMessage(run.lap, GameConfig.GetLapCredBonus(run.lap), run.earnedDaily);
        if (run.earnedDaily is { } daily) ConsumeDaily(daily);
    }

    /// <summary>Adds the daily to the session's currency of its kind; saved with the next save.</summary>
    public void ConsumeDaily(LevelInfo.DailyInfo pDaily)
    {
        Log.Info("Checking daily for credits so they can be added to the run creds");
        if (session is { } s)
            switch (pDaily.type)
            {
                case LevelInfo.DailyType.CREDITS: s.creds = Counts.Add(s.creds, pDaily.amount); break;
                case LevelInfo.DailyType.TOKENS: s.tokens = Counts.Add(s.tokens, pDaily.amount); break;
                case LevelInfo.DailyType.LIVES: s.lives = Counts.Add(s.lives, pDaily.amount); break;
            }
        if (record is { } run) run.earnedDaily = null;
    }
}
