using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Services;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.StoryTellers;

/// <summary>
/// The desktop advertising stand-in's panels drawn as the game's own screens: the night over
/// the whole window, a neon panel with the title in the player's language, the countdown in the
/// tokens' colour and a kit button. Built each time a panel opens, so it speaks the language of
/// that moment.
/// </summary>
public sealed class StandInAdPanel : IStandInPanelView
{
    public const string VIDEO_KEY = "ads.stand_in.video";
    public const string ADVERT_KEY = "ads.stand_in.advert";
    public const string CONSENT_KEY = "ads.stand_in.consent";
    public const string SKIP_KEY = "ads.stand_in.skip";
    public const string CLOSE_KEY = "ads.stand_in.close";

    /// <summary>Gives a world's desktop stand-in, if it has one, the game's panels.</summary>
    public static void Install(World pWorld)
    {
        if (pWorld.GetService<IAdvertisingService>() is DesktopAdvertising ads) ads.View = new StandInAdPanel();
    }

    public UiLabel? Build(SceneObject pRoot, StandInPanelKind pKind, Action pOnButton)
    {
        UiKit.Fill(pRoot, "Backdrop", UiPlace.Fill, Palette.Night);
        UiKit.Panel(pRoot, "Panel", UiPlace.Center(460f, 420f), edge: Palette.NeonViolet);
        var title = UiKit.Label(pRoot, "Title", pKind switch
        {
            StandInPanelKind.RewardedVideo => VIDEO_KEY,
            StandInPanelKind.Interstitial => ADVERT_KEY,
            _ => CONSENT_KEY,
        }, UiPlace.Center(420f, 70f, 0f, 130f), TextStyle.Title);
        title.Text.HitTarget = false;
        UiLabel? countdown = null;
        if (pKind != StandInPanelKind.ConsentForm)
        {
            countdown = UiKit.Text(pRoot, "Countdown", UiPlace.Center(220f, 130f, 0f, 15f), TextStyle.Title.WithSize(96f, 60f).WithColor(Palette.Tokens)).Text;
            countdown.HitTarget = false;
        }
        var button = UiKit.Button(pRoot, "Close", UiPlace.Center(260f, 76f, 0f, -125f), pKind == StandInPanelKind.ConsentForm ? CLOSE_KEY : SKIP_KEY,
            edge: Palette.NeonCyan);
        button.Button.OnClick.AddListener(pOnButton);
        // The panel is built under a live canvas, where a label reads its text before it is given its key.
        foreach (var label in pRoot.FindComponentsInSubtree<LocalizedTextElement>(includeInactive: true))
            label.GetComponent<UiLabel>()!.Text = GameConfig.TranslateOrKey(label.key);
        return countdown;
    }
}
