using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.StoryTellers;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// Builds card templates that read like the card: the card's root (its kind, its height in the
/// list), then its face, model holder, labels, attention mark and, for unlock cards, the grind
/// parts, then <see cref="Finish"/> which gives the root its show, hide, click, lock and unlock
/// motions. Catalogue cards start from <see cref="IconCard{T}"/> or <see cref="UnlockCard{T}"/>,
/// add their own nodes to the returned parts and finish. Labels are written by code and start
/// empty; every fixed text comes from a key.
/// </summary>
public static class MenuCardLayout
{
    public const string BUTTON_BACKGROUND = "ButtonBackground";
    public const string CARD_BACKGROUND = "CardBackground";
    public const string TEXT_LABEL_BIG = "TextLabelBig";
    public const string TEXT_LABEL_SMALL = "TextLabelSmall";
    public const string PLACE_TEMPLATE_HERE = "PlaceTemplateHere";
    public const string ATTENTION_MARK = "AttentionMark";
    public const string BUTTON_GRIND = "ButtonGrind";
    public const string TEXT_PERCENTAGE = "Textpercentage";
    public const string GRIND_GLOW = "GrindGlow";
    public const string PROGRESS_BAR = "ProgressBar";
    public const string PROGRESS_FILL = "ProgressFill";
    public const string GRIND_RING = "GrindRing";
    public const string LOCK_VEIL = "LockVeil";

    /// <summary>The menu sound a card's click button plays.</summary>
    public const string CLICK_SOUND = "sfxGeneralEquipment";

    public const string NEW_KEY = "menu.card.new";
    public const string HOLD_KEY = "menu.grind.hold";

    /// <summary>Height of a card with a model and two labels, in canvas units.</summary>
    public const float ICON_CARD_HEIGHT = 150f;

    /// <summary>Height of an unlock card: the icon card's parts, the cost and the progress bar.</summary>
    public const float UNLOCK_CARD_HEIGHT = 200f;

    /// <summary>Side of the square the card's model is shown in.</summary>
    public const float MODEL_SIZE = 124f;

    private const float TextLeft = MODEL_SIZE + 30f;
    private const float GrindButtonSize = 124f;
    private const float AttentionWidth = 112f;

    private static readonly TextStyle SmallStyle = TextStyle.Caption.WithSize(24f, 15f).WithAlignment(TextAlignment.MiddleLeft) with { Wrap = false };
    private static readonly TextStyle BigStyle = TextStyle.Body.WithSize(32f, 14f).WithAlignment(TextAlignment.MiddleLeft);

    /// <summary>The parts of an icon card tree; <see cref="Face"/> is its click button (none for a card without one).</summary>
    public sealed record IconCardParts(SceneObject Object, KitButton? Face, KitPanel? Plate, SceneObject Holder, KitLabel Small, KitLabel Big, SceneObject Attention);

    /// <summary>The parts an unlock card adds to an icon card.</summary>
    public sealed record UnlockCardParts(IconCardParts Card, SceneObject ButtonGrind, KitLabel Cost, SceneObject ProgressBar, SceneObject ProgressFill, UiImage Ring, SceneObject Glow);

    /// <summary>A card's root: the card component of kind <typeparamref name="T"/>, its animator state machine, and the height the list gives it.</summary>
    public static SceneObject Root<T>(string pName, float pHeight) where T : NubrixMenuCard, new()
    {
        var card = UiKit.Node(null, pName, UiPlace.InGroup(500f, pHeight));
        UiKit.Sized(card, height: pHeight);
        card.AddComponent<T>();
        card.AddComponent<AnimatorStateMachine>();
        return card;
    }

    /// <summary>
    /// A card of kind <typeparamref name="T"/> with its click face (unless <paramref name="pClickable"/>
    /// is false: a plain plate), the model holder on the left, the small label over the big
    /// one, and the attention mark. Not finished: add nodes, then <see cref="Finish"/>.
    /// </summary>
    public static IconCardParts IconCard<T>(string pName, Color? pEdge = null, bool pClickable = true, float pHeight = ICON_CARD_HEIGHT, float pRightMargin = 20f)
        where T : NubrixMenuCard, new() => IconParts<T>(pName, pEdge, pClickable, pHeight, pRightMargin, unlock: false);

