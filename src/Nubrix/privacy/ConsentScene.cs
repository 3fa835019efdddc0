using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;

namespace Tarnwick.Privacy;

/// <summary>
/// The consent scene, the first of the build: the night sky over the whole window, and on it
/// one page at a time with its title, its text scrolled in a well, the call to action, the
/// answer buttons the section offers, and a footer with the arrows and the page number. It is
/// drawn over every other screen and takes the pointer, Back and the left and right arrows while a page is up; the handler
/// keeps it across scene loads. Held landscape, the page is wider and its texts larger.
/// </summary>
public static class ConsentScene
{
    public const string SCENE_NAME = "PrivacyConsent";

    public const float PAGE_WIDTH_PORTRAIT = 500f;
    public const float PAGE_WIDTH_LANDSCAPE = 900f;
    public const float PAGE_HEIGHT = 888f;

    /// <summary>How much larger every text of the page is when the window is held landscape.</summary>
    public const float LANDSCAPE_TEXT_SCALE = 1.25f;

    private const float HeaderHeight = 100f;
    private const float FooterHeight = 64f;
    private const float AnswerHeight = 84f;
    private const float ReadMoreHeight = 52f;
    private const float CtaHeight = 72f;
    private const float Margin = 24f;
    private const float CloseWidth = 170f;

    /// <summary>The parts of a built consent screen, for the handler's set-up and for tests.</summary>
    public sealed record View(
        SceneObject Root, PrivacyHandler Handler, KitCanvas Canvas, OrientationLayoutControl Layout,
        SceneObject Background, UiOverlay Overlay, KitPanel Page, UISection Section,
        UIText Title, UiScrollView Scroll, UIContent Content, UIText Body, UIText Cta, UIText Pagina,
        UIButton Decline, UIButton Approve, UIButton Continue, UIButton ReadMore,
        KitButton Previous, KitButton Next);

    /// <summary>Registers the scene; it is built from the world's section database and button labels.</summary>
    public static void Register(World pWorld) => pWorld.Scenes.Register(SCENE_NAME, scene =>
    {
        var content = scene.World.Content;
        var database = content.Load<SectionDatabase>(PrivacyContent.DATABASE);
        var labels = content.Load<ConsentButtonTexts>(PrivacyContent.BUTTON_TEXTS) ?? new ConsentButtonTexts();
        scene.AddRoot(Build(database, labels).Root);
    });

