using Engine.Logging;
using Tarnwick.Modules.PopupModules;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

// The ship quest, the powers, the revive offers and game over.
public partial class ApplicationPlayGameState
{
    /// <summary>The first locked ship in catalogue order that has an unlock requirement; none if there is none.</summary>
    public ShipInfo? GetTargetShipUnlock()
    {
        foreach (var ship in GetShips())
            if (ship.state == Grindable.State.LOCKED && ship.unlockReq.type != ShipInfo.ShipUnlockType.NONE) return ship;
        return null;
    }

    /// <summary>The quest's progress on the HUD; reaching the requirement (equal counts) unlocks the ship, once a run.</summary>
    public void CheckShipUnlocks()
    {
        if (shipTargetInfo is not { } target || shipUnlockedThisRun || record is not { } run) return;
        float current;
        switch (target.unlockReq.type)
        {
            case ShipInfo.ShipUnlockType.MULTIPLIER: current = run.GetMultiplier(); break;
            case ShipInfo.ShipUnlockType.SCORE: current = run.score; break;
            case ShipInfo.ShipUnlockType.LAP: current = run.lap; break;
            default: return;
        }
        hudModule?.viewHUD?.UpdateShipQuestProgress(current, target.unlockReq.value);
        if (current >= target.unlockReq.value) UnlockShip();
    }

    /// <summary>
    /// The quest ship becomes selectable and its child comes into view as the next quest. Only a
    /// child still out of reach (hidden or secret) is raised to locked: one the player already
    /// owns, perhaps the ship of this run, keeps its state. Saved at once.
    /// </summary>
    public void UnlockShip()
    {
        if (shipTargetInfo is not { } target) return;
        ChangeItemState(target, Grindable.State.SELECTABLE, true);
        if (target.childIdentifier != ShipInfo.Identifier.NONE && GetShipInfoFromIdentifier(target.childIdentifier) is { } child
            && child.state is Grindable.State.HIDDEN or Grindable.State.SECRETLOCKED)
            child.state = Grindable.State.LOCKED;
        shipUnlockedThisRun = true;
        session?.storage?.Save();
    }

    public ShipInfo? GetShipInfoFromIdentifier(ShipInfo.Identifier pIdentifier) => GetShip(pIdentifier);

    /// <summary>The HUD's slot callback: when the run starts the power, the first slot holding it is emptied for later runs.</summary>
    public bool OnTryUsePower(InventoryItem.Type pType)
    {
        if (gameModule is null || !gameModule.InputTryUsePower(pType)) return false;
        foreach (var slot in GetSlots())
            if (slot.itemType == pType)
            {
                slot.itemType = InventoryItem.Type.UNDEFINED;
                break;
            }
        return true;
    }

    public bool ShouldUseSecondChance() => !usedSecondChance;

    /// <summary>The revive offer by video: once a run; a second request gives up without asking. The pickup column empties either way.</summary>
    public void OnAskRevive()
    {
        hudModule?.pickupList?.Clear();
        if (usedSecondChance) Surrender();
        else if (popupModule?.ShowWindow(PopupWindowTemplates.SAVE_ME_NO_LIVES) is { } window) window.OnInteract = OnReviveAnswered;
        // No window to ask with: as a "no".
        else Surrender();
    }

    private void OnReviveAnswered(ButtonActions pAction)
    {
        popupModule?.HideWindow();
        if (pAction != ButtonActions.YES || gameRoot?.level is not { } level || record is not { } run)
        {
            Surrender();
            return;
        }
        LevelEffects.PauseGame(level, run);
        ChangeState?.Invoke(new ApplicationSecondChanceVideoState(this, _reviveSecondChanceResult));
    }

    /// <summary>The video's outcome, once, while the loading screen is still up: a popup says what happened, its button revives or ends the run.</summary>
    public void ReviveSecondChanceResult(AdShowResult pResult)
    {
        World.Time.TimeScale = 1f;
        switch (pResult)
        {
            case AdShowResult.SUCCESS:
                Tell("popup.watchedad", ResumeAndRevive);
                break;
            case AdShowResult.FAILED:
                Tell("popup.error.video_rewards_unavailible", Surrender);
                break;
            case AdShowResult.SKIPPED:
                gameRoot?.level?.Stop();
                if (popupModule?.ShowWindow(PopupWindowTemplates.MUST_WATCH_AD) is { } window)
                    window.OnInteract = _ =>
                    {
                        popupModule.HideWindow();
                        Surrender();
                    };
                else Surrender();
                break;
            case AdShowResult.NOFILLRATE:
                Tell("popup.nofillrate", ResumeAndRevive);
                break;
            default:
                Surrender();
                break;
        }
    }

    /// <summary>Revived by video (or without one when there was no fill): the run goes on with one hit point.</summary>
    public void ReviveSecondChance()
    {
        usedSecondChance = true;
        _touchControl?.ResetTouchInput();
        gameModule?.InputRevive();
        SyncHudList();
    }

    public void Surrender()
    {
        World.Time.TimeScale = 1f;
        gameModule?.InputSurrender();
    }

    /// <summary>The tutorial's revive: free and unlimited, after a word of encouragement.</summary>
    public void OnAskReviveTutorial()
    {
        Log.Info("on ask revive tutorial");
        Popup(Translate("tutorial.save_me.titel"), Translate("tutorial.save_me.body"), () => gameModule?.InputRevive());
    }

    /// <summary>The result goes into the session (saved by the next screen), with the ship's share of the creds exact; then the run is left.</summary>
    public void OnGameOver()
    {
        if (record is not { } run || session is not { } s) return;
        run.shipCreds = run.ship.GetShipCreds(run.creditsEarned);
        s.SaveRunResult(run.score, run.bestChain, run.creditsEarned, run.shipCreds, run.hpLost, run.livesUsed, run.lap);
        ChangeState?.Invoke(new ApplicationReturnFromGameState());
    }

    private void ResumeAndRevive()
    {
        if (gameRoot?.level is { } level && record is { } run) LevelEffects.ResumeGame(level, run);
        ReviveSecondChance();
    }

    private void Tell(string pKey, Action pThen) => Popup(Translate(pKey + ".title"), Translate(pKey + ".message"), pThen);

    /// <summary>A one-button popup; one that cannot open counts as answered at once.</summary>
    private void Popup(string pTitle, string pMessage, Action pThen)
    {
        if (SinglePopup(pTitle, pMessage, pThen) is null) pThen();
    }

    private static string Translate(string pKey) => GameConfig.TranslateOrKey(pKey);
}
