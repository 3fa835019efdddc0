using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;
using static InterimParts;

namespace Tarnwick.Modules.NubrixStoreModules;

/// <summary>
/// The store overlay as the game ships it: the module with its items and the scene. The top bar
/// holds the three counters and the store button; the panel tells how each balance is earned
/// (the desktop takes no payments, so every entry is one that cannot be bought); the splash
/// covers the window while a transaction runs. "VideoTokens" is on no button: the watch-video
/// state gives it its routine.
/// </summary>
public static class NubrixStoreContent
{
    public const string SCENE_NAME = "NubrixStoreModuleScene";
    public const string VIDEO_TOKENS = "VideoTokens";
    public const string EARN_CREDS = "EarnCreds";
    public const string EARN_TOKENS = "EarnTokens";
    public const string EARN_LIVES = "EarnLives";

    public static readonly Color CredsColor = new(1f, 0.78f, 0.2f);
    public static readonly Color TokensColor = new(0.3f, 0.92f, 1f);
    public static readonly Color LivesColor = new(1f, 0.3f, 0.55f);

    public static void Install(World pWorld)
    {
        NubrixStoreItem[]? items = null;
        NubrixStoreItem[] Items() => items ??= CreateItems();
        pWorld.Scenes.Register(SCENE_NAME, scene => scene.AddRoot(BuildScene(Items())));
        ApplicationModule.RegisterBuilder(pWorld.Content, () =>
        {
            var module = new NubrixStoreModule { scenesToLoad = [SCENE_NAME] };
            foreach (var item in Items()) module.database.attributes.Add(item);
            return module;
        });
    }

    /// <summary>The items of the store's database: one per balance, and the rewarded-video tokens.</summary>
    public static NubrixStoreItem[] CreateItems() =>
    [
        new NubrixBalanceStoreItem { Name = EARN_CREDS, localizationKeyTitle = "store.creds.title", localizationKeyInfo = "store.creds.info" },
        new NubrixBalanceStoreItem { Name = EARN_TOKENS, localizationKeyTitle = "store.tokens.title", localizationKeyInfo = "store.tokens.info" },
        new NubrixBalanceStoreItem { Name = EARN_LIVES, localizationKeyTitle = "store.lives.title", localizationKeyInfo = "store.lives.info" },
        new CustomRoutineStoreItem
        {
            Name = VIDEO_TOKENS, buyable = false,
            localizationKeyTitle = "store.video_tokens.title", localizationKeyInfo = "store.video_tokens.info",
        },
    ];

    public static SceneObject BuildScene(IReadOnlyList<NubrixStoreItem> pItems, string pName = SCENE_NAME)
    {
        var root = new SceneObject(pName);
        root.AddComponent<NubrixStoreModuleRoot>();
        var canvas = Node(root, NubrixStoreModule.CANVAS_NAME);
        canvas.AddComponent<UiCanvas>().DrawOrder = 20;
        var scaler = canvas.AddComponent<UiScaler>();
        scaler.ReferenceResolution = new Vector2(540, 960);
        scaler.MatchWidthOrHeight = 1f;
        var frame = Node(canvas, "Frame", Center(540, 960));

        // The panel first: the top bar and the store button are drawn over it and stay pressable.
        var store = Panel(frame, pItems);
        var (creds, tokens, lives) = Topbar(frame);
        StoreButton(frame);
        Splash(canvas);

        foreach (var label in store.FindComponentsInSubtree<NubrixStoreBalanceLabel>(includeInactive: true))
            label.source = label.Owner.Name switch { "BalanceCreds" => creds, "BalanceTokens" => tokens, _ => lives };

        var machine = canvas.AddComponent<AnimatorStateMachine>();
        new TaggedGraphBuilder("Store") { Target = "Frame/Store" }
            .Add(NubrixStoreModule.HIDE_STATE_TAG, TaggedMotion.FadeOut(0.25f).SlideTo(new Vector2(0f, 40f)))
            .Add(NubrixStoreModule.SHOW_STATE_TAG, TaggedMotion.FadeIn(0.3f).SlideFrom(new Vector2(0f, 40f)))
            .ApplyTo(machine);
        // Built switched on, so the store buttons are created (their labels found) when the scene
        // goes live; the animator's hidden pose switches the panel off before the first frame is drawn.
        store.SetActive(true);
        return root;
    }

