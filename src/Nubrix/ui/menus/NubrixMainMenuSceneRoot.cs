using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.Applications;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The fixed frame of the menu screen that every menu state drives: the title, the play button
/// with its attention arrow, the back and options buttons, the card scroll, and the background
/// camera whose clear colour fades, with the scene's fog, to each menu's colour. Button wiring
/// adds up: each show adds one more listener, and only <see cref="DisableAllButtons"/> removes them.
/// </summary>
public class NubrixMainMenuSceneRoot : SceneRoot
{
    public const string SHOW_STATE_TAG = "#Showing";
    public const string HIDE_STATE_TAG = "#Hiding";
    public const string BACKGROUND_FADE_CHANNEL = "backgroundFade";
    public const float BACKGROUND_FADE_TIME = 0.3f;

    public NubrixMainVerticalScroll? content;
    public AnimatorStateMachine? titleAnimator;
    public UiLabel? labelTitle;
    public SceneObject? playAttention;
    public UiPushButton? buttonPlay;
    public UiPushButton? buttonBack;
    public UiPushButton? buttonOptions;
    public AnimatorStateMachine? buttonBackAnimator;
    public AnimatorStateMachine? buttonPlayAnimator;
    public AnimatorStateMachine? buttonOptionsAnimator;
    public EasyAnimate? easyAnimate;
    public Camera? backgroundCamera;

    /// <summary>
    /// The menu's background turns about the world's vertical axis (its camera orbits the world
    /// origin), so the scene stays where it is built instead of taking a slot along x.
    /// </summary>
    protected override bool keepsScenePosition => true;

    public override void OnValidateSceneRoot(OperationResultHandler resultHandler)
    {
        titleAnimator = GetElement<AnimatorStateMachine>("*/ViewLabel");
        labelTitle = GetElement<UiLabel>("*/ViewLabel/TextLabel");
        buttonPlay = GetElement<UiPushButton>("*/ButtonDynamic");
        buttonPlayAnimator = GetElement<AnimatorStateMachine>("*/ButtonMenu");
        buttonBack = GetElement<UiPushButton>("*/ButtonBack");
        buttonBackAnimator = GetElement<AnimatorStateMachine>("*/ButtonBack");
        buttonOptions = GetElement<UiPushButton>("*/ButtonOptions");
        buttonOptionsAnimator = GetElement<AnimatorStateMachine>("*/ButtonOptions");
        content = GetElement<NubrixMainVerticalScroll>("*/MainScrollRect (Vertical)");
        backgroundCamera = GetElement<Camera>("*/BackgroundCamera");
        playAttention = FindTransform("*/AttentionArrow")?.Owner;
        easyAnimate = new EasyAnimate(World.Time);
        base.OnValidateSceneRoot(resultHandler);
    }

    public void ShowTitle(string pText)
    {
        if (labelTitle is not null) labelTitle.Text = pText;
        titleAnimator?.ChangeState(SHOW_STATE_TAG, null);
    }

    public void HideTitle() => titleAnimator?.ChangeState(HIDE_STATE_TAG, null);

    /// <summary>Shows the play button, pressable exactly when <paramref name="pEnabled"/>; the callback is added to those it already has.</summary>
    public void ShowPlayButton(Action pCallback, bool pEnabled)
    {
        if (buttonPlay is not null)
        {
            buttonPlay.Interactable = pEnabled;
            buttonPlay.OnClick.AddListener(pCallback);
        }
        buttonPlayAnimator?.ChangeState(SHOW_STATE_TAG, null);
    }

    /// <summary>Hides the play button; its listeners stay.</summary>
    public void HidePlayButton() => buttonPlayAnimator?.ChangeState(HIDE_STATE_TAG, null);

    public void EnableBackButton(Action pCallback)
    {
        buttonBack?.OnClick.AddListener(pCallback);
        buttonBackAnimator?.ChangeState(SHOW_STATE_TAG, null);
    }

    public void HideBackButton() => buttonBackAnimator?.ChangeState(HIDE_STATE_TAG, null);

    public void ShowOptionsButton(Action pCallback)
    {
        buttonOptions?.OnClick.AddListener(pCallback);
        buttonOptionsAnimator?.ChangeState(SHOW_STATE_TAG, null);
    }

    public void HideOptionsButton() => buttonOptionsAnimator?.ChangeState(HIDE_STATE_TAG, null);

    /// <summary>Takes every listener off the three buttons and switches off the buttons of every card in the scroll.</summary>
    public void DisableAllButtons()
    {
        buttonPlay?.OnClick.RemoveAllListeners();
        buttonBack?.OnClick.RemoveAllListeners();
        buttonOptions?.OnClick.RemoveAllListeners();
        if (content is null) return;
        foreach (var card in content.FindCards()) card.DisableInteraction();
    }

    /// <summary>
    /// Fades the background camera's clear colour and the scene's fog colour to
    /// <paramref name="pColor"/> over 0.3 s of scaled time, from the colour shown now: a fade
    /// still running stops where it is.
    /// </summary>
    public void ChangeBackgroundColor(Color pColor)
    {
        if (easyAnimate is not { } tweens) return;
        tweens.Clear();
        var start = backgroundCamera?.ClearColor ?? World.Render.FogColor;
        var render = World.Render;
        var camera = backgroundCamera;
        tweens.Set(BACKGROUND_FADE_CHANNEL, new EasyAnimate.State<Color>
        {
            startValue = start,
            endValue = pColor,
            StartTime = tweens.Now(),
            duration = BACKGROUND_FADE_TIME,
            interpolator = Color.Lerp,
            setter = color =>
            {
                render.FogColor = color;
                if (camera is not null) camera.ClearColor = color;
            },
        });
    }

    protected override void OnFrame() => easyAnimate?.Update();
}