    public static View Build(SectionDatabase? pDatabase, ConsentButtonTexts pLabels)
    {
        var root = new SceneObject(SCENE_NAME);
        var handler = root.AddComponent<PrivacyHandler>();
        var images = SpriteImageOwner.On(root);

        var canvas = UiKit.Canvas(root, "Canvas", CanvasOrder.Consent);
        var layout = canvas.Object.AddComponent<OrientationLayoutControl>();

        // The background is the overlay: while a page is up, nothing beneath hears the player.
        var sky = UiKit.Fill(canvas.Object, "Background", UiPlace.Fill, Color.White);
        sky.Sprite = new Sprite("consent.sky", images.Own(PaintSky()));
        var background = sky.Owner;
        background.MoveToFirstChild();
        var overlay = UiKit.Overlay(background);
        overlay.OnBack.AddTemplateListener(static () => PrivacyHandler.OnPrivacyInteract.Invoke(InteractState.SHOW_PREV));
        background.AddComponent<ConsentPageKeys>().handler = handler;
        var horizon = new UiPlace(new Vector2(0f, 0.3f), new Vector2(1f, 0.3f), new Vector2(0.5f), new Vector2(0f, 3f), Vector2.Zero);
        UiKit.Fill(background, "Horizon", horizon, Palette.NeonMagenta.WithAlpha(0.5f), takesPointer: false);

        var page = UiKit.Panel(background, "Page", UiPlace.Center(PAGE_WIDTH_PORTRAIT, PAGE_HEIGHT), Palette.NeonCyan);
        var section = page.Object.AddComponent<UISection>();

        // ---- Header: the title ----
        var header = UiKit.Backing(page.Object, "Header", UiPlace.TopBand(HeaderHeight));
        var title = Text(header.Owner, "TitleText", UIElement.Category.TITLE, UiPlace.Inset(20f, 6f, 20f, 6f),
            TextStyle.Title.WithSize(40f, 24f).WithColor(Palette.NeonCyan));

        // ---- The section's text, scrolled in a well ----
        bool readMore = pDatabase?.CanOpenReadMoreUrl ?? false;
        float bodyBottom = 16f + FooterHeight + 12f + AnswerHeight + 10f + CtaHeight + 10f + (readMore ? ReadMoreHeight + 10f : 0f);
        var well = UiKit.Fill(page.Object, "Body", UiPlace.Inset(Margin, bodyBottom, Margin, HeaderHeight + 12f), Palette.PanelDeep);
        well.Owner.AddComponent<UiClip>();
        var scroll = well.Owner.AddComponent<UiScrollView>();
        var contentPlace = new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var content = UiKit.Node(well.Owner, "Content", contentPlace);
        var column = content.AddComponent<UiVerticalLayout>();
        column.Padding = UiPadding.All(16f);
        content.AddComponent<UiContentFit>();
        var scrolled = content.AddComponent<UIContent>();
        scroll.Content = content.GetComponent<UiRect>();
        // The body scrolls rather than shrinks: it keeps its size however long it is, and a bar in
        // the page's margin beside the well shows how much of it there is while it runs past the well.
        var body = Text(content, "BodyText", UIElement.Category.BODY, UiPlace.InGroup(),
            TextStyle.Body.WithSize(30f, 30f).WithAlignment(TextAlignment.UpperLeft));
        ScrollBar(page.Object, scroll, bodyBottom, HeaderHeight + 12f);

        // ---- Read more, the call to action and the answers ----
        float y = 16f + FooterHeight + 12f;
        var answers = UiKit.Row(page.Object, "Answers", UiPlace.Bottom(0f, AnswerHeight, y), spacing: 16f);
        var fit = answers.Object.AddComponent<UiContentFit>();
        fit.Horizontal = UiFitMode.PreferredSize;
        fit.Vertical = UiFitMode.Unconstrained;
        // Close puts pages reopened from the options away unanswered; the gate's pages have none.
        var close = Button(answers.Object, "CloseButton", UiPlace.InGroup(CloseWidth, AnswerHeight), pLabels.closeText, Palette.ButtonPlain, Palette.NeonViolet,
            TextStyle.Button.WithSize(32f, 18f));
        UiKit.Sized(close.Object, width: CloseWidth);
        close.Object.AddComponent<PrivacyInteraction>().state = InteractState.HIDE;
        close.Object.SetActive(false);
        var decline = Answer(answers.Object, "DeclineButton", UIElement.Category.DECLINE, pLabels.declineText, Palette.ButtonCancel, Palette.NeonMagenta);
        var approve = Answer(answers.Object, "ApproveButton", UIElement.Category.APPROVE, pLabels.approveText, Palette.ButtonConfirm, Palette.NeonGreen);
        var proceed = Answer(answers.Object, "ContinueButton", UIElement.Category.CONTINUE, pLabels.continueText, Palette.ButtonConfirm, Palette.NeonGreen, width: 260f);
        y += AnswerHeight + 10f;

        var ctaPlace = new UiPlace(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-2f * Margin, CtaHeight), new Vector2(0f, y));
        var cta = Text(page.Object, "CtaText", UIElement.Category.CTA, ctaPlace, TextStyle.Body.WithSize(26f, 18f));
        y += CtaHeight + 10f;

        var readMoreButton = Button(page.Object, "ReadMoreButton", UiPlace.Bottom(280f, ReadMoreHeight, y), pLabels.readMoreText, Palette.ButtonPlain, Palette.NeonViolet,
            TextStyle.Button.WithSize(26f, 16f));
        var readMoreElement = Element<UIButton>(readMoreButton.Object, UIElement.Category.READ_MORE);
        // A database without an online document the opener would open offers nothing to read more in.
        readMoreButton.Object.SetActive(readMore);

