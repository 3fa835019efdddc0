using System.Collections;
using System.Globalization;
using Engine.Input;
using Engine.Logging;
using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.PopupModules;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

/// <summary>
/// The result screen after a level run: one result card, the ship bonus and the session
/// multiplier counted into the run's creds line by line, the cred roll for a token (a video for
/// tokens when there are none), and collect, which pays the creds into the session and returns
/// to the main menu. Collect happens once per screen, by button or Back.
/// </summary>
public class ApplicationMenuResultState : ApplicationMenuBaseState
{
    public const string TITLE_KEY = "result.title";

    /// <summary>Seconds between the end of one bonus line (or the reveal) and the next line.</summary>
    public const float BONUS_DELAY = 0.1f;

    /// <summary>Seconds the roll's value keeps changing: the roll's 1.7 s less its 0.4 s settle.</summary>
    public const float SPIN_CHANGE_TIME = 1.7f - 0.4f;

    /// <summary>Seconds between two values shown while the roll runs.</summary>
    public const float SPIN_CHANGE_INTERVAL = 0.05f;

    /// <summary>Seconds between paying out and the card leaving.</summary>
    public const float LEAVE_DELAY = 0.1f;

    public NubrixMenuResultSummaryCard? card;
    public readonly bool disableCreds;
    public readonly bool instant;

    /// <summary>The creds won by the last roll; a later roll replaces it.</summary>
    public int spinBonus;

    /// <summary>
    /// The factor of the roll won so far, none before one ended. The screen that opens after a
    /// video for a new roll is handed this and <see cref="spinBonus"/>: a video skipped, failed or
    /// unavailable brings no token, so no new roll replaces the one already won, and it stays.
    /// </summary>
    public float? spinValue;

    public readonly List<Action> BonusesActionList = [];
    public int bonusIndex;
    public readonly bool doSpin;

    private readonly List<float> _spinPool = [];
    private NubrixRunResult? _result;
    private bool _begun;
    private bool _revealPending;

    // The reveal's end still reports after a skip; the lines it would start are then not shown.
    private bool _skipped;

    public ApplicationMenuResultState(bool pDisableCreds, bool pInstant, bool pDoSpin)
    {
        disableCreds = pDisableCreds;
        instant = pInstant;
        doSpin = pDoSpin;
    }

    /// <summary>True once collect (or Back) was taken: later presses, rolls and bonus lines do nothing.</summary>
    public bool hasContinued { get; private set; }

    public override bool playsMenuBaseLayer => true;

    /// <summary>The run being shown; an empty one, with a warning, when the session holds none.</summary>
    private NubrixRunResult Result => _result ??= session?.lastRunResults ?? NoRun();

    private int Multiplier => Math.Max(1, session?.multiplier ?? 1);

    public override IEnumerable PreloadRoutine()
    {
        yield return base.PreloadRoutine();
        card = cardFactory?.CreateCard<NubrixMenuResultSummaryCard>();
        Log.Info("SESSION.MULTIPLIER = " + Multiplier.ToString(CultureInfo.InvariantCulture));
        bonusIndex = 0;
        if (card is null || session is null)
        {
            Log.Error($"{nameof(ApplicationMenuResultState)}: no result card to show; the run's creds are paid when the screen is left.");
            yield break;
        }

        var result = Result;
        var ship = session.currentShip;
        var song = session.currentSong;
        var model = CardFactory.InstantiateWithFallback(World, ship?.menuTemplate, null);
        card.ApplySettings(model, song?.GetArtistName() ?? "", song?.GetTrackName() ?? "", result.score, result.chain, result.runCreds,
            result.shipCreds, Multiplier, ship?.scoreMultiplier ?? 1f, session.recordScore, session.recordChain, disableCreds, session.tokens);
        var shown = card;
        card.onClicked = () => OnContinue(shown);
        card.OnSpin = OnSpin;

        BonusesActionList.Clear();
        if (result.shipCreds != 0) BonusesActionList.Add(ShowShipBonus);
        if (Multiplier > 1)
        {
            Log.Info("Adding multiplier bonus");
            BonusesActionList.Add(ShowMultiplierBonus);
        }
        ShowCards([card], OnCardsShown);

        if (!doSpin) yield break;
        // Only a token rolls at once: after a video that paid nothing the screen does not offer it again.
        if (session.tokens > 0 && HasCredsToRoll()) OnSpin();
        else Log.Info($"{nameof(ApplicationMenuResultState)}: no token for the roll this screen was opened for; it shows the result" +
                      (spinValue is null ? " only." : " and the roll already won."));
    }

    public override void Begin()
    {
        base.Begin();
        _begun = true;
        if (_revealPending) StartReveal();
        ShowTitle(Translate(TITLE_KEY));
        if (Result.runCreds <= 0) SkipReveal();
        // Without a card there is nothing to press: the screen pays out and moves on.
        if (card is null) OnContinue(null);
    }

