using System.Numerics;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The card of the result screen: the song, the score and chain beside the records, the tokens,
/// the creds counted up bonus by bonus, the cred roll and the button that collects (in the
/// tutorial a continue button). It only shows what its owner hands it and reports presses:
/// the figures, the bonus order, the roll and the payout are the owner's.
/// </summary>
public class NubrixMenuResultSummaryCard : NubrixMenuCard
{
    public const string RESULT_ON_STATE_TAG = "#ResultON";
    public const string RESULT_IN_STATE_TAG = "#ResultIN";
    public const string RESULT_BONUS_STATE_TAG = "#ResultON2";
    public const string RESULT_FINISH_STATE_TAG = "#ResultON3";
    public const string SPIN_ON_STATE_TAG = "#SpinON";
    public const string SPIN_OFF_STATE_TAG = "#SpinOFF";
    public const string NEW_HIGHSCORE_STATE_TAG = "#newHighscore";
    public const string RESULT_NORMAL_STATE_TAG = "#resultNormal";

    public const string MISSING_BONUS_TEMPLATE = "Could not load bonus template as it was null.";

    private static readonly Vector3 BonusScale = new(1.5f);

    public UiLabel? levelTrack;
    public UiLabel? levelArtist;
    public AnimatorStateMachine? contentAnimatorASM;
    public AnimatorStateMachine? spinEffectASM;
    public AnimatorStateMachine? highScoreASM;
    public Transform? graphicsHolder;
    public UiLabel? scoreValue;
    public UiLabel? chainValue;
    public Transform? credsHolder;
    public Transform? bonusCredsRoot;
    public UiLabel? credsValue;
    public UiLabel? recordScoreValue;
    public UiLabel? recordChainValue;
    public UiLabel? spinText;
    public UiPushButton? buttonCollect;
    public UiPushButton? buttonContinue;
    public UiPushButton? buttonSpin;
    public UiLabel? spinCount;

    /// <summary>What the roll button does; set by the owner.</summary>
    public Action? OnSpin;

    public UiLabel? buttonCollectCreds;
    public SceneObject? creditsRoot;
    public bool isTutorial;
    public bool bSpinning;
    public bool finishedShowing;
    public int credsWithShip;
    public int credsWithShipAndMultiplier;
    public float multiplier = 1f;
    public SceneObject? bonusObj;
    public Action? onFinshedShowing;

