using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;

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

    /// <summary>The items of the store's database: one per balance, and the rewarded-video tokens with the gem the reward popup turns.</summary>
    public static NubrixStoreItem[] CreateItems() =>
    [
        new NubrixBalanceStoreItem { Name = EARN_CREDS, localizationKeyTitle = "store.creds.title", localizationKeyInfo = "store.creds.info" },
        new NubrixBalanceStoreItem { Name = EARN_TOKENS, localizationKeyTitle = "store.tokens.title", localizationKeyInfo = "store.tokens.info" },
        new NubrixBalanceStoreItem { Name = EARN_LIVES, localizationKeyTitle = "store.lives.title", localizationKeyInfo = "store.lives.info" },
        new CustomRoutineStoreItem
        {
            Name = VIDEO_TOKENS, buyable = false,
            localizationKeyTitle = "store.video_tokens.title", localizationKeyInfo = "store.video_tokens.info",
            menuPresentation = TokenGemModel.Template(),
        },
    ];

    public static SceneObject BuildScene(IReadOnlyList<NubrixStoreItem> pItems, string pName = SCENE_NAME)
    {
        var root = new SceneObject(pName);
        root.AddComponent<NubrixStoreModuleRoot>();
        var canvas = UiKit.Canvas(root, NubrixStoreModule.CANVAS_NAME, CanvasOrder.Store);
        var frame = canvas.Frame;

        // The panel first: the top bar and the store button are drawn over it and stay pressable.
        var store = Panel(frame, pItems);
        var (creds, tokens, lives) = Topbar(frame);
        var toggle = StoreButton(frame);
        Splash(canvas.Object);
        // Back while the panel is open closes it, as its store button does.
        store.GetComponent<UiOverlay>()!.OnBack.AddTemplateListener(toggle, static t => t.OnClick());

        foreach (var label in store.FindComponentsInSubtree<NubrixStoreBalanceLabel>(includeInactive: true))
            label.source = label.Owner.Name switch { BALANCE_CREDS => creds, BALANCE_TOKENS => tokens, _ => lives };

        var machine = canvas.Object.AddComponent<AnimatorStateMachine>();
        new TaggedGraphBuilder("Store") { Target = "Frame/Store" }
            .Add(NubrixStoreModule.HIDE_STATE_TAG, TaggedMotion.FadeOut(0.25f).SlideTo(new Vector2(0f, 40f)))
            .Add(NubrixStoreModule.SHOW_STATE_TAG, TaggedMotion.FadeIn(0.3f).SlideFrom(new Vector2(0f, 40f)))
            .ApplyTo(machine);
        // Built switched on, so the store buttons are created (their labels found) when the scene
        // goes live; the animator's hidden pose switches the panel off before the first frame is drawn.
        store.SetActive(true);
        return root;
    }

    private const string BALANCE_CREDS = "BalanceCreds";
    private const string BALANCE_TOKENS = "BalanceTokens";
    private const string BALANCE_LIVES = "BalanceLives";

    private static (UiLabel Creds, UiLabel Tokens, UiLabel Lives) Topbar(SceneObject frame)
    {
        var bar = UiKit.Node(frame, "Topbar", UiPlace.TopBand(84f));
        UiKit.Fill(bar, "Band", UiPlace.Fill, Palette.PanelDeep, takesPointer: false);
        var creds = Counter(bar, "TextCredsHolder", "TextCreds", Icons.Creds, 10f, 182f, Palette.Creds, counts: true);
        var tokens = Counter(bar, "TokenHolder", "TextDubloons", Icons.Token, 198f, 98f, Palette.Tokens, counts: true);
        var lives = Counter(bar, "LivesHolder", "TextLives", Icons.Life, 302f, 80f, Palette.Lives, counts: false);
        return (creds, tokens, lives);
    }

    /// <summary>A currency's counter on a backing: its icon and figures in its colour; a counting one swells while it counts.</summary>
    private static UiLabel Counter(SceneObject bar, string holderName, string textName, Sprite icon, float x, float width, Color color, bool counts)
    {
        var holder = UiKit.Backing(bar, holderName, UiPlace.At(new Vector2(0f, 0.5f), width, 56f, x)).Owner;
        UiKit.Icon(holder, "Icon", icon, UiPlace.At(new Vector2(0f, 0.5f), 40f, 40f, 8f));
        // Pivoted on its left edge: the bump while the count runs grows away from the icon, not onto it.
        var place = new UiPlace(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), new Vector2(-62f, -4f), new Vector2(54f, 0f));
        var text = UiKit.Text(holder, textName, place, TextStyle.Counter.WithSize(30f, 18f).WithColor(color)).Text;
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

    private static NubrixStoreToggleButton StoreButton(SceneObject frame)
    {
        var button = UiKit.Button(frame, "ButtonStore", UiPlace.At(Vector2.One, 144f, 56f, -10f, -14f), "store.button", Icons.Store,
            edge: Palette.NeonViolet, style: TextStyle.Button.WithSize(24f, 14f));
        return button.Object.AddComponent<NubrixStoreToggleButton>();
    }

    private static SceneObject Panel(SceneObject frame, IReadOnlyList<NubrixStoreItem> pItems)
    {
        var panel = UiKit.Panel(frame, "Store", UiPlace.Inset(16, 36, 16, 96), edge: Palette.NeonViolet);
        UiKit.Sized(panel.Edge.Owner).IgnoreLayout = true;
        var store = panel.Object;
        UiKit.Overlay(store);
        var column = store.AddComponent<UiVerticalLayout>();
        column.Padding = new UiPadding(20, 20, 22, 20);
        column.Spacing = 16;
        UiKit.Label(store, "TitleText", "store.title", UiPlace.InGroup(), TextStyle.Title);
        UiKit.Label(store, "Subtitle", "store.subtitle", UiPlace.InGroup(), TextStyle.Caption);
        foreach (var item in pItems)
        {
            switch (item.Name)
            {
                case EARN_CREDS: ItemButton(store, item, BALANCE_CREDS, Icons.Creds, Palette.Creds); break;
                case EARN_TOKENS: ItemButton(store, item, BALANCE_TOKENS, Icons.Token, Palette.Tokens); break;
                case EARN_LIVES: ItemButton(store, item, BALANCE_LIVES, Icons.Life, Palette.Lives); break;
            }
        }
        return store;
    }

    /// <summary>A card: the currency's icon, name and balance, the price line, and how it is earned; as tall as its text.</summary>
    private static void ItemButton(SceneObject store, NubrixStoreItem item, string balanceName, Sprite icon, Color color)
    {
        var card = UiKit.Button(store, "ButtonStoreItem", UiPlace.InGroup(), edge: color);
        // Owned is a look of its own, not the button's greyed one.
        card.Button.DisabledTint = Color.White;
        UiKit.Sized(card.Edge.Owner).IgnoreLayout = true;
        var column = card.Object.AddComponent<UiVerticalLayout>();
        column.Padding = new UiPadding(16, 16, 12, 14);
        column.Spacing = 6;

        var header = UiKit.Node(card.Object, "Header", UiPlace.InGroup());
        UiKit.Sized(header, height: 44f);
        UiKit.Icon(header, "Icon", icon, UiPlace.At(new Vector2(0f, 0.5f), 42f, 42f));
        UiKit.Text(header, "TextLabelSmall", UiPlace.Inset(54, 0, 164, 0), TextStyle.Counter.WithSize(30f, 18f).WithColor(color));
        var amount = UiKit.Text(header, balanceName, UiPlace.At(new Vector2(1f, 0.5f), 160f, 44f),
            TextStyle.Counter.WithSize(32f, 18f).WithColor(color).WithAlignment(TextAlignment.MiddleRight));
        amount.Object.AddComponent<NubrixStoreBalanceLabel>();
        // The price line, empty for every desktop entry (they sell nothing).
        UiKit.Text(header, "TextLabelBig", UiPlace.At(new Vector2(1f, 0f), 160f, 1f), TextStyle.Caption.WithAlignment(TextAlignment.MiddleRight));
        UiKit.Text(card.Object, "TextBody", UiPlace.InGroup(), TextStyle.Body.WithSize(23f, 16f).WithAlignment(TextAlignment.UpperLeft));

        card.Object.AddComponent<NubrixStoreModuleButton>().storeItem = item;
        var machine = card.Object.AddComponent<AnimatorStateMachine>();
        new TaggedGraphBuilder("StoreItem") { Target = "Edge" }
            .Add(NubrixStoreModuleButton.NORMAL_STATE_TAG, new TaggedMotion { Seconds = 0.2f, Alpha = [1f] })
            .Add(NubrixStoreModuleButton.OWNED_STATE_TAG, new TaggedMotion { Seconds = 0.2f, Alpha = [0.45f] })
            .ApplyTo(machine);
    }

    /// <summary>Covers the whole window while a transaction runs; it takes every press and Back.</summary>
    private static void Splash(SceneObject canvas)
    {
        var splash = UiKit.Dimmer(canvas, "LoadingSplash").Object;
        UiKit.Overlay(splash);
        var plate = UiKit.Panel(splash, "Plate", UiPlace.Center(380f, 120f), edge: Palette.NeonCyan).Object;
        var spinner = UiKit.Icon(plate, "Spinner", Icons.Token, UiPlace.At(new Vector2(0f, 0.5f), 56f, 56f, 24f));
        spinner.Object.AddComponent<Tarnwick.Modules.NubrixLoadingScreens.LoadingSpinner>().degreesPerSecond = 180f;
        UiKit.Label(plate, "Text", "store.loading", UiPlace.Inset(92, 8, 16, 8), TextStyle.Body.WithSize(30f, 20f).WithAlignment(TextAlignment.MiddleLeft));
    }
}