        // ---- Footer: back, the page number, forward ----
        var footerPlace = new UiPlace(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-2f * Margin, FooterHeight), new Vector2(0f, 16f));
        var footer = UiKit.Node(page.Object, "Footer", footerPlace);
        var previous = UiKit.Button(footer, "PreviousButton", UiPlace.At(new Vector2(0f, 0.5f), 80f, 56f), icon: Icons.Back);
        previous.Object.AddComponent<PrivacyInteraction>().state = InteractState.SHOW_PREV;
        var pagina = Text(footer, "PaginaText", UIElement.Category.PAGINA, UiPlace.Center(200f, 56f), TextStyle.Caption.WithSize(26f, 18f));
        var next = UiKit.Button(footer, "NextButton", UiPlace.At(new Vector2(1f, 0.5f), 80f, 56f), icon: Icons.Play);
        next.Object.AddComponent<PrivacyInteraction>().state = InteractState.SHOW_NEXT;

        layout.sectionView = page.Rect;
        layout.widthPortrait = PAGE_WIDTH_PORTRAIT;
        layout.widthLandscape = PAGE_WIDTH_LANDSCAPE;
        layout.textScalePortrait = 1f;
        layout.textScaleLandscape = LANDSCAPE_TEXT_SCALE;
        layout.mode = OrientationLayoutControl.Mode.AutoRotate;

        // Hidden until the gate finds a page to show: a returning player never sees it.
        background.SetActive(false);
        handler.database = pDatabase;
        handler.background = background;
        handler.sectionUI = section;
        var labels = root.AddComponent<ConsentPageLabels>();
        labels.continueLabel = LabelOf(proceed);
        labels.approveLabel = LabelOf(approve);
        labels.declineLabel = LabelOf(decline);
        labels.readMoreLabel = readMoreButton.Label?.Text;
        labels.closeLabel = close.Label?.Text;
        labels.close = close.Object;
        handler.labels = labels;

        return new View(root, handler, canvas, layout, background, overlay, page, section,
            title, scroll, scrolled, body, cta, pagina, decline, approve, proceed, readMoreElement, previous, next);
    }

    /// <summary>A thin bar in the right margin beside the well, from <paramref name="pBottom"/> to <paramref name="pTop"/> below the page's top.</summary>
    private static void ScrollBar(SceneObject pPage, UiScrollView pScroll, float pBottom, float pTop)
    {
        const float width = 8f, fromRight = (Margin - width) / 2f;
        var place = new UiPlace(Vector2.UnitX, Vector2.One, new Vector2(1f, 0.5f), new Vector2(width, -(pBottom + pTop)), new Vector2(-fromRight, (pBottom - pTop) / 2f));
        var track = UiKit.Fill(pPage, "ScrollBar", place, Palette.PanelDeep, takesPointer: false);
        track.Sprite = KitSprites.Backing;
        track.Type = UiImageType.Sliced;
        var handle = UiKit.Fill(track.Owner, "Handle", UiPlace.Fill, Palette.NeonCyan, takesPointer: false);
        handle.Sprite = KitSprites.Backing;
        handle.Type = UiImageType.Sliced;
        var bar = track.Owner.AddComponent<UiScrollBar>();
        bar.View = pScroll;
        bar.Handle = handle.Owner.GetComponent<UiRect>();
    }

    /// <summary>A text of the page, filled from the section by its category, larger when held landscape.</summary>
    private static UIText Text(SceneObject pParent, string pName, UIElement.Category pCategory, UiPlace pPlace, TextStyle pStyle)
    {
        var label = UiKit.Text(pParent, pName, pPlace, pStyle);
        Scaled(label.Object);
        return Element<UIText>(label.Object, pCategory);
    }

    private static UIButton Answer(SceneObject pRow, string pName, UIElement.Category pCategory, string pLabel, Color pFill, Color pEdge, float width = 200f)
    {
        var button = Button(pRow, pName, UiPlace.InGroup(width, AnswerHeight), pLabel, pFill, pEdge, TextStyle.Button.WithSize(32f, 18f));
        UiKit.Sized(button.Object, width: width);
        return Element<UIButton>(button.Object, pCategory);
    }

    /// <summary>A kit button whose label is the given text (the screen's own language), not a key.</summary>
    private static KitButton Button(SceneObject pParent, string pName, UiPlace pPlace, string pLabel, Color pFill, Color pEdge, TextStyle pStyle)
    {
        var button = UiKit.Button(pParent, pName, pPlace, fill: pFill, edge: pEdge);
        var label = UiKit.Text(button.Object, "Label", UiPlace.Inset(16f, 6f, 16f, 6f), pStyle);
        label.Text.Text = pLabel;
        Scaled(label.Object);
        return button with { Label = label };
    }

    private static UiLabel? LabelOf(UIButton pAnswer) => pAnswer.Owner.Find("Label")?.GetComponent<UiLabel>();

    private static T Element<T>(SceneObject pObject, UIElement.Category pCategory) where T : UIElement, new()
    {
        var element = pObject.AddComponent<T>();
        element.category = pCategory;
        return element;
    }

    private static void Scaled(SceneObject pText) => pText.AddComponent<TextScaler>().landscapeFontScale = LANDSCAPE_TEXT_SCALE;

    /// <summary>The night: deep at the bottom, violet higher up; stretched over the window.</summary>
    private static SpriteImage PaintSky()
    {
        var painter = new SpritePainter(4, 128);
        painter.FillRoundedRect(Vector2.Zero, new Vector2(4, 128), 0,
            SpritePaint.Linear(new Vector2(0, 0), Palette.NightHigh, new Vector2(0, 128), Palette.Night));
        return painter.ToImage();
    }
}
