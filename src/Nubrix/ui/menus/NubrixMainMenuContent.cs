using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The main-menu module as the game ships it: the module with its card templates, and the menu
/// scene every card menu shares. Over the night backdrop: the title, the card scroll (a clipped
/// viewport whose content stacks the cards and grows with them), and along the bottom the back
/// button, the play button with its attention arrow, and the options button. The title and the
/// three button holders start hidden and show and hide by "#Showing" and "#Hiding".
/// </summary>
public static class NubrixMainMenuContent
{
    public const string SCENE_NAME = "NubrixMainMenuScene";
    public const string CANVAS_NAME = "Canvas";
    public const string SCROLL_NAME = "MainScrollRect (Vertical)";
    public const string PLAY_KEY = "menu.play";

    /// <summary>
    /// Scrolling switches on from this many cards plus one: two of the tallest cards always fit
    /// the viewport, three may not (a list that fits scrolls no further than its top anyway).
    /// </summary>
    public const int MINIMUM_SCROLLABLE_ELEMENTS = 2;

    public const string ROW_CARD = "MenuRowCard";
    public const string ICON_CARD = "MenuIconCard";
    public const string ICON_UNLOCK_CARD = "MenuIconUnlockCard";

    /// <summary>
    /// The card templates of the module's list, in its order (the card factory takes the first
    /// template of a kind, so the order decides between templates of related kinds): the base
    /// kinds, then the catalogue's cards.
    /// </summary>
    public static readonly (string Name, Func<Template> Build)[] CardTemplates =
    [
        (ROW_CARD, () => MenuCardLayout.Finish(MenuCardLayout.IconCard<NubrixMenuRow>(ROW_CARD).Object)),
        (ICON_CARD, () => MenuCardLayout.Finish(MenuCardLayout.IconCard<NubrixMenuIconCard>(ICON_CARD).Object)),
        (ICON_UNLOCK_CARD, () => MenuCardLayout.Finish(MenuCardLayout.UnlockCard<NubrixMenuIconUnlockCard>(ICON_UNLOCK_CARD).Card.Object)),
        (LevelCardLayout.LOCKED_CARD, LevelCardLayout.Locked),
        (LevelCardLayout.SELECT_CARD, LevelCardLayout.Select),
        (LevelCardLayout.SUMMARY_CARD, LevelCardLayout.Summary),
        (LevelCardLayout.UNLOCK_CARD, LevelCardLayout.Unlock),
        (ShipCardLayout.SELECT_CARD, ShipCardLayout.Select),
        (ShipCardLayout.LOCKED_CARD, ShipCardLayout.Locked),
        (ShipCardLayout.UNLOCK_CARD, ShipCardLayout.Unlock),
        (ShipCardLayout.SUMMARY_CARD, ShipCardLayout.Summary),
        (ShipCardLayout.SUMMARY_LOCKED_CARD, ShipCardLayout.SummaryLocked),
        (SongCardLayout.SELECT_CARD, SongCardLayout.Select),
        (SongCardLayout.PREVIEW_CARD, SongCardLayout.Preview),
        (SongCardLayout.PACK_OPEN_CARD, SongCardLayout.PackOpen),
        (SongCardLayout.PACK_UNLOCK_CARD, SongCardLayout.PackUnlock),
        (SongCardLayout.SUMMARY_CARD, SongCardLayout.Summary),
        (SongCardLayout.SUMMARY_LOCKED_CARD, SongCardLayout.SummaryLocked),
        (OptionCardLayout.TOGGLE_CARD, OptionCardLayout.Toggle),
        (OptionCardLayout.LANGUAGE_CARD, OptionCardLayout.Language),
        (OptionCardLayout.PRIVACY_CARD, OptionCardLayout.Privacy),
        (OptionCardLayout.SPACING_CARD, OptionCardLayout.Spacing),
        .. ResultCardLayout.Templates,
        .. PowerCardLayout.Templates,
    ];

    public static void Install(World pWorld)
    {
        var content = pWorld.Content;
        pWorld.Scenes.Register(SCENE_NAME, scene =>
        {
            MenuBackdrop.ApplyFog(scene.World.Render);
            scene.AddRoot(BuildScene().Root);
        });
        // Each card is a template of the content registry too, so what checks every template checks them.
        foreach (var (name, build) in CardTemplates) content.RegisterTemplate(name, build);
        LevelModels.Install(content);
        ShipModels.Install(content);
        SlotModels.Install(content);
        ApplicationModule.RegisterBuilder(content, () => new NubrixMainMenu
        {
            scenesToLoad = [SCENE_NAME],
            templates = [.. CardTemplates.Select(t => content.LoadTemplate(t.Name)).OfType<Template>()],
        });
    }