    private static (UiText Creds, UiText Tokens, UiText Lives) Topbar(SceneObject frame)
    {
        var bar = Node(frame, "Topbar", r => { r.AnchorMin = new Vector2(0, 1); r.AnchorMax = Vector2.One; r.Pivot = new Vector2(0.5f, 1f); r.SizeDelta = new Vector2(0, 84); });
        Fill(bar, PanelFill, takesPointer: false);
        var creds = Counter(bar, "TextCredsHolder", "TextCreds", 14f, 190f, CredsColor, counts: true);
        var tokens = Counter(bar, "TokenHolder", "TextDubloons", 214f, 110f, TokensColor, counts: true);
        var lives = Counter(bar, "LivesHolder", "TextLives", 334f, 80f, LivesColor, counts: false);
        return (creds, tokens, lives);
    }

    /// <summary>A currency's counter: a coloured badge and the figures; a counting one pulses while it counts.</summary>
    private static UiText Counter(SceneObject bar, string holderName, string textName, float x, float width, Color color, bool counts)
    {
        var holder = Node(bar, holderName, r => r.Place(new Vector2(0f, 0.5f), new Vector2(width, 56), new Vector2(x, 0), new Vector2(0f, 0.5f)));
        Fill(holder, new Color(0f, 0f, 0.05f, 0.6f), takesPointer: false);
        var badge = Node(holder, "Icon", r => r.Place(new Vector2(0f, 0.5f), new Vector2(34, 34), new Vector2(10, 0), new Vector2(0f, 0.5f)));
        Fill(badge, color, takesPointer: false);
        var text = Text(holder, textName, r => r.StretchWithMargins(52, 2, 8, 2), 30, TextAlignment.MiddleLeft, wrap: false);
        text.Color = color;
        text.Text = "0";
        if (counts)
        {
            var machine = text.Owner.AddComponent<AnimatorStateMachine>();
            new TaggedGraphBuilder(textName)
                .Add(NubrixStoreModuleRoot.GRIND_OFF_TAG, new TaggedMotion { Seconds = 0.15f, Scale = [1.12f, 1f] })
                .Add(NubrixStoreModuleRoot.GRIND_ON_TAG, new TaggedMotion { Seconds = 0.15f, Scale = [1f, 1.12f] })
                .ApplyTo(machine);
        }
        return text;
    }

    private static void StoreButton(SceneObject frame)
    {
        var button = Button(frame, "ButtonStore",
            r => r.Place(new Vector2(1f, 1f), new Vector2(104, 56), new Vector2(-14, -14), new Vector2(1f, 1f)), "store.button", Plain);
        button.Owner.AddComponent<NubrixStoreToggleButton>();
    }

    private static SceneObject Panel(SceneObject frame, IReadOnlyList<NubrixStoreItem> pItems)
    {
        var store = Node(frame, "Store", r => r.StretchWithMargins(20, 40, 20, 100));
        Fill(store, PanelFill);
        var overlay = store.AddComponent<UiOverlay>();
        overlay.Modal = true;
        var column = store.AddComponent<UiVerticalLayout>();
        column.Padding = new UiPadding(20, 20, 24, 20);
        column.Spacing = 16;
        Label(store, "TitleText", "store.title", null, 40);
        Label(store, "Subtitle", "store.subtitle", null, 24);
        foreach (var item in pItems)
        {
            string? balance = item.Name switch
            {
                EARN_CREDS => "BalanceCreds",
                EARN_TOKENS => "BalanceTokens",
                EARN_LIVES => "BalanceLives",
                _ => null,
            };
            if (balance is null) continue;
            var color = balance switch { "BalanceCreds" => CredsColor, "BalanceTokens" => TokensColor, _ => LivesColor };
            ItemButton(store, item, balance, color);
        }
        // Back while the panel is open closes it, as its store button does.
        var toggle = store.AddComponent<NubrixStoreToggleButton>();
        overlay.OnBack.AddTemplateListener(toggle, static t => t.OnClick());
        return store;
    }

