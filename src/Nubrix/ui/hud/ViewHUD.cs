using System.Numerics;
using Engine.Animation;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.InCommon;
using Tarnwick.Modules.NubrixGameModules;
using Tarnwick.Modules.ViewCollections;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.Modules.HudModules;

/// <summary>
/// The run's HUD view: hearts, the lap banner, the ship quest, the tutorial pages, the
/// multiplier caption and the hit flash, wired by node name when validated. The play state
/// drives it; values and messages reach its receivers through the HUD module's signals.
/// </summary>
public class ViewHUD : View
{
    public const string UNLOCK_SCORE_LOC = "hud.scoreReq";
    public const string UNLOCK_LAP_LOC = "hud.lapReq";
    public const string UNLOCK_MULTIPLIER_LOC = "hud.multiReq";
    public const string MULTIPLIER_MAX_KEY = "MAX";
    public const string MULTIPLIER_KEY = "SCORE MULTIPLIER";

    public const string HEART_OUT_CLIP = "HUDHeartOut";
    public const string HEART_IN_CLIP = "HUDHeartIn";

    public const string HIT_TRIGGER = "#hit";
    public const string QUEST_SHOW_TRIGGER = "#in";
    public const string QUEST_COMPLETED_TRIGGER = "#completed";
    public const string TUTORIAL_INTRO_TRIGGER = "#tutIntro";
    public const string TUTORIAL_IN_TRIGGER = "#tutIn";
    public const string TUTORIAL_OUT_TRIGGER = "#tutOut";
    public const string TUTORIAL_DONE_TRIGGER = "#tutDone";
    public const string FEEDBACK_GOOD_TRIGGER = "#tutFeedbackGood";
    public const string FEEDBACK_BAD_TRIGGER = "#tutFeedbackBad";

    public LapCompleteGroup? lapCompleteGroup;
    public Transform? topBarRoot;
    public Transform? muliplierRoot;
    public Transform? lapCompleteRoot;
    public Transform? inventoryRoot;
    public Transform? lifeRoot;
    public List<SceneObject> lives = [];
    public Transform? tutorialRoot;
    public GraphAnimator? tutorialRootAnimator;
    public Transform? subtutorialHolder;
    public List<SceneObject> subtutorials = [];
    public List<GraphAnimator?> subtutorialAnimators = [];
    public GraphAnimator? feedbackAnimator;
    /// <summary>The failed lesson's reason line.</summary>
    public UiLabel? feedbackReason;
    public UiPushButton? skipTutorial;
    public GraphAnimator? hitFlashAnimator;
    public UiLabel? multiplierText;
    public Transform? shipQuestRoot;
    public UiLabel? shipQuestTypeText;
    public UiLabel? shipQuestTargetText;
    public UiImage? shipQuestFillImage;
    public Transform? shipTemplateRoot;
    public SceneObject? _shipLockedTemplate;
    public SceneObject? _shipUnlockedTemplate;
    public GraphAnimator? shipQuestAnimator;
    public int tutorialIndex;

