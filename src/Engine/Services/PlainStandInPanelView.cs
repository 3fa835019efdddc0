/*
 * Builds a panel as a small tree of nodes under the root it is given and keeps no state of its
 * own. Each node is made by one helper, which parents and places it, and texts are added by a
 * second. The caller drives the panel afterwards through the returned countdown label and the
 * button callback.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Services;

/// <summary>The stand-in's own panel, for a game that gives none: a dark backdrop, a title, the countdown and a button, in English.</summary>
public sealed class PlainStandInPanelView : IStandInPanelView
{
    public UiLabel? Build(SceneObject pRoot, StandInPanelKind pKind, Action pOnButton)
    {
        var backdrop = Node("Backdrop", pRoot, r => r.Stretch()).AddComponent<UiImage>();
        backdrop.Color = new Color(0.03f, 0.03f, 0.08f, 1f);
        // The last arm also takes any kind without an arm of its own, while the countdown and
        // button text below test for ConsentForm itself, so a new kind needs a look at all three.
        string title = pKind switch
        {
            StandInPanelKind.RewardedVideo => "Rewarded video",
            StandInPanelKind.Interstitial => "Advertisement",
            _ => "Advertising consent (desktop)",
        };
        Label(Node("Title", pRoot, r => r.Place(new Vector2(0.5f, 0.62f), new Vector2(480, 60))), title, 34);
        // A consent form has no countdown, so the caller gets null and must be ready for it;
        // otherwise the label starts empty until the caller writes into it.
        var countdown = pKind == StandInPanelKind.ConsentForm
            ? null
            : Label(Node("Countdown", pRoot, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 120))), "", 96);

        var button = Node("Close", pRoot, r => r.Place(new Vector2(0.5f, 0.3f), new Vector2(260, 70)));
        var face = button.AddComponent<UiImage>();
        face.Color = new Color(0.25f, 0.25f, 0.35f);
        var press = button.AddComponent<UiPushButton>();
        press.Target = face;
        press.OnClick.AddListener(pOnButton);
        Label(Node("Label", button, r => r.Stretch()), pKind == StandInPanelKind.ConsentForm ? "Close" : "Skip", 26);
        return countdown;
    }

    private static SceneObject Node(string name, SceneObject parent, Action<UiRect> place)
    {
        var node = new SceneObject(name);
        node.SetParent(parent, keepWorldPose: false);
        place(node.AddComponent<UiRect>());
        return node;
    }

    private static UiLabel Label(SceneObject node, string text, float size)
    {
        var label = node.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = Color.White;
        // Labels stay out of hit testing, so the text stretched over the button does not take the
        // press meant for its face.
        label.HitTarget = false;
        return label;
    }
}