    /// <summary>A card: the currency's badge, name and balance, what the price would be, and how it is earned, as tall as its text.</summary>
    private static void ItemButton(SceneObject store, NubrixStoreItem item, string balanceName, Color color)
    {
        var card = Node(store, "ButtonStoreItem");
        var face = Fill(card, Plain);
        var button = card.AddComponent<UiButton>();
        button.Target = face;
        button.DisabledTint = Color.White;
        var column = card.AddComponent<UiVerticalLayout>();
        column.Padding = new UiPadding(16, 16, 12, 14);
        column.Spacing = 6;
        var glow = Node(card, "Glow", r => r.Stretch());
        glow.AddComponent<UiLayoutElement>().IgnoreLayout = true;
        Fill(glow, color with { A = 0.35f }, takesPointer: false);

        var header = Node(card, "Header");
        header.AddComponent<UiLayoutElement>().PreferredHeight = 44f;
        var badge = Node(header, "Icon", r => r.Place(new Vector2(0f, 0.5f), new Vector2(40, 40), Vector2.Zero, new Vector2(0f, 0.5f)));
        Fill(badge, color, takesPointer: false);
        var title = Text(header, "TextLabelSmall", r => r.StretchWithMargins(52, 0, 160, 0), 30, TextAlignment.MiddleLeft, wrap: false);
        title.Color = color;
        var amount = Text(header, balanceName, r => r.Place(new Vector2(1f, 0.5f), new Vector2(156, 44), Vector2.Zero, new Vector2(1f, 0.5f)), 32, TextAlignment.MiddleRight, wrap: false);
        amount.Color = color;
        amount.Owner.AddComponent<NubrixStoreBalanceLabel>();
        // The price line: empty for every desktop entry, which sells nothing.
        Text(header, "TextLabelBig", r => r.Place(new Vector2(1f, 0f), new Vector2(156, 1), Vector2.Zero, new Vector2(1f, 0f)), 22, TextAlignment.MiddleRight, wrap: false);
        Text(card, "TextBody", null, 23, TextAlignment.UpperLeft);

        var storeButton = card.AddComponent<NubrixStoreModuleButton>();
        storeButton.storeItem = item;
        var machine = card.AddComponent<AnimatorStateMachine>();
        new TaggedGraphBuilder("StoreItem") { Target = "Glow" }
            .Add(NubrixStoreModuleButton.NORMAL_STATE_TAG, new TaggedMotion { Seconds = 0.2f, Alpha = [1f] })
            .Add(NubrixStoreModuleButton.OWNED_STATE_TAG, new TaggedMotion { Seconds = 0.2f, Alpha = [0.25f] })
            .ApplyTo(machine);
    }

    /// <summary>Covers the whole window while a transaction runs; it takes every press and Back.</summary>
    private static void Splash(SceneObject canvas)
    {
        var splash = Node(canvas, "LoadingSplash", r => r.Stretch());
        Fill(splash, new Color(0f, 0f, 0.03f, 0.7f), sliced: false);
        splash.AddComponent<UiOverlay>().Modal = true;
        var plate = Node(splash, "Plate", Center(360, 110));
        Fill(plate, PanelFill, takesPointer: false);
        Label(plate, "Text", "store.loading", r => r.StretchWithMargins(16, 8, 16, 8), 30);
    }
}