    /// <summary>
    /// A finger down or the mouse held cuts the reveal short; Back collects. An open overlay
    /// (a popup, the store) takes Back before the screen hears it.
    /// </summary>
    public override void Update()
    {
        base.Update();
        var input = World.Input;
        if (IsPointerDown(input)) SkipReveal();
        if (input.IsActionPressed(InputAction.Back) && card is { IsAlive: true } shown) OnContinue(shown);
    }

    public override IEnumerable UnloadRoutine()
    {
        root?.HideBackButton();
        yield return base.UnloadRoutine();
    }

    /// <summary>Nothing to play in sequence: the card's own animations carry the screen.</summary>
    public IEnumerable DisplaySequence()
    {
        yield break;
    }

    /// <summary>The next bonus line after a short delay, or the closing animation once all have shown.</summary>
    public void CheckBonusList()
    {
        if (!IsCardLive()) return;
        card!.RemoveBonus();
        Log.Info("Checking bonus action list with index = " + bonusIndex.ToString(CultureInfo.InvariantCulture) +
                 " and count = " + BonusesActionList.Count.ToString(CultureInfo.InvariantCulture));
        if (bonusIndex >= BonusesActionList.Count)
        {
            FinishShowing();
            return;
        }
        var line = BonusesActionList[bonusIndex];
        flow.AddDelay(BONUS_DELAY);
        flow.AddAction(() =>
        {
            if (IsCardLive()) line();
        });
    }

    /// <summary>A token rolls the creds; without one the video for tokens is offered.</summary>
    public void OnSpin()
    {
        if (session is null || card is null) return;
        Log.Info("OnSpin! Tokens = " + session.tokens.ToString(CultureInfo.InvariantCulture));
        if (hasContinued) return;
        // The card locks its roll for such a run; this holds for a screen that rolls by itself, too.
        if (!HasCredsToRoll())
        {
            Log.Info($"{nameof(ApplicationMenuResultState)}: the run has no creds to multiply; no roll.");
            return;
        }
        if (session.tokens <= 0)
        {
            OfferVideo();
            return;
        }
        session.tokens--;
        storeModule?.root?.UpdateTokens(session.tokens, false);
        card.NotifyTokenChange(session.tokens);
        card.StartSpin();
        session.storage?.Save();
        flow.AddEnumerable(SpinRoutine());
    }

    /// <summary>Pays the creds and the roll's bonus once, then leaves for the main menu.</summary>
    public void OnContinue(NubrixMenuResultSummaryCard? pCard)
    {
        if (hasContinued)
        {
            Log.Info($"{nameof(ApplicationMenuResultState)}: already collected; the press is ignored.");
            return;
        }
        hasContinued = true;
        pCard?.DisableInteraction();
        flow.AddAction(Collect);
        flow.AddDelay(LEAVE_DELAY);
        flow.AddAction(() => CleanupStoreAndChangeState(FirstScreens.MainMenu()));
    }

    // A screen that loaded behind the loading screen shows its cards there: the reveal waits until the screen is up.
    private void OnCardsShown()
    {
        if (_begun) StartReveal();
        else _revealPending = true;
    }

    private void StartReveal()
    {
        _revealPending = false;
        if (!IsCardLive()) return;
        card!.StartAnimation(OnRevealDone, instant);
        if (spinValue is { } won && !card.bSpinning) ShowWonRoll(card, won);
    }

    /// <summary>The roll this screen was handed, shown as the roll that ended it showed it.</summary>
    private void ShowWonRoll(NubrixMenuResultSummaryCard pCard, float pValue)
    {
        pCard.SetSpinValue(pValue);
        pCard.EndSpin((int)Math.Clamp(spinBonus + RolledCreds(), int.MinValue, int.MaxValue));
    }

    private bool HasCredsToRoll() => Result.runCreds > 0;

    /// <summary>What a roll multiplies: the session multiplier times the run's and the ship's creds.</summary>
    private long RolledCreds() => (long)Multiplier * ((long)Result.runCreds + Result.shipCreds);

    private void OnRevealDone()
    {
        if (!instant && !_skipped) CheckBonusList();
    }

    private void SkipReveal()
    {
        if (card is not { IsAlive: true } shown || shown.finishedShowing) return;
        _skipped = true;
        shown.Skip();
    }

    private void FinishShowing()
    {
        var shown = card!;
        shown.FinishAnimation(() =>
        {
            if (shown.IsAlive && !hasContinued) shown.SetConclusionButtonEnabled(true);
        });
    }

    private void ShowShipBonus() => ShowBonus(ResultCardLayout.SHIP_BONUS, Result.shipCreds, CredInc.SHIPBONUS);

