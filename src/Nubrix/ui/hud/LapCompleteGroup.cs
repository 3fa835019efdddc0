using System.Globalization;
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

    private bool _validated;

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
        var culture = NumberText.SelectedCulture;
        if (daily is not null)
        {
            dailyBonusGroup?.SetActive(true);
            credsIcon?.SetActive(daily.type == LevelInfo.DailyType.CREDITS);
            tokenIcon?.SetActive(daily.type == LevelInfo.DailyType.TOKENS);
            lifeIcon?.SetActive(daily.type == LevelInfo.DailyType.LIVES);
            if (dailyBonusText != null) dailyBonusText.Text = "x" + daily.amount.ToString(culture);
        }
        else
        {
            dailyBonusGroup?.SetActive(false);
        }
        if (multiplierText != null) multiplierText.Text = "x" + (lapNum + 1).ToString(culture);
        if (lapCompleteText != null) lapCompleteText.Text = LapTitle(lapNum, culture);
        if (lapCredText != null) lapCredText.Text = lapCreds.ToString(culture);
        asm?.ChangeState(SHOW_TAG, () => asm.ChangeState(HIDE_TAG, null));
    }

    private static string LapTitle(int lapNum, CultureInfo culture)
    {
        var format = GameConfig.Instance?.stringDatabase?.GetFirstMatch(LAP_KEY, Globalizer.selectedLanguage) ?? "";
        try
        {
            return string.Format(culture, format, lapNum);
        }
        catch (FormatException)
        {
            Log.Warning($"The text of '{LAP_KEY}' is not a valid format: {format}");
            return format;
        }
    }
}