    /// <param name="unlock">An unlock card's layout: the labels keep clear of the cost and the progress bar below them.</param>
    private static IconCardParts IconParts<T>(string pName, Color? pEdge, bool pClickable, float pHeight, float pRightMargin, bool unlock)
        where T : NubrixMenuCard, new()
    {
        var card = Root<T>(pName, pHeight);
        var edge = pEdge ?? Palette.NeonCyan;
        KitButton? face = null;
        KitPanel? plate = null;
        if (pClickable)
        {
            face = UiKit.Button(card, BUTTON_BACKGROUND, UiPlace.Fill, fill: Palette.PanelFill, edge: edge);
            face.Button.PressedTint = new Color(0.85f, 0.85f, 0.95f);
            ClickSound(face.Button);
        }
        else plate = UiKit.Panel(card, CARD_BACKGROUND, UiPlace.Fill, edge: edge);
        var holder = ModelHolder(card, UiPlace.At(new Vector2(0f, 0.5f), MODEL_SIZE, MODEL_SIZE, 14f + MODEL_SIZE / 2f, unlock ? 12f : 0f));
        float top = unlock ? 14f : 18f;
        // The small line stops short of the attention mark in the corner.
        var small = UiKit.Text(card, TEXT_LABEL_SMALL, TopStrip(TextLeft, Math.Max(pRightMargin, AttentionWidth + 20f), top, 34f), SmallStyle);
        var big = UiKit.Text(card, TEXT_LABEL_BIG, TopStrip(TextLeft, pRightMargin, top + 34f, unlock ? 66f : 80f), BigStyle);
        var attention = AttentionMark(card);
        return new IconCardParts(card, face, plate, holder, small, big, attention);
    }

    /// <summary>
    /// An unlock card of kind <typeparamref name="T"/>: a plate (no click button), its glow while
    /// ground, the model holder, the labels, what is left to pay beside a cred, the progress bar,
    /// and the grind button with its progress ring. Not finished: add nodes, then <see cref="Finish"/>.
    /// </summary>
    public static UnlockCardParts UnlockCard<T>(string pName) where T : NubrixMenuIconUnlockCard, new()
    {
        var parts = IconParts<T>(pName, Palette.Creds, pClickable: false, UNLOCK_CARD_HEIGHT, GrindButtonSize + 34f, unlock: true);
        var card = parts.Object;
        var glow = GrindGlow(card);
        glow.MoveToChildIndex(1);

        var cost = UiKit.Node(card, "CostHolder", new UiPlace(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(220f, 36f), new Vector2(TextLeft, 40f)));
        UiKit.Icon(cost, "CredIcon", Icons.Creds, UiPlace.At(new Vector2(0f, 0.5f), 34f, 34f));
        var costText = UiKit.Text(cost, TEXT_PERCENTAGE, UiPlace.Inset(42f, 0f, 0f, 0f), TextStyle.Counter.WithSize(30f, 18f).WithColor(Palette.Creds));

        var bar = UiKit.Backing(card, PROGRESS_BAR, new UiPlace(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 0f),
            new Vector2(-(TextLeft + GrindButtonSize + 34f), 14f), new Vector2(TextLeft, 20f))).Owner;
        var fill = UiKit.Node(bar, PROGRESS_FILL, new UiPlace(Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero, Vector2.Zero));
        var fillImage = fill.AddComponent<UiImage>();
        fillImage.Sprite = KitSprites.Backing;
        fillImage.Type = UiImageType.Sliced;
        fillImage.Color = Palette.Creds;
        fillImage.HitTarget = false;
        var anchor = fill.AddComponent<AnchorProgressVisualizer>();
        anchor.min = new Vector2(0f, 1f);
        anchor.max = Vector2.One;

