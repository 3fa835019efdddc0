/*
 * Builds a menu canvas with a title, a scrolling list of cards and two buttons, along with the
 * animation graphs that show and hide the list and buttons. Build creates the tree and hands three
 * animators to a SampleMenuToggle, which receives the button clicks and card presses. Every graph
 * is driven by two trigger names and moves a child that must be called Face. Node creates the
 * elements below the canvas, each parented and given a UiRect before its placement runs.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Scenes;
using Engine.UI;

/// <summary>
/// A sample menu over the placeholder scene: a scrollable list of cards with a line in each of
/// the seven languages, and buttons that send the list out and bring it back, every part
/// animated in and out through a state graph on unscaled time.
/// </summary>
public static class SampleMenu
{
    /// <summary>
    /// Serves both as the trigger that starts showing and as the tag of the Showing and Shown
    /// states, so code that fires it and code that reads it must share this string.
    /// </summary>
    public const string ShowTag = "#Showing";
    public const string HideTag = "#Hiding";

    /// <summary>One line per language the game speaks.</summary>
    public static readonly string[] Lines =
    [
        "English: Choose a song and play!",
        "日本語：曲を選んでプレイしよう！",
        "中文：选择一首歌开始游戏！",
        "한국어: 노래를 골라 플레이하세요!",
        "Português: Escolha uma canção e jogue!",
        "Deutsch: Wähle ein Lied und spiel los!",
        "Français : choisis une chanson et joue !",
    ];

    public static SceneObject Build(Scene scene)
    {
        var canvasObject = new SceneObject("Sample Menu");
        canvasObject.AddComponent<UiRect>();
        canvasObject.AddComponent<UiCanvas>().DrawOrder = 10;
        var scaler = canvasObject.AddComponent<UiScaler>();
        scaler.ReferenceResolution = new Vector2(540, 960);
        scaler.MatchWidthOrHeight = 0.5f;
        var toggle = canvasObject.AddComponent<SampleMenuToggle>();

        var title = Node("Title", canvasObject, r => r.Place(new Vector2(0.5f, 1f), new Vector2(360, 60), new Vector2(40, -30), new Vector2(0.5f, 1f)));
        var titleText = title.AddComponent<UiLabel>();
        titleText.Text = "Nubrix";
        titleText.FontSize = 44;
        titleText.Alignment = TextAlignment.MiddleCenter;
        titleText.Color = new Color(0.85f, 0.95f, 1f);

        var panel = canvasObject.AddComponent<SpriteImageOwner>().Own(Sprite.RoundedPanel("panel", 16));
        var listRoot = Node("List", canvasObject, r => r.StretchWithMargins(30, 170, 30, 110));
        var list = Animated(listRoot, "List", slide: -60f);
        // The name must stay Face, since the clips find their target by it. The animator sits on
        // the parent, which stays active when Face is switched off and so can bring it back.
        var viewport = Node("Face", listRoot, r => r.Stretch());
        // Gives the GroupAlpha tracks something to act on, so the whole list fades as one.
        viewport.AddComponent<UiAlphaGroup>();
        var background = viewport.AddComponent<UiImage>();
        background.Sprite = panel;
        background.Type = UiImageType.Sliced;
        background.Color = new Color(0.05f, 0.02f, 0.12f, 0.55f);
        viewport.AddComponent<UiClip>();
        var scroll = viewport.AddComponent<UiScrollView>();
        // Anchored across the viewport's top edge with the pivot at the top, so the content is as
        // wide as the viewport and grows downwards as cards are added.
        var content = Node("Content", viewport, r => { r.AnchorMin = new Vector2(0, 1); r.AnchorMax = Vector2.One; r.Pivot = new Vector2(0.5f, 1f); r.SizeDelta = Vector2.Zero; });
        var layout = content.AddComponent<UiVerticalLayout>();
        layout.Padding = UiPadding.All(14);
        layout.Spacing = 12;
        content.AddComponent<UiContentFit>();
        scroll.Content = content.GetComponent<UiRect>();

        // Seven language lines and four fillers, numbered 8 to 11, make 11 cards. At 84 high with
        // 12 between and 14 of padding at each end they need 1072 units, more than the 960
        // reference height, so there is something to scroll.
        for (int i = 0; i < Lines.Length + 4; i++)
            Card(content, panel, i < Lines.Length ? Lines[i] : $"Card {i + 1}: drag the list to scroll", toggle);

        // The buttons are 220 wide and centred 125 to either side, which leaves a gap of 30
        // between them.
        var hide = MenuButton("ButtonHide", canvasObject, panel, "Hide list", new Color(0.95f, 0.45f, 0.35f), -125f, toggle, static t => t.Hide());
        var show = MenuButton("ButtonShow", canvasObject, panel, "Show list", new Color(0.3f, 0.8f, 0.5f), 125f, toggle, static t => t.Show());
        toggle.List = list;
        toggle.HideButton = hide;
        toggle.ShowButton = show;

        scene.AddRoot(canvasObject);
        return canvasObject;
    }

    /// <summary>
    /// A show and hide graph on the object's child "Face": hidden (switched off), showing (fades
    /// and slides in), shown, hiding (fades out, then switches off); the tags fire from any state.
    /// </summary>
    public static AnimationGraph ShowHideGraph(string name, float slide)
    {
        const string face = "Face";
        var hiddenClip = new MotionClip("hidden").Add(face, AnimatedProperty.Active, KeyedCurve.Constant(0f));
        // Switches Face on at once, then over 0.35 s fades it in, grows it from 0.9 and moves it
        // from the slide offset to 0; the list, with -60, rises from below.
        var showClip = new MotionClip("show")
            .Add(face, AnimatedProperty.Active, KeyedCurve.Constant(1f))
            .Add(face, AnimatedProperty.GroupAlpha, KeyedCurve.Smooth((0f, 0f), (0.35f, 1f)))
            .Add(face, AnimatedProperty.LocalPositionY, KeyedCurve.Smooth((0f, slide), (0.35f, 0f)))
            .Add(face, AnimatedProperty.LocalScaleX, KeyedCurve.Smooth((0f, 0.9f), (0.35f, 1f)))
            .Add(face, AnimatedProperty.LocalScaleY, KeyedCurve.Smooth((0f, 0.9f), (0.35f, 1f)));
        // Loops so that the state holds for as long as nothing triggers it; position and scale are
        // not keyed because the show clip ends with them at rest.
        var shownClip = new MotionClip("shown", loop: true)
            .Add(face, AnimatedProperty.Active, KeyedCurve.Constant(1f))
            .Add(face, AnimatedProperty.GroupAlpha, KeyedCurve.Constant(1f));
        // Active is stepped, staying on until 0.25 s, when the fade ends; switching it off sooner
        // would cut the fade short.
        var hideClip = new MotionClip("hide")
            .Add(face, AnimatedProperty.GroupAlpha, KeyedCurve.Smooth((0f, 1f), (0.25f, 0f)))
            .Add(face, AnimatedProperty.LocalPositionY, KeyedCurve.Smooth((0f, 0f), (0.25f, slide)))
            .Add(face, AnimatedProperty.Active, KeyedCurve.Steps((0f, 1f), (0.25f, 0f)));

        var graph = new AnimationGraph(name);
        var layer = graph.AddLayer("Base");
        var hidden = layer.AddState("Hidden", hiddenClip);
        var showing = layer.AddState("Showing", showClip);
        var shown = layer.AddState("Shown", shownClip);
        var hiding = layer.AddState("Hiding", hideClip);
        // The moving state and the resting state it leads to share a tag, so a reader of the tag
        // sees the direction asked for without caring whether the motion has finished.
        showing.Tag = ShowTag;
        shown.Tag = ShowTag;
        hiding.Tag = HideTag;
        hidden.Tag = HideTag;
        // Leaving from any state lets a hide interrupt a show halfway, and the reverse, without
        // waiting for the clip to end.
        layer.AddAnyStateTransition(showing).OnTrigger(ShowTag);
        layer.AddAnyStateTransition(hiding).OnTrigger(HideTag);
        // Exit time counts in clip lengths, so 1 means the whole 0.35 s of the show clip has
        // played.
        showing.AddTransition(shown).AtExitTime(1f);
        hiding.AddTransition(hidden).AtExitTime(1f);
        return graph;
    }

    private static GraphAnimator Animated(SceneObject obj, string name, float slide)
    {
        var animator = obj.AddComponent<GraphAnimator>();
        animator.Graph = ShowHideGraph(name, slide);
        // Unscaled time keeps the menu moving when the game's time is slowed or stopped.
        animator.TimeMode = AnimationTimeMode.Unscaled;
        return animator;
    }

    private static void Card(SceneObject content, Sprite panel, string line, SampleMenuToggle toggle)
    {
        // No placement is given because the content's vertical layout arranges the cards; the
        // preferred height below tells it how tall each one is.
        var card = Node("Card", content, null);
        card.AddComponent<UiLayoutElement>().PreferredHeight = 84;
        var image = card.AddComponent<UiImage>();
        image.Sprite = panel;
        image.Type = UiImageType.Sliced;
        image.Color = new Color(0.94f, 0.94f, 0.98f);
        var button = card.AddComponent<UiPushButton>();
        var label = Node("TextLabelBig", card, r => r.StretchWithMargins(18, 6, 18, 6));
        var text = label.AddComponent<UiLabel>();
        text.Text = line;
        text.FontSize = 24;
        text.Color = new Color(0.12f, 0.1f, 0.22f);
        text.Alignment = TextAlignment.MiddleLeft;
        // The lambda captures this call's line, so each card reports its own text.
        button.OnClick.AddTemplateListener(toggle, t => t.CardPressed(line));
    }

    private static GraphAnimator MenuButton(string name, SceneObject canvas, Sprite panel, string label, Color color, float x, SampleMenuToggle toggle, Action<SampleMenuToggle> onClick)
    {
        var root = Node(name, canvas, r => r.Place(new Vector2(0.5f, 0f), new Vector2(220, 90), new Vector2(x, 50), new Vector2(0.5f, 0f)));
        var animator = Animated(root, name, slide: -40f);
        var face = Node("Face", root, r => r.Stretch());
        face.AddComponent<UiAlphaGroup>();
        var image = face.AddComponent<UiImage>();
        image.Sprite = panel;
        image.Type = UiImageType.Sliced;
        image.Color = color;
        // The button sits on Face rather than the root, so hiding Face takes the click target away
        // with the picture.
        face.AddComponent<UiPushButton>().OnClick.AddTemplateListener(toggle, onClick);
        var text = Node("Label", face, r => r.Stretch()).AddComponent<UiLabel>();
        text.Text = label;
        text.FontSize = 30;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Color.White;
        // Starts in the same state as the Hidden clip, so the button does not appear before its
        // graph is told to show it.
        face.SetActive(false);
        return animator;
    }

    /// <summary>
    /// The placement runs after parenting, so anchors and margins are set on a rect that already
    /// has its parent; null leaves the rect at its defaults.
    /// </summary>
    private static SceneObject Node(string name, SceneObject parent, Action<UiRect>? place)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPose: false);
        var rect = obj.AddComponent<UiRect>();
        place?.Invoke(rect);
        return obj;
    }
}
