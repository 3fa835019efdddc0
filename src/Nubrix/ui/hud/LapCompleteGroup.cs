using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.Globalization;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.Modules.HudModules;

/// <summary>
/// The banner of a completed lap: the lap's title, the new lap multiplier, the lap's creds and,
/// when the lap paid the level's daily, that reward with the icon of its currency. It plays in,
/// stays while its show plays through, and goes again.
/// </summary>
public sealed class LapCompleteGroup : PVComponent
{
    public const string LAP_KEY = "hud.lap";
    public const string SHOW_TAG = "#lapCounterIn";
    public const string HIDE_TAG = "#lapCounterOut";

    public UiLabel? lapCompleteText;
    public UiLabel? multiplierText;
    public UiLabel? lapCredText;
    public UiLabel? dailyBonusText;
    public SceneObject? dailyBonusGroup;
    public SceneObject? credsIcon;
    public SceneObject? tokenIcon;
    public SceneObject? lifeIcon;
    public AnimatorStateMachine? asm;

    // "x5": the literal x, then the number.
    private const string TIMES_FORMAT = "'x'0";

    private bool _validated;
    private Action? _hideWhenShown;
    private string? _lapFormatText;
    private NumberTemplate? _lapFormat;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        _validated = true;
        lapCompleteText = GetElement<UiLabel>("*/LapCompleteTitle");
        multiplierText = GetElement<UiLabel>("*/MultiplierBonusNumber");
        lapCredText = GetElement<UiLabel>("*/LapCredText");
        dailyBonusText = GetElement<UiLabel>("*/DailyBonusText");
        dailyBonusGroup = FindTransform("*/DailyBonusGrp")?.Owner;
        credsIcon = FindTransform("*/DailyCredsIcon")?.Owner;
        tokenIcon = FindTransform("*/DailyTokenIcon")?.Owner;
        lifeIcon = FindTransform("*/DailyLivesIcon")?.Owner;
        asm = GetElement<AnimatorStateMachine>();
    }

    /// <summary>Fills the banner for lap <paramref name="lapNum"/> and plays it in, then out once its show has played through.</summary>
    public void SetAndShowLapGroup(int lapNum, int lapCreds, LevelInfo.DailyInfo? daily)
    {
        if (!_validated) Validate(null);
        // Written into the labels' own characters: a lap makes no strings.
        if (daily is not null)
        {
            dailyBonusGroup?.SetActive(true);
            credsIcon?.SetActive(daily.type == LevelInfo.DailyType.CREDITS);
            tokenIcon?.SetActive(daily.type == LevelInfo.DailyType.TOKENS);
            lifeIcon?.SetActive(daily.type == LevelInfo.DailyType.LIVES);
            if (dailyBonusText != null) NumberText.Write(dailyBonusText, daily.amount, TIMES_FORMAT);
        }
        else
        {
            dailyBonusGroup?.SetActive(false);
        }
        if (multiplierText != null) NumberText.Write(multiplierText, lapNum + 1, TIMES_FORMAT);
        if (lapCompleteText != null) WriteLapTitle(lapCompleteText, lapNum);
        if (lapCredText != null) NumberText.Write(lapCredText, lapCreds, "0");
        asm?.ChangeState(SHOW_TAG, _hideWhenShown ??= HideWhenShown);
    }

    // The copy's callback must play the copy's banner out, not the original's.
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _hideWhenShown = null;
    }

    private void HideWhenShown() => asm?.ChangeState(HIDE_TAG, null);

    private void WriteLapTitle(UiLabel pLabel, int lapNum)
    {
        var format = GameConfig.Instance?.stringDatabase?.GetFirstMatch(LAP_KEY, Globalizer.selectedLanguage) ?? "";
        // Parsed again only when the text changes (another language).
        if (!ReferenceEquals(format, _lapFormatText))
        {
            _lapFormatText = format;
            _lapFormat = NumberTemplate.Parse(format);
            if (_lapFormat is null) Log.Warning($"The text of '{LAP_KEY}' is not a valid format: {format}");
        }
        if (_lapFormat is null || !NumberText.TryWrite(pLabel, _lapFormat, lapNum)) pLabel.Text = format;
    }
}