    private void ShowMultiplierBonus()
    {
        long added = ((long)Result.shipCreds + Result.runCreds) * (Multiplier - 1);
        ShowBonus(ResultCardLayout.MULTIPLIER_BONUS, (int)Math.Clamp(added, int.MinValue, int.MaxValue), CredInc.MULTIPLIERBONUS);
    }

    private void ShowBonus(string pTemplate, int pCreds, CredInc pKind)
    {
        var shown = card!;
        shown.AddBonusObject(FindTemplate(pTemplate), pCreds);
        shown.AnimateBonus(() =>
        {
            // The screen may have been left while the line played; its card is then gone.
            if (!shown.IsAlive || hasContinued) return;
            bonusIndex++;
            shown.NotifyCreditIncrement(pKind);
            CheckBonusList();
        });
    }

    private Template? FindTemplate(string pName)
    {
        if (mainMenu is null) return null;
        foreach (var template in mainMenu.templates)
            if (template.Name == pName) return template;
        return null;
    }

    /// <summary>
    /// The roll: a value from the table's pool, changing every <see cref="SPIN_CHANGE_INTERVAL"/>
    /// for <see cref="SPIN_CHANGE_TIME"/>, never twice the same in a row; the one shown last is paid.
    /// </summary>
    private IEnumerable SpinRoutine()
    {
        var shown = card!;
        BuildSpinPool();
        bool redraws = HasTwoAmounts();
        float value = Draw();
        shown.SetSpinValue(value);
        float last = 0f, elapsed = 0f, sinceChange = 0f;
        while (elapsed < SPIN_CHANGE_TIME)
        {
            float frame = World.Time.DeltaTime;
            elapsed += frame;
            sinceChange += frame;
            if (sinceChange > SPIN_CHANGE_INTERVAL)
            {
                sinceChange = 0f;
                if (redraws)
                    while (value == last) value = Draw();
                if (shown.IsAlive) shown.SetSpinValue(value);
                last = value;
            }
            yield return null;
        }
        long creds = RolledCreds();
        spinBonus = (int)Math.Clamp(Math.Floor((decimal)value * creds), 0, int.MaxValue);
        spinValue = value;
        if (shown.IsAlive) shown.EndSpin((int)Math.Clamp(spinBonus + creds, int.MinValue, int.MaxValue));
    }

    private void BuildSpinPool()
    {
        _spinPool.Clear();
        var spins = GameConfig.Instance?.spins ?? [];
        foreach (var spin in spins)
            for (int i = 0; i < spin.probability; i++)
                _spinPool.Add(spin.amount);
        if (_spinPool.Count == 0) Log.Warning($"{nameof(ApplicationMenuResultState)}: the cred-roll table is empty; the roll keeps the creds (factor 1).");
    }

    private float Draw() => _spinPool.Count == 0 ? 1f : _spinPool[World.Random.Range(0, _spinPool.Count)];

    // A redraw needs a value different from the last one shown: a table of one amount shows it without redraws.
    private bool HasTwoAmounts()
    {
        for (int i = 1; i < _spinPool.Count; i++)
            if (_spinPool[i] != _spinPool[0]) return true;
        return false;
    }

    /// <summary>The video offer; a yes leaves through the video to a new screen that rolls at once.</summary>
    private void OfferVideo()
    {
        // A window that does not open is a question answered no: the screen stays as it is.
        if (popupModule?.ShowWindow(PopupWindowTemplates.WATCH_AD, session) is not { } window) return;
        var popups = popupModule;
        window.OnInteract = pAction =>
        {
            popups.HideWindow();
            if (pAction != ButtonActions.YES || hasContinued) return;
            var next = new ApplicationMenuResultState(false, true, true) { spinBonus = spinBonus, spinValue = spinValue };
            CleanupStoreAndChangeState(new ApplicationWatchVideoState(next, AD_LOCATION.CRED_ROLL));
        };
    }

    private void Collect()
    {
        if (session is null) return;
        var result = Result;
        session.analyticsData?.ReportGameOver();
        session.creds = Counts.Add(session.creds, (long)result.CollectCreds() + spinBonus);
        result.ResetRun();
        session.storage?.Save();
        storeModule?.root?.UpdateCreds(session.creds, false);
    }

    private bool IsCardLive() => card is { IsAlive: true } && !hasContinued;

    private static bool IsPointerDown(InputState pInput)
    {
        if (pInput.IsButtonHeld(MouseButton.Left)) return true;
        for (int i = 0; i < pInput.TouchCount; i++)
            if (pInput.GetTouch(i).IsDown) return true;
        return false;
    }

    private static NubrixRunResult NoRun()
    {
        Log.Warning($"{nameof(ApplicationMenuResultState)}: the session holds no run result; the screen shows an empty run.");
        return new NubrixRunResult(0, 0, 0, 0, null, null, 0, 1f, 0, 0);
    }
}