        var (button, ring) = GrindButton(card);
        return new UnlockCardParts(parts, button, costText, bar, fill, ring, glow);
    }

    /// <summary>
    /// Gives a click button its menu sound: an audio trigger on the button that the card factory
    /// hands the menu audio, played on every click. A card shown without the menu audio (a
    /// preview, a test) stays silent rather than failing.
    /// </summary>
    public static void ClickSound(UiPushButton pButton)
    {
        var trigger = pButton.Owner.AddComponent<AudioTrigger>();
        pButton.OnClick.AddTemplateListener(trigger, PlayClick);
    }

    private static void PlayClick(AudioTrigger pTrigger)
    {
        if (pTrigger.audioProvider is not null) pTrigger.PlayAudio(CLICK_SOUND);
    }

    /// <summary>A dark veil over everything on the card but its attention mark, with a lock in the middle; it takes every press.</summary>
    public static SceneObject LockVeil(SceneObject pCard)
    {
        var veil = UiKit.Fill(pCard, LOCK_VEIL, UiPlace.Inset(4f), new Color(0.01f, 0.01f, 0.05f, 0.62f), takesPointer: true);
        // At the model's lower corner, as the other locked cards carry it, clear of the labels.
        UiKit.Icon(veil.Owner, "LockIcon", Icons.Lock, UiPlace.At(new Vector2(0f, 0.5f), 52f, 52f, TextLeft - 4f - 52f - 18f, -36f), Palette.TextDim);
        pCard.Find(ATTENTION_MARK)?.MoveToLastChild();
        return veil.Owner;
    }

    /// <summary>Where the factory puts the card's model: a node of its own whose pivot, where the model stands, is its centre.</summary>
    public static SceneObject ModelHolder(SceneObject pCard, UiPlace pPlace) => UiKit.Node(pCard, PLACE_TEMPLATE_HERE, pPlace with { Pivot = new Vector2(0.5f) });

    /// <summary>A "new" badge in the card's top right corner, invisible until "#AttentionON" plays once.</summary>
    public static SceneObject AttentionMark(SceneObject pCard)
    {
        var mark = UiKit.Backing(pCard, ATTENTION_MARK, UiPlace.At(Vector2.One, AttentionWidth, 36f, -10f, -8f)).Owner;
        UiKit.Label(mark, "Text", NEW_KEY, UiPlace.Inset(8f, 2f, 8f, 2f), TextStyle.Button.WithSize(22f, 13f).WithColor(Palette.NeonMagenta));
        var machine = mark.AddComponent<AnimatorStateMachine>();
        new TaggedGraphBuilder(ATTENTION_MARK)
            .Add(NubrixMenuAttentionCard.ATTENTION_OFF_STATE_TAG, TaggedMotion.FadeOut(0.2f))
            .Add(NubrixMenuAttentionCard.ATTENTION_ON_STATE_TAG, new TaggedMotion { Seconds = 0.5f, Alpha = [0f, 1f, 1f], Scale = [0.4f, 1.25f, 1f] })
            .ApplyTo(machine);
        return mark;
    }

    /// <summary>
    /// Gives the card its motions and returns its template. "#Hiding" is where a copy starts;
    /// scale and fade only, so the list's layout keeps placing the card while it moves.
    /// <paramref name="pUnlocked"/> replaces the unlock's entrance for a card that plays "#Unlocked" while in view.
    /// </summary>
    public static Template Finish(SceneObject pCard, TaggedMotion? pUnlocked = null)
    {
        var machine = pCard.GetComponent<AnimatorStateMachine>()
            ?? throw new InvalidOperationException($"Card '{pCard.Name}' has no animator state machine: build it with {nameof(MenuCardLayout)}.{nameof(Root)}.");
        new TaggedGraphBuilder(pCard.Name)
            .Add(NubrixMenuCard.HIDE_STATE_TAG, TaggedMotion.FadeOut(0.2f).ScaleTo(0.92f))
            .Add(NubrixMenuCard.SHOW_STATE_TAG, TaggedMotion.FadeIn(0.25f).ScaleFrom(0.92f))
            .Add(NubrixMenuCard.UNLOCKED_STATE_TAG, pUnlocked ?? new TaggedMotion { Seconds = 0.45f, Alpha = [0f, 1f, 1f], Scale = [0.8f, 1.06f, 1f] })
            .Add(NubrixMenuCard.LOCKED_STATE_TAG, new TaggedMotion { Seconds = 0.2f, Alpha = [1f], Scale = [1f] })
            .AddOneShot(NubrixMenuCard.CLICKED_STATE_TAG, new TaggedMotion { Seconds = 0.18f, Alpha = [1f], Scale = [1f, 1.04f, 1f] }, then: NubrixMenuCard.SHOW_STATE_TAG)
            .ApplyTo(machine);
        return new Template(pCard.Name, pCard);
    }

    /// <summary>A row of the given height across the card, <paramref name="pTop"/> below its top edge.</summary>
    private static UiPlace TopStrip(float pLeft, float pRight, float pTop, float pHeight) =>
        new(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(-(pLeft + pRight), pHeight), new Vector2(pLeft, -pTop));

    private static SceneObject GrindGlow(SceneObject pCard)
    {
        var glow = UiKit.Node(pCard, GRIND_GLOW, UiPlace.Inset(-KitSprites.PanelGlow - 4f));
        var image = glow.AddComponent<UiImage>();
        image.Sprite = KitSprites.PanelEdge;
        image.Type = UiImageType.Sliced;
        image.Color = Color.Lerp(Palette.Creds, Color.White, 0.35f);
        image.HitTarget = false;
        var machine = glow.AddComponent<AnimatorStateMachine>();
        new TaggedGraphBuilder(GRIND_GLOW)
            .Add(NubrixMenuIconUnlockCard.GRIND_OFF_STATE_TAG, TaggedMotion.FadeOut(0.25f))
            .Add(NubrixMenuIconUnlockCard.GRIND_ON_STATE_TAG, TaggedMotion.FadeIn(0.12f))
            .ApplyTo(machine);
        return glow;
    }

    /// <summary>The round hold button on the right: a ring of creds sweeping round as it fills, the lock and the word to hold.</summary>
    private static (SceneObject Button, UiImage Ring) GrindButton(SceneObject pCard)
    {
        // In the lower corner, under the "new" badge of the card's upper corner.
        var button = UiKit.Node(pCard, BUTTON_GRIND, UiPlace.At(Vector2.UnitX, GrindButtonSize, GrindButtonSize, -18f, 14f));
        var track = button.AddComponent<UiImage>();
        track.Sprite = KitSprites.Circle;
        track.Color = Palette.PanelDeep;
        button.AddComponent<NubrixGrindButton>();

        var ringNode = UiKit.Node(button, GRIND_RING, UiPlace.Inset(3f));
        var ring = ringNode.AddComponent<UiImage>();
        ring.Sprite = KitSprites.Circle;
        ring.Type = UiImageType.Filled;
        ring.FillMethod = UiFillMethod.Radial360;
        ring.Color = Palette.Creds;
        ring.HitTarget = false;
        ringNode.AddComponent<ProgressVisualizerImage>();

        var face = UiKit.Node(button, "Face", UiPlace.Inset(12f));
        var faceImage = face.AddComponent<UiImage>();
        faceImage.Sprite = KitSprites.Circle;
        faceImage.Color = Palette.ButtonPlain;
        faceImage.HitTarget = false;
        UiKit.Icon(face, "Icon", Icons.Lock, UiPlace.Top(46f, 46f, 14f));
        // Narrow enough to stay inside the round face where it sits, low in the circle.
        UiKit.Label(face, "Text", HOLD_KEY, UiPlace.Bottom(70f, 28f, 14f), TextStyle.Button.WithSize(20f, 10f).WithColor(Palette.Creds));
        return (button, ring);
    }
}