    /// <summary>The parts of a built menu scene, for its tests and the developer preview.</summary>
    public sealed record Screen(SceneObject Root, KitCanvas Canvas, SceneObject Title, KitLabel TitleText, NubrixMainVerticalScroll Scroll,
        SceneObject ButtonMenu, KitButton ButtonPlay, KitIcon AttentionArrow, KitButton ButtonBack, KitButton ButtonOptions, Camera BackgroundCamera);

    public static Screen BuildScene(string pName = SCENE_NAME)
    {
        var root = new SceneObject(pName);
        root.AddComponent<NubrixMainMenuSceneRoot>();
        var camera = MenuBackdrop.Build(root);
        var canvas = UiKit.Canvas(root, CANVAS_NAME, CanvasOrder.Menu);
        var frame = canvas.Frame;

        // Under the store's top bar, which lies over the menu.
        var title = UiKit.Backing(frame, "ViewLabel", UiPlace.Top(470f, 72f, 96f)).Owner;
        var titleText = UiKit.Text(title, "TextLabel", UiPlace.Inset(18f, 4f, 18f, 4f), TextStyle.Title.WithSize(42f, 24f).WithColor(Palette.NeonCyan));
        ShowHide(title, new Vector2(0f, 24f));

        var scroll = Scroll(frame);

        var buttonMenu = UiKit.Node(frame, "ButtonMenu", UiPlace.Bottom(250f, 100f, 28f));
        var play = UiKit.Button(buttonMenu, "ButtonDynamic", UiPlace.Fill, PLAY_KEY, Icons.Play, Palette.ButtonConfirm, Palette.NeonGreen,
            TextStyle.Button.WithSize(38f, 20f));
        var arrow = UiKit.Icon(buttonMenu, "AttentionArrow", ArrowSprite(root), UiPlace.At(new Vector2(0.5f, 1f), 64f, 52f, 0f, 40f), Palette.NeonGreen);
        arrow.Object.AddComponent<AttentionBob>();
        ShowHide(buttonMenu, new Vector2(0f, -40f));

        var back = UiKit.Button(frame, "ButtonBack", UiPlace.At(Vector2.Zero, 100f, 100f, 22f, 28f), icon: Icons.Back, fill: Palette.ButtonCancel, edge: Palette.NeonMagenta);
        ShowHide(back.Object, new Vector2(-40f, 0f));
        var options = UiKit.Button(frame, "ButtonOptions", UiPlace.At(new Vector2(1f, 0f), 100f, 100f, -22f, 28f), icon: Icons.Options, edge: Palette.NeonViolet);
        ShowHide(options.Object, new Vector2(40f, 0f));

        return new Screen(root, canvas, title, titleText, scroll, buttonMenu, play, arrow, back, options, camera);
    }

    /// <summary>The clipped viewport between the title and the buttons, its content a column of cards as tall as they are.</summary>
    private static NubrixMainVerticalScroll Scroll(SceneObject frame)
    {
        var viewport = UiKit.Node(frame, SCROLL_NAME, UiPlace.Inset(12f, 146f, 12f, 178f));
        viewport.AddComponent<UiClip>();
        // Takes the pointer between and around the cards, so the list is dragged from anywhere in it.
        var area = viewport.AddComponent<UiImage>();
        area.Color = Color.Clear;
        var contentNode = UiKit.Node(viewport, "Content", new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero));
        var column = contentNode.AddComponent<UiVerticalLayout>();
        column.Padding = new UiPadding(8, 8, 14, 14);
        column.Spacing = 16;
        contentNode.AddComponent<UiContentFit>();
        var scroll = viewport.AddComponent<NubrixMainVerticalScroll>();
        scroll.Content = contentNode.GetComponent<UiRect>();
        scroll.minimumScrollableElements = MINIMUM_SCROLLABLE_ELEMENTS;
        return scroll;
    }

    private static void ShowHide(SceneObject node, Vector2 slide)
    {
        var machine = node.AddComponent<AnimatorStateMachine>();
        TaggedGraphBuilder.ShowHide(node.Name, NubrixMainMenuSceneRoot.SHOW_STATE_TAG, NubrixMainMenuSceneRoot.HIDE_STATE_TAG, slide).ApplyTo(machine);
    }

    /// <summary>A chunky arrow pointing down at the play button, painted for this scene and freed with it.</summary>
    private static Sprite ArrowSprite(SceneObject root)
    {
        var painter = new SpritePainter(128, 104);
        painter.SetFrame(new Rect(0, 0, 128, 104), 100f);
        Vector2[] arrow = [new(34, 8), new(66, 8), new(66, 46), new(88, 46), new(50, 92), new(12, 46), new(34, 46)];
        painter.StrokePolyline(arrow, 10f, Color.White.WithAlpha(0.18f), closed: true);
        painter.FillPolygon(arrow, Color.White);
        return SpriteImageOwner.On(root).Own(new Sprite("menu.attention_arrow", painter.ToImage()));
    }
}