    /// <summary>The HUD's own pictures of the quest ship, used when the ship's templates are not registered.</summary>
    public Template? questLockedStandIn;
    public Template? questUnlockedStandIn;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        lapCompleteGroup = GetElement<LapCompleteGroup>("*/LapCompleteGroup");
        topBarRoot = FindTransform("*/TopBar");
        muliplierRoot = FindTransform("*/MultiplierGrpHolder");
        lapCompleteRoot = FindTransform("*/LapCompleteGroup");
        inventoryRoot = FindTransform("*/InventoryHolder");
        lifeRoot = FindTransform("*/LifeContainer");
        tutorialRoot = FindTransform("*/Tutorials");
        tutorialRootAnimator = GetElement<GraphAnimator>("*/Tutorials");
        subtutorialHolder = FindTransform("*/TutorialContainer");
        subtutorials = [];
        subtutorialAnimators = [];
        if (subtutorialHolder != null)
            foreach (var page in subtutorialHolder.Owner.Children)
            {
                subtutorials.Add(page);
                subtutorialAnimators.Add(page.GetComponent<GraphAnimator>());
            }
        feedbackAnimator = GetElement<GraphAnimator>("*/Feedback");
        feedbackReason = GetElement<UiLabel>("*/" + HudContent.BAD_REASON);
        skipTutorial = GetElement<UiPushButton>("*/ButtonSkip");
        hitFlashAnimator = GetElement<GraphAnimator>("*/HitFlash");
        multiplierText = GetElement<UiLabel>("*/MultiplierTxt");
        shipQuestRoot = FindTransform("*/ObjectiveLog");
        shipQuestTypeText = GetElement<UiLabel>("*/ObjectiveGoalTitle");
        shipQuestTargetText = GetElement<UiLabel>("*/ObjectiveGoalNumber");
        shipQuestFillImage = GetElement<UiImage>("*/ObjectiveFillBar");
        shipTemplateRoot = FindTransform("*/ObjectiveTemplateHolder");
        shipQuestAnimator = GetElement<GraphAnimator>("*/ObjectiveLog");
        base.OnValidation(pResultHandler);
    }

    /// <summary>
    /// One heart fewer than hit points (the last hit point has none), the quest ship's models
    /// and texts (or no quest), and the tutorial put away. Run once per loaded scene.
    /// </summary>
    public void Initialize(Template? healthTemplate, int hp, ShipInfo? shipInfo)
    {
        lives = [];
        if (healthTemplate is null) Log.Error($"ViewHUD on '{Owner.Path}': no heart template; the run shows no hearts.");
        else if (lifeRoot is not null)
            for (int i = 0; i < hp - 1; i++)
            {
                var heart = World.Instantiate(healthTemplate, lifeRoot.Owner);
                heart.Transform.LocalScale = Vector3.One;
                lives.Add(heart);
            }

        if (shipInfo is not null)
        {
            _shipLockedTemplate = PlaceQuestModel(shipInfo.grindTemplate, questLockedStandIn);
            _shipUnlockedTemplate = PlaceQuestModel(shipInfo.menuTemplate, questUnlockedStandIn);
            _shipUnlockedTemplate?.SetActive(false);
            if (shipQuestTypeText != null) shipQuestTypeText.Text = RequirementText(shipInfo.unlockReq.type);
            if (shipQuestTargetText != null) shipQuestTargetText.Text = NumberText.Grouped(shipInfo.unlockReq.value);
        }
        else
        {
            shipQuestRoot?.Owner.SetActive(false);
        }

        foreach (var page in subtutorials) page.SetActive(false);
        tutorialRoot?.Owner.SetActive(false);
    }

    public void SetMultiplierMax(bool isMax)
    {
        if (multiplierText != null) multiplierText.Text = GameConfig.TranslateOrKey(isMax ? MULTIPLIER_MAX_KEY : MULTIPLIER_KEY);
    }

    /// <summary>A hit down to <paramref name="health"/> hit points: the flash, and the heart of the lost point goes out (none at 0).</summary>
    public void LoseHealth(int health)
    {
        hitFlashAnimator?.SetTrigger(HIT_TRIGGER);
        if (health == 0) return;
        int n = lives.Count;
        if (health - 1 < n) PlayHeart(n - health, HEART_OUT_CLIP);
    }

    /// <summary>
    /// Back up to <paramref name="health"/> hit points: the last health - 1 hearts come in again,
    /// whether or not they were out. More points than hearts + 1 stop at the first heart.
    /// </summary>
    public void GainHealth(int health)
    {
        int n = lives.Count;
        int lowest = Math.Max(0, n - health + 1);
        for (int i = n - 1; i >= lowest; i--) PlayHeart(i, HEART_IN_CLIP);
    }

    public void ShowShipQuest() => shipQuestAnimator?.SetTrigger(QUEST_SHOW_TRIGGER);

    /// <summary>Fills the quest bar to current / target; at or past the target the quest completes and the unlocked model shows.</summary>
    public void UpdateShipQuestProgress(float current, int target)
    {
        float ratio = current / target;
        if (shipQuestFillImage != null) shipQuestFillImage.FillAmount = ratio;
        if (!(ratio >= 1f)) return;
        shipQuestAnimator?.SetTrigger(QUEST_COMPLETED_TRIGGER);
        _shipLockedTemplate?.SetActive(false);
        _shipUnlockedTemplate?.SetActive(true);
    }

    /// <summary>The tutorial's HUD: no top bar, multiplier, lap banner or powers; the skip button runs <paramref name="onSkip"/>.</summary>
    public void SetTutorialMode(Action onSkip)
    {
        topBarRoot?.Owner.SetActive(false);
        muliplierRoot?.Owner.SetActive(false);
        lapCompleteRoot?.Owner.SetActive(false);
        inventoryRoot?.Owner.SetActive(false);
        skipTutorial?.OnClick.AddListener(onSkip);
    }

    public void StartTutorial()
    {
        tutorialRoot?.Owner.SetActive(true);
        tutorialRootAnimator?.SetTrigger(TUTORIAL_INTRO_TRIGGER);
    }

    public void HideTutorial() => tutorialRootAnimator?.SetTrigger(TUTORIAL_OUT_TRIGGER);

    /// <summary>Puts the page shown last away and shows page <paramref name="index"/>; past the last page it shows none.</summary>
    public void ShowNextTutorial(int index)
    {
        if (index != 0 && tutorialIndex >= 0 && tutorialIndex < subtutorials.Count) subtutorials[tutorialIndex].SetActive(false);
        tutorialIndex = index;
        if (index < 0 || index >= subtutorials.Count) return;
        subtutorials[index].SetActive(true);
        tutorialRootAnimator?.SetTrigger(TUTORIAL_IN_TRIGGER);
    }

    /// <summary>Praise, or "Try again!" with a line on what to do differently after <paramref name="pMiss"/>.</summary>
    public void SetTutorialFeedback(bool bSuccess, TutorialMiss pMiss = TutorialMiss.None)
    {
        if (!bSuccess && feedbackReason != null)
        {
            string? key = HudContent.TutorialMissKey(pMiss);
            feedbackReason.Text = key is null ? "" : GameConfig.TranslateOrKey(key);
        }
        feedbackAnimator?.SetTrigger(bSuccess ? FEEDBACK_GOOD_TRIGGER : FEEDBACK_BAD_TRIGGER);
    }

    public void FinishTutorial() => tutorialRootAnimator?.SetTrigger(TUTORIAL_DONE_TRIGGER);

    /// <summary>
    /// The HUD stays switched on while hidden (its receivers keep counting and the play state
    /// reaches its slots and column), so hiding also stops it from taking the pointer.
    /// </summary>
    public override void OnShow()
    {
        base.OnShow();
        SetTakesPointer(true);
    }

    public override void OnHide()
    {
        base.OnHide();
        SetTakesPointer(false);
    }

    private void SetTakesPointer(bool takes)
    {
        if (GetComponent<UiAlphaGroup>() is not { } group) return;
        group.BlocksHits = takes;
        group.Interactable = takes;
    }

    private void PlayHeart(int index, string clip)
    {
        if (index < 0 || index >= lives.Count || lives[index].GetComponent<ClipPlayer>() is not { } player) return;
        player.Stop();
        if (!player.Play(clip)) Log.Error($"ViewHUD: the heart '{lives[index].Name}' has no clip '{clip}'.");
    }

    private SceneObject? PlaceQuestModel(string templateName, Template? standIn)
    {
        if (shipTemplateRoot is null) return null;
        var template = templateName.Length > 0 ? World.Content.TryLoad<Template>(templateName) : null;
        template ??= standIn;
        if (template is null) return null;
        var copy = World.Instantiate(template, shipTemplateRoot.Owner);
        if (copy.GetComponent<Menu3DLevel>() is not null && shipTemplateRoot.Owner.GetComponent<Engine.UI.UiRect>() is { } holder)
        {
            // A ship's turning menu model: in the holder's middle, as large as the holder
            // against a card's model square, keeping the tilt its presenter gave it.
            var area = holder.Rect;
            copy.Transform.LocalPosition = new Vector3(area.Center.X, area.Center.Y, 0f);
            copy.Transform.LocalScale = new Vector3(Menu3DLevel.MODEL_TO_CANVAS * MathF.Min(area.Width, area.Height) / Tarnwick.Modules.NubrixMainMenus.MenuCardLayout.MODEL_SIZE);
            return copy;
        }
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalRotation = Quaternion.Identity;
        return copy;
    }

    private static string RequirementText(ShipInfo.ShipUnlockType type) => type switch
    {
        ShipInfo.ShipUnlockType.MULTIPLIER => GameConfig.TranslateOrKey(UNLOCK_MULTIPLIER_LOC),
        ShipInfo.ShipUnlockType.SCORE => GameConfig.TranslateOrKey(UNLOCK_SCORE_LOC),
        ShipInfo.ShipUnlockType.LAP => GameConfig.TranslateOrKey(UNLOCK_LAP_LOC),
        _ => "",
    };
}