    private Action? _click;
    private Action? _spin;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        levelTrack = GetElement<UiLabel>("*/TextSong");
        levelArtist = GetElement<UiLabel>("*/TextArtist");
        contentAnimatorASM = GetElement<AnimatorStateMachine>("*/Card/Animated");
        spinEffectASM = GetElement<AnimatorStateMachine>("*/SpinEffect");
        highScoreASM = GetElement<AnimatorStateMachine>("*/ScoreHolder");
        graphicsHolder = FindTransform("*/PlaceShipTemplateHere");
        scoreValue = GetElement<UiLabel>("*/NumberScore");
        chainValue = GetElement<UiLabel>("*/NumberChain");
        credsHolder = FindTransform("*/CredsHolder");
        bonusCredsRoot = FindTransform("*/CredsBonusGrp");
        credsValue = GetElement<UiLabel>("*/NumberCreds");
        recordScoreValue = GetElement<UiLabel>("*/NumberHighScore");
        recordChainValue = GetElement<UiLabel>("*/NumberLongestChain");
        spinText = GetElement<UiLabel>("*/BonusTxt");
        buttonCollect = GetElement<UiPushButton>("*/ButtonCollect/SizeDynamic");
        buttonContinue = GetElement<UiPushButton>("*/ButtonContinue/SizeDynamic");
        buttonSpin = GetElement<UiPushButton>("*/ButtonSpin");
        spinCount = GetElement<UiLabel>("*/DoubloonTxt");
        buttonCollectCreds = GetElement<UiLabel>("*/ButtonCollect/SizeDynamic/NumberCreds");
        creditsRoot = FindTransform("*/CredsGroupHolder")?.Owner;
        // Made for this card: a copy must not call into the card it was copied from.
        _click = OnClicked;
        _spin = Spin;
        base.OnValidation(pResultHandler);
    }

    public override void EnableButtons()
    {
        base.EnableButtons();
        if (_click is null) return;
        buttonCollect?.OnClick.AddListener(_click);
        buttonContinue?.OnClick.AddListener(_click);
    }

    public override void DisableButtons()
    {
        base.DisableButtons();
        if (_click is null) return;
        buttonCollect?.OnClick.RemoveListener(_click);
        buttonContinue?.OnClick.RemoveListener(_click);
    }

    /// <summary>Fills the card with a run's figures; the reveal then counts from the run's own creds. The ship multiplier is not shown.</summary>
    public void ApplySettings(SceneObject? model, string artist, string track, int score, int chain, int runCreds, int shipCreds,
        float pMultiplier, float shipMultiplier, int recordScore, int recordChain, bool disableCreds, int tokens)
    {
        finishedShowing = false;
        isTutorial = disableCreds;

        SetText(levelTrack, track);
        SetText(levelArtist, artist);
        SetGrouped(scoreValue, score);
        SetGrouped(chainValue, chain);
        multiplier = pMultiplier;
        SetText(spinCount, Plain(tokens));

        if (runCreds <= 0) SetInteractable(buttonSpin, false);

        highScoreASM?.SetState(recordScore == score ? NEW_HIGHSCORE_STATE_TAG : RESULT_NORMAL_STATE_TAG);

        if (disableCreds)
        {
            buttonContinue?.Owner.SetActive(true);
            SetInteractable(buttonCollect, false);
            credsHolder?.Owner.SetActive(false);
        }
        else
        {
            SetInteractable(buttonCollect, true);
            buttonContinue?.Owner.SetActive(false);
            if (buttonSpin is not null && _spin is not null)
            {
                buttonSpin.OnClick.RemoveAllListeners();
                buttonSpin.OnClick.AddListener(_spin);
            }
            credsHolder?.Owner.SetActive(true);
            SetCreds(runCreds);
            // Collecting waits for the end of the reveal.
            SetInteractable(buttonCollect, false);
        }

        SetGrouped(recordScoreValue, recordScore);
        SetGrouped(recordChainValue, recordChain);

        if (graphicsHolder is not null) ReplaceTemplate(graphicsHolder.Owner, model);

        credsWithShip = Counts.Add(runCreds, shipCreds);
        credsWithShipAndMultiplier = (int)Math.Clamp(Math.Floor((double)multiplier * credsWithShip), int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// Plays the reveal and calls <paramref name="onComplete"/> at its end; with
    /// <paramref name="hardSet"/> the card is put in its final state at once and nothing is called.
    /// </summary>
    public void StartAnimation(Action? onComplete, bool hardSet)
    {
        if (!hardSet)
        {
            onFinshedShowing = () =>
            {
                finishedShowing = true;
                onComplete?.Invoke();
            };
            SetInteractable(buttonCollect, false);
            SetInteractable(buttonContinue, false);
            contentAnimatorASM?.ChangeState(RESULT_ON_STATE_TAG, onFinshedShowing);
            return;
        }
        finishedShowing = true;
        contentAnimatorASM?.SetState(RESULT_IN_STATE_TAG);
        SetCreds(credsWithShipAndMultiplier);
        if (isTutorial)
        {
            creditsRoot?.SetActive(false);
            buttonCollect?.Owner.SetActive(false);
            buttonContinue?.Owner.SetActive(true);
        }
        else
        {
            buttonContinue?.Owner.SetActive(false);
            SetConclusionButtonEnabled(true);
        }
    }

    /// <summary>Ends the reveal at once with the final creds; a running roll keeps the collect button locked.</summary>
    public void Skip()
    {
        if (finishedShowing) return;
        finishedShowing = true;
        contentAnimatorASM?.SetState(RESULT_IN_STATE_TAG);
        SetCreds(credsWithShipAndMultiplier);
        if (!bSpinning) SetConclusionButtonEnabled(true);
    }

    /// <summary>Locks or frees the button that ends the screen (continue in the tutorial, collect otherwise); ignored while a roll runs.</summary>
    public void SetConclusionButtonEnabled(bool active)
    {
        if (bSpinning) return;
        SetInteractable(isTutorial ? buttonContinue : buttonCollect, active);
    }

    public void NotifyCreditIncrement(CredInc type)
    {
        switch (type)
        {
            case CredInc.SHIPBONUS:
                SetCreds(credsWithShip);
                break;
            case CredInc.MULTIPLIERBONUS:
                SetCreds(credsWithShipAndMultiplier);
                break;
        }
    }

    public void NotifyTokenChange(int newCount) => SetText(spinCount, Plain(newCount));

    /// <summary>Shows a copy of <paramref name="template"/> as the bonus line, in place of the one shown, with the creds it adds.</summary>
    public void AddBonusObject(Template? template, int creds)
    {
        if (template is null)
        {
            Log.Error(MISSING_BONUS_TEMPLATE);
            return;
        }
        if (bonusObj is not null) bonusObj.Destroy();
        var line = World.Instantiate(template);
        if (bonusCredsRoot is not null) line.SetParent(bonusCredsRoot.Owner, keepWorldPose: true);
        line.Transform.LocalScale = BonusScale;
        line.Transform.LocalPosition = Vector3.Zero;
        line.GetComponent<ResultBonusPopup>()?.SetTexts(creds);
        bonusObj = line;
    }

    public void RemoveBonus()
    {
        if (bonusObj is null) return;
        bonusObj.SetActive(false);
        bonusObj.Destroy();
        bonusObj = null;
    }

    public void AnimateBonus(Action? onComplete) => contentAnimatorASM?.ChangeState(RESULT_BONUS_STATE_TAG, onComplete);

    public void FinishAnimation(Action? onComplete) => contentAnimatorASM?.ChangeState(RESULT_FINISH_STATE_TAG, onComplete);

    /// <summary>Locks the screen's end and the roll button while the roll runs; the collect button shows the creds before the roll.</summary>
    public void StartSpin()
    {
        SetConclusionButtonEnabled(false);
        SetGrouped(buttonCollectCreds, credsWithShipAndMultiplier);
        if (buttonSpin is not null) buttonSpin.Enabled = false;
        bSpinning = true;
        spinEffectASM?.SetState(SPIN_ON_STATE_TAG);
    }

    /// <summary>
    /// The roll's factor as a percentage gain: 0.5 reads "+50%", 0.125 "+12.5%". Scaled as the
    /// decimal the factor was written as, so 0.3 reads "+30%" rather than the float product's "+30.000002%".
    /// </summary>
    public void SetSpinValue(float value)
    {
        double percent = float.IsFinite(value) ? (double)((decimal)value * 100m) : value * 100.0;
        SetText(spinText, "+" + percent.ToString(NumberText.SelectedCulture) + "%");
    }

    public void EndSpin(int newCreds)
    {
        spinEffectASM?.SetState(SPIN_OFF_STATE_TAG);
        bSpinning = false;
        SetGrouped(buttonCollectCreds, newCreds);
        SetConclusionButtonEnabled(true);
        if (buttonSpin is not null) buttonSpin.Enabled = true;
    }

    private void Spin() => OnSpin?.Invoke();

    private void SetCreds(int creds)
    {
        SetGrouped(credsValue, creds);
        SetGrouped(buttonCollectCreds, creds);
    }

    private static string Plain(int value) => NumberText.Format(value, "0");

    private static void SetGrouped(UiLabel? text, int value) => SetText(text, NumberText.Grouped(value));

    private static void SetText(UiLabel? text, string value)
    {
        if (text is not null) text.Text = value;
    }

    private static void SetInteractable(UiPushButton? button, bool interactable)
    {
        if (button is not null) button.Interactable = interactable;
    }
}
