/*
 * Builds the HUD's module and its scene tree in code and registers both with the world. Install
 * registers the builders; Build then takes the module, paints the art and assembles the run's
 * canvas and, one order above it, the pause canvas. The module's signals join the two sides:
 * counters, buttons and the message line hold the signal objects the module owns. HudParts, on the
 * scene's root, collects the pieces that other code needs to reach. Animations find their targets
 * by node name, so names and paths such as "Board/Intro" have to change together.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.Modules.HudViewModules;
using Tarnwick.Modules.NubrixGameModules;
using Tarnwick.Modules.ViewCollections;
using Tarnwick.Signals;

namespace Tarnwick.Modules.HudModules;

/// <summary>
/// The HUD as the game ships it: the module with its signals, the heart template and the scene.
/// The run's HUD hugs the window's edges (top bar, hearts, multiplier and quest at the top,
/// the pickup column on the left, the power slots at the bottom) so the track stays clear in a
/// wide window; banners, messages and the tutorial sit in the middle of the reference frame.
/// Every text sits on a dark backing, since the level behind it is bright.
/// </summary>
public static class HudContent
{
    public const string SCENE_NAME = "HUDScene";

    /// <summary>
    /// These are keys, not wording. They go to UiKit calls that take a fixed caption, such as
    /// Label, Button and Header, while UiKit.Text makes the labels whose content is set later.
    /// </summary>
    public const string SCORE_KEY = "hud.score";
    public const string CHAIN_KEY = "hud.chain";
    public const string CREDS_KEY = "Creds";
    public const string DAILY_KEY = "hud.dailyBonus";
    public const string RESUME_KEY = "hud.resume";
    public const string EXIT_KEY = "hud.exit";
    public const string PAUSE_TITLE_KEY = "Pause-Title";
    public const string PAUSE_INFO_KEY = "Pause-Info";
    public const string SKIP_KEY = "tutorial.skip";
    public const string ROLL_KEYS_KEY = "tutorial.keys.roll";
    public const string DASH_KEYS_KEY = "tutorial.keys.dash";

    /// <summary>
    /// BuildMessageLine uses these tags twice, for the states of the line's graph and for the
    /// receivers that ask for them, so both sides have to use the same constants.
    /// </summary>
    public const string MESSAGE_SHOW_TAG = "#msgShow";
    public const string MESSAGE_HIDE_TAG = "#msgHide";

    /// <summary>The tutorial's lesson pages after the welcome, in lesson order: the roll, then one per pattern (the last with the dash).</summary>
    public static readonly (string Name, string Key)[] TUTORIAL_PAGES =
    [
        ("TutorialRoll", "tutorial.roll"),
        ("TutorialColors", "tutorial.colors"),
        ("TutorialAvoid", "tutorial.avoid"),
        ("TutorialDash", "tutorial.dash"),
    ];

    /// <summary>
    /// The tutorial's texts beside the lesson pages: welcome, closing words, feedback and keyboard
    /// hints. The reasons returned by TutorialMissKey and the skip button's SKIP_KEY are not in
    /// this list.
    /// </summary>
    public static readonly string[] TUTORIAL_KEYS =
        ["tutorial.welcome.title", "tutorial.welcome.body", "tutorial.done.title", "tutorial.done.body", "tutorial.feedback.good", "tutorial.feedback.bad",
         ROLL_KEYS_KEY, DASH_KEYS_KEY];

    /// <summary>What the failed-lesson feedback tells a player to do differently, by the lesson's first mistake; none when there was none.</summary>
    public static string? TutorialMissKey(TutorialMiss pMiss) => pMiss switch
    {
        TutorialMiss.NoRoll => "tutorial.why.no_roll",
        TutorialMiss.MissedColor => "tutorial.why.missed",
        TutorialMiss.WrongColor => "tutorial.why.wrong",
        TutorialMiss.Crash => "tutorial.why.crash",
        _ => null,
    };

    /// <summary>The feedback's line under "Try again!" that says why.</summary>
    public const string BAD_REASON = "BadReason";

    /// <summary>The column's own units: an icon of 0.16 and a spacing unit of 0.3 come out at 56 and 105 canvas units.</summary>
    public const float PICKUP_COLUMN_SCALE = 350f;

    public static void Install(World world)
    {
        var content = world.Content;
        // CreateModule loads the heart by this name, so the template has to be registered before
        // the module is built; otherwise the module ends up with no heart template.
        content.RegisterTemplate(HudModule.LIFE_TEMPLATE, () => new Template(HudModule.LIFE_TEMPLATE, BuildHeart()));
        ApplicationModule.RegisterBuilder(content, () => CreateModule(content));
        // HudParts sits on the tree's root, so its Owner is the whole scene tree.
        world.Scenes.Register(SCENE_NAME, scene => scene.AddRoot(Build(content).Owner));
    }

    /// <summary>The module asset: its four value signals, the signals of its database and the heart template.</summary>
    public static HudModule CreateModule(Engine.Content.ContentLibrary content)
    {
        // The scene name here has to be the one Install registers, since it is the module's only
        // link to its scene.
        var module = new HudModule
        {
            scenesToLoad = [SCENE_NAME],
            inputComboCounter = new ValueChangeSignal { Name = "inputComboCounter" },
            inputScore = new ValueChangeSignal { Name = "inputScore" },
            inputCreds = new ValueChangeSignal { Name = "inputCreds" },
            inputMultiplier = new ValueChangeSignal { Name = "inputMultiplier" },
        };
        // The four value signals go in as the same objects the module's fields hold, so a value
        // raised through a field is the one seen by whoever looks the signal up by name.
        // BuildMessageLine searches for the two message signals by name and type, so changing
        // either breaks the lookup.
        module.database.attributes.AddRange(
        [
            module.inputComboCounter, module.inputScore, module.inputCreds, module.inputMultiplier,
            new SignalObject { Name = HudModule.PAUSE_PRESSED },
            new SignalObject { Name = HudModule.RESUME },
            new SignalObject { Name = HudModule.EXIT },
            new SignalObject { Name = HudModule.YES },
            new SignalObject { Name = HudModule.NO },
            new ValueChangeSignal { Name = HudModule.SHOW_MESSAGE },
            // A value signal raised without a value, so the tag receiver that hides the line hears it.
            new ValueChangeSignal { Name = HudModule.HIDE_MESSAGE },
        ]);
        if (content.LoadTemplate(HudModule.LIFE_TEMPLATE) is { } life) module.templates.Add(life);
        return module;
    }

    /// <summary>Builds the scene's tree (detached) wired to the module's signals.</summary>
    public static HudParts Build(Engine.Content.ContentLibrary content)
    {
        // The components must hold the signals of the module the game uses, so the loaded module
        // comes first. When loading gives null, a new module is created and the tree is wired to
        // that one's signals instead.
        var module = content.Load<HudModule>(nameof(HudModule)) ?? CreateModule(content);
        var root = new SceneObject(SCENE_NAME);
        root.AddComponent<ViewManager>();
        // Added empty and filled in by BuildHud and BuildPause, so its members are complete only
        // once both have run.
        var parts = root.AddComponent<HudParts>();
        var art = HudArt.Paint(SpriteImageOwner.On(root));
        BuildHud(root, module, art, parts);
        BuildPause(root, module, parts);
        return parts;
    }

    // ---- The run's HUD ----

    private static void BuildHud(SceneObject root, HudModule module, HudArt art, HudParts parts)
    {
        var canvas = UiKit.Canvas(root, HudModule.HUD_VIEW, CanvasOrder.Hud);
        // Two parents are in use below. Elements that hug an edge go under the window-sized canvas
        // object, while the lap banner and the message line go under canvas.Frame.
        var window = canvas.Object;
        var hud = window.AddComponent<ViewHUD>();
        // Hidden, the HUD stays switched on: its receivers keep the pushed values and the play
        // state fills its slots and column before the run shows it.
        hud.autoControlActiveState = false;
        parts.hud = hud;

        // The red sheet covers the whole window, so it must not take the pointer, or it would
        // catch presses meant for the game. As first child it comes before its siblings in the
        // tree. Plain gives it an alpha group and poses it in the idle state at once, where alpha
        // 0 keeps it unseen until the hit trigger.
        var flash = UiKit.Fill(window, "HitFlash", UiPlace.Fill, new Color(1f, 0.2f, 0.38f, 0.45f), takesPointer: false);
        flash.Owner.MoveToFirstChild();
        HudAnimators.Plain(flash.Owner, new TaggedGraphBuilder("HitFlash")
            .Add(HudAnimators.IDLE_TAG, new TaggedMotion { Alpha = [0f] })
            .AddOneShot(ViewHUD.HIT_TRIGGER, TaggedMotion.Flash(0.3f), then: HudAnimators.IDLE_TAG));

        BuildTopBar(window, module, art, parts);
        // The row starts empty; hearts are made from the module's template. At 44 wide with gaps
        // of 6, six hearts take 6 × 44 + 5 × 6 = 294 of its 300 units.
        UiKit.Row(window, "LifeContainer", UiPlace.At(new Vector2(0f, 1f), 300, 48, 14, -114), spacing: 6f);
        BuildMultiplier(window, module, parts);
        BuildQuest(window, hud, art);
        BuildPickupColumn(window, parts);
        BuildInventory(window, parts);
        BuildLapBanner(canvas.Frame);
        BuildMessageLine(canvas.Frame, module, parts);
        BuildTutorials(window, parts);

        // Since the view does not switch its object off, this graph is what makes the HUD appear
        // and disappear when the view plays its show and hide tags.
        TaggedGraphBuilder.ShowHide("CanvasHUD", View.SHOW_STATE_TAG, View.HIDE_STATE_TAG).ApplyTo(hud);
    }

    private static void BuildTopBar(SceneObject window, HudModule module, HudArt art, HudParts parts)
    {
        var bar = UiKit.Node(window, "TopBar", UiPlace.TopBand(92, 12));
        // The three counters fill the row almost exactly: 170 + 110 + 140 and two gaps of 8 make
        // 436 of 440. A wider or a fourth counter needs a wider row.
        var stats = UiKit.Row(bar, "Stats", UiPlace.At(new Vector2(0f, 0.5f), 440, 88, 12), spacing: 8f);
        parts.scoreText = Counter(stats.Object, "Score", 170, SCORE_KEY, null, Palette.Text, module.inputScore);
        parts.chainText = Counter(stats.Object, "Chain", 110, CHAIN_KEY, null, Palette.NeonCyan, module.inputComboCounter);
        parts.credsText = Counter(stats.Object, "Creds", 140, null, Icons.Creds, Palette.Creds, module.inputCreds);

        var pause = UiKit.Button(bar, "ButtonPause", UiPlace.At(new Vector2(1f, 0.5f), 76, 76, -12), icon: art.Pause);
        Raises(pause, module.onPausePressed);
        parts.pauseButton = pause;
    }

    /// <summary>A counter on a backing: a caption (or an icon) and the figures, counting up on each push.</summary>
    private static UiLabel Counter(SceneObject row, string name, float width, string? caption, Sprite? icon, Color color, ValueChangeSignal? signal)
    {
        var holder = UiKit.Backing(row, name + "Grp", UiPlace.InGroup(width, 88)).Owner;
        UiKit.Sized(holder, width: width);
        UiPlace figures;
        // A counter has either a caption or an icon. With a null caption the icon is used without
        // a check, so the caller has to pass one. A caption takes space above the figures (34
        // units), an icon space to their left (52 units, from 8 of margin, 40 of icon and 4 of
        // gap).
        if (caption != null)
        {
            UiKit.Label(holder, name + "Caption", caption, UiPlace.TopBand(30, 6), TextStyle.Caption.WithSize(21f, 14f));
            figures = UiPlace.Inset(8, 6, 8, 34);
        }
        else
        {
            UiKit.Icon(holder, name + "Icon", icon!, UiPlace.At(new Vector2(0f, 0.5f), 40, 40, 8));
            figures = UiPlace.Inset(52, 8, 8, 8);
        }
        var text = UiKit.Text(holder, name + "Text", figures, TextStyle.Counter.WithSize(36f, 18f).WithColor(color).WithAlignment(TextAlignment.MiddleCenter)).Text;
        // Shown until the signal brings its first value. The counter component added next sits on
        // the label's own object and takes its values from the signal passed in.
        text.Text = "0";
        var counter = text.Owner.AddComponent<CounterUpperSignalReciever>();
        counter.signal = signal;
        counter.format = NumberText.GroupedFormat;
        return text;
    }

    private static void BuildMultiplier(SceneObject window, HudModule module, HudParts parts)
    {
        var holder = UiKit.Backing(window, "MultiplierGrpHolder", UiPlace.At(new Vector2(1f, 1f), 220, 80, -12, -110)).Owner;
        UiKit.Label(holder, "MultiplierTxt", ViewHUD.MULTIPLIER_KEY, UiPlace.TopBand(30, 6), TextStyle.Caption.WithSize(21f, 13f));
        var number = UiKit.Text(holder, "MultiplierNumber", UiPlace.Inset(8, 6, 8, 34), TextStyle.Counter.WithSize(38f, 20f)
            .WithColor(Palette.NeonMagenta).WithAlignment(TextAlignment.MiddleCenter)).Text;
        number.Text = "x1";
        var counter = number.Owner.AddComponent<CounterUpperSignalReciever>();
        counter.signal = module.inputMultiplier;
        // The quoted x is printed as it stands, followed by at most two decimals: 2 becomes x2,
        // 1.5 becomes x1.5 and 1.256 becomes x1.26. The starting text "x1" has the same form.
        counter.format = "'x'0.##";
        parts.multiplierNumber = number;
    }

    /// <summary>
    /// The ship quest: the locked ship, what to reach on a line of its own, and under it how far the
    /// run has come beside the number to reach, so a long requirement never runs into the number.
    /// </summary>
    private static void BuildQuest(SceneObject window, ViewHUD hud, HudArt art)
    {
        // The text column starts 88 from the left, clear of the ship's holder, which ends at 80.
        // The title may use the full 280 - 88 - 10 = 182 units. The bar also leaves room for the
        // number and a gap of 8, so it is 280 - 88 - 106 = 86 wide, and 92 - 20 - 60 = 12 high.
        const float width = 280f, left = 88f, right = 10f, numberWidth = 88f;
        var log = UiKit.Backing(window, "ObjectiveLog", UiPlace.At(new Vector2(0f, 1f), width, 92, 12, -166)).Owner;
        UiKit.Node(log, "ObjectiveTemplateHolder", UiPlace.At(new Vector2(0f, 0.5f), 70, 70, 10));
        UiKit.Text(log, "ObjectiveGoalTitle", UiPlace.Inset(left, 50, right, 6), TextStyle.Caption.WithSize(21f, 13f).WithColor(Palette.Text)
            .WithAlignment(TextAlignment.MiddleLeft) with { Wrap = false });
        UiKit.Text(log, "ObjectiveGoalNumber", UiPlace.At(Vector2.UnitX, numberWidth, 40, -right, 6), TextStyle.Counter.WithSize(28f, 16f)
            .WithColor(Palette.NeonGreen).WithAlignment(TextAlignment.MiddleRight));
        var bar = UiKit.Fill(log, "ObjectiveBar", UiPlace.Inset(left, 20, right + numberWidth + 8, 60), new Color(1f, 1f, 1f, 0.16f), takesPointer: false);
        var fill = UiKit.Fill(bar.Owner, "ObjectiveFillBar", UiPlace.Fill, Palette.NeonGreen, takesPointer: false);
        // A filled image shows progress through FillAmount, from 0 for empty to 1 for full, so the
        // bar's rectangle never has to be resized. It starts empty.
        fill.Type = UiImageType.Filled;
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillAmount = 0f;
        // Plain poses the log in the first tag added, so "#out" has to stay first for the log to
        // begin in its faded state. The completed pulse plays once and goes on to the show state,
        // which leaves the log visible afterwards.
        HudAnimators.Plain(log, new TaggedGraphBuilder("ObjectiveLog")
            .Add("#out", new TaggedMotion { Seconds = 0.25f, Alpha = [1f, 0f] })
            .Add(ViewHUD.QUEST_SHOW_TRIGGER, TaggedMotion.FadeIn(0.35f).SlideFrom(new Vector2(-60f, 0f)))
            .AddOneShot(ViewHUD.QUEST_COMPLETED_TRIGGER, TaggedMotion.Pulse(1.15f, 0.5f), then: ViewHUD.QUEST_SHOW_TRIGGER));

        // The two ships are built without a parent and wrapped as templates, so they are not part
        // of the scene tree until the view makes use of them.
        hud.questLockedStandIn = new Template("HUD-QuestShipLocked", QuestShip(art, locked: true));
        hud.questUnlockedStandIn = new Template("HUD-QuestShipUnlocked", QuestShip(art, locked: false));
    }

    private static SceneObject QuestShip(HudArt art, bool locked)
    {
        // With no parent given, the node is detached. Its Fill placement lets it take the size of
        // whatever holder it is put into.
        var ship = UiKit.Node(null, locked ? "QuestShipLocked" : "QuestShipUnlocked", UiPlace.Fill);
        UiKit.Icon(ship, "Ship", art.Ship, UiPlace.Inset(4), locked ? new Color(0.32f, 0.26f, 0.5f, 0.9f) : Palette.NeonCyan);
        if (locked) UiKit.Icon(ship, "Lock", Icons.Lock, UiPlace.At(new Vector2(1f, 0f), 34, 34));
        return ship;
    }

    /// <summary>The colours of the next pickups: a column of pooled icons, the next one at the bottom.</summary>
    private static void BuildPickupColumn(SceneObject window, HudParts parts)
    {
        var holder = UiKit.Backing(window, "PickupListHolder", UiPlace.At(Vector2.Zero, 76, 318, 12, 136)).Owner;
        // The node is 0.2 units square and is scaled by 350 on the next line, so it covers 70
        // canvas units. Anything placed inside it has to be measured in the column's small units.
        var column = UiKit.Node(holder, "PickupList", new UiPlace(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f),
            new Vector2(0.2f, 0.2f), new Vector2(0f, 40f)));
        column.Transform.LocalScale = new Vector3(PICKUP_COLUMN_SCALE, PICKUP_COLUMN_SCALE, 1f);
        var list = column.AddComponent<PickupList>();
        // In column units: 1.2 × 350 is 420 canvas units, more than the 318 of the backing's
        // height.
        list._spawnPosition = new Vector2(0f, 1.2f);
        // The index of a variant is the numeric value of its PickupColor, from 0 to 4. The order
        // must follow the enum, and a further color needs a longer array. The icons have no
        // parent, so they are patterns for the list and do not show by themselves.
        var variants = new PickupListItem?[5];
        for (int type = 0; type < variants.Length; type++)
        {
            var color = (PickupColor)type;
            var icon = UiKit.Icon(null, "Pickup" + color, Icons.Pickup(color), UiPlace.Center(0.16f, 0.16f));
            variants[type] = icon.Object.AddComponent<PickupListItem>();
        }
        list.variants = variants;
        parts.pickupList = list;
    }

    /// <summary>Four power slots along the bottom: each a dark cell with a neon frame, a draining square and the six power icons.</summary>
    private static void BuildInventory(SceneObject window, HudParts parts)
    {
        // The width is that of four slots and their gaps: 4 × 96 + 3 × 16 = 432. Changing the slot
        // count, the size in Slot or the spacing means changing this number too.
        var holder = UiKit.Row(window, "InventoryHolder", UiPlace.Bottom(432, 96, 24), spacing: 16f);
        var inventory = holder.Object.AddComponent<Menu3DInventory>();
        // The slots become children of the row and are also kept in HudParts by index; the
        // inventory component is not handed the array here.
        var slots = new Menu3DItemSlot[Menu3DInventory.SLOT_COUNT];
        for (int i = 0; i < slots.Length; i++) slots[i] = Slot(holder.Object, "Slot" + i);
        parts.inventory = inventory;
        parts.slots = slots;
    }

    private static Menu3DItemSlot Slot(SceneObject row, string name)
    {
        const float size = 96f;
        var cell = UiKit.Node(row, name, UiPlace.InGroup(size, size));
        UiKit.Sized(cell, size, size);
        var face = cell.AddComponent<UiImage>();
        face.Sprite = KitSprites.Button;
        face.Type = UiImageType.Sliced;
        face.Color = Palette.PanelDeep;
        // The negative inset makes the frame larger than the cell by the width of the glow on each
        // side, so the glow falls outside the cell's face. The frame takes no hits, which leaves
        // them to the face beneath.
        var frame = UiKit.Node(cell, Menu3DItemSlot.FRAME, UiPlace.Inset(-KitSprites.ButtonGlow));
        var edge = frame.AddComponent<UiImage>();
        edge.Sprite = KitSprites.ButtonEdge;
        edge.Type = UiImageType.Sliced;
        edge.Color = Palette.NeonViolet;
        edge.HitTarget = false;
        // SQUARE_FULL is the scale of a full square, so dividing by it makes the scaled square as
        // wide as the cell. With a scale of 2, for example, the side would be 48 and the full
        // square 96. It is anchored at the bottom middle and starts switched off.
        float squareSide = size / Menu3DItemSlot.SQUARE_FULL.X;
        UiKit.Fill(cell, Menu3DItemSlot.SQUARE, UiPlace.At(new Vector2(0.5f, 0f), squareSide, squareSide), Palette.NeonCyan.WithAlpha(0.4f), takesPointer: false)
            .Owner.SetActive(false);
        var icons = UiKit.Node(cell, "Holder", UiPlace.Fill);
        // The icon's node is named after the part of the path behind the first slash, so
        // "Holder/Abc" gives a node "Abc" under "Holder" and the path leads to it from the cell. A
        // path without a slash is used whole, because IndexOf returns -1 and the slice starts at
        // 0. Each listed type needs a sprite. The icons start switched off, so a new slot looks
        // empty.
        foreach (var (type, path) in Menu3DItemSlot.ICON_PATHS)
        {
            var sprite = Icons.Power((InventoryItem.Type)type)!;
            UiKit.Icon(icons, path[(path.IndexOf('/') + 1)..], sprite, UiPlace.Center(76, 76)).Object.SetActive(false);
        }
        return cell.AddComponent<Menu3DItemSlot>();
    }

    /// <summary>The lap banner: the lap, the new multiplier, the lap's creds and the daily the lap paid.</summary>
    private static void BuildLapBanner(SceneObject frame)
    {
        var panel = UiKit.Panel(frame, "LapCompleteGroup", UiPlace.Center(420, 230, 0, 104), Palette.NeonMagenta);
        // The banner lies over the middle of the track, so its fill lets presses through to what
        // is behind it.
        panel.Fill.HitTarget = false;
        var node = panel.Object;
        var asm = node.AddComponent<AnimatorStateMachine>();
        node.AddComponent<LapCompleteGroup>();

        UiKit.Text(node, "LapCompleteTitle", UiPlace.TopBand(66, 12), TextStyle.Title.WithSize(52f, 30f).WithColor(Palette.NeonCyan));
        var caption = TextStyle.Caption.WithSize(21f, 13f);
        var figures = TextStyle.Counter.WithSize(40f, 22f).WithAlignment(TextAlignment.MiddleCenter);
        UiKit.Label(node, "MultiplierBonusCaption", ViewHUD.MULTIPLIER_KEY, UiPlace.At(new Vector2(0f, 1f), 196, 26, 12, -82), caption);
        UiKit.Text(node, "MultiplierBonusNumber", UiPlace.At(new Vector2(0f, 1f), 196, 46, 12, -108), figures.WithColor(Palette.NeonMagenta));
        UiKit.Label(node, "LapCredCaption", CREDS_KEY, UiPlace.At(new Vector2(1f, 1f), 196, 26, -12, -82), caption);
        UiKit.Icon(node, "LapCredIcon", Icons.Creds, UiPlace.At(new Vector2(1f, 1f), 36, 36, -162, -113));
        UiKit.Text(node, "LapCredText", UiPlace.At(new Vector2(1f, 1f), 150, 46, -12, -108), figures.WithColor(Palette.Creds));

        var daily = UiKit.Backing(node, "DailyBonusGrp", UiPlace.BottomBand(58, 14)).Owner;
        // The band is stretched across the panel, so a width of -28 means 28 less than the parent:
        // 420 - 28 = 392, a margin of 14 on each side.
        daily.GetComponent<UiRect>()!.SizeDelta = new Vector2(-28f, 58f);
        UiKit.Label(daily, "DailyBonusCaption", DAILY_KEY, UiPlace.Inset(14, 4, 150, 4), caption.WithColor(Palette.Text).WithAlignment(TextAlignment.MiddleLeft));
        // The three reward icons share one spot beside the amount, so they overlap unless just one
        // of them is active.
        UiKit.Icon(daily, "DailyCredsIcon", Icons.Creds, UiPlace.At(new Vector2(1f, 0.5f), 42, 42, -94));
        UiKit.Icon(daily, "DailyTokenIcon", Icons.Token, UiPlace.At(new Vector2(1f, 0.5f), 42, 42, -94));
        UiKit.Icon(daily, "DailyLivesIcon", Icons.Life, UiPlace.At(new Vector2(1f, 0.5f), 42, 42, -94));
        UiKit.Text(daily, "DailyBonusText", UiPlace.At(new Vector2(1f, 0.5f), 84, 44, -8), TextStyle.Counter.WithSize(32f, 18f));

        // Motion in the show state happens only between the first two keys, where alpha goes from
        // 0 to 1 and scale from 1.3 to 1. The repeated values after that hold the banner still for
        // the rest of the 2.6 seconds, so removing some of them would make the entry slower and
        // the hold shorter.
        new TaggedGraphBuilder("LapComplete")
            .Add(LapCompleteGroup.HIDE_TAG, new TaggedMotion { Seconds = 0.35f, Alpha = [1f, 0f], Scale = [1f, 0.9f] })
            .Add(LapCompleteGroup.SHOW_TAG, new TaggedMotion { Seconds = 2.6f, Alpha = [0f, 1f, 1f, 1f, 1f, 1f, 1f, 1f], Scale = [1.3f, 1f, 1f, 1f, 1f, 1f, 1f, 1f] })
            .ApplyTo(asm);
    }

    /// <summary>The message line: shown when a message is pushed, hidden when the hide is raised.</summary>
    private static void BuildMessageLine(SceneObject frame, HudModule module, HudParts parts)
    {
        var show = module.database.GetFirstAttribute<ValueChangeSignal>(HudModule.SHOW_MESSAGE);
        var hide = module.database.GetFirstAttribute<ValueChangeSignal>(HudModule.HIDE_MESSAGE);
        var line = UiKit.Backing(frame, "MessageLine", UiPlace.Center(460, 78, 0, -106)).Owner;
        var asm = line.AddComponent<AnimatorStateMachine>();
        new TaggedGraphBuilder("MessageLine")
            .Add(MESSAGE_HIDE_TAG, new TaggedMotion { Seconds = 0.25f, Alpha = [1f, 0f] })
            .Add(MESSAGE_SHOW_TAG, TaggedMotion.FadeIn(0.25f).ScaleFrom(0.85f))
            .ApplyTo(asm);
        // The show signal has two listeners: this one plays the show tag, and the one on the label
        // below writes the value as text. A single push therefore changes the wording and brings
        // the line up. The hide signal changes the tag only and leaves the text in place while the
        // line fades.
        var onShow = line.AddComponent<SignalToAnimatorState>();
        onShow.signal = show;
        onShow.asmTag = MESSAGE_SHOW_TAG;
        var onHide = line.AddComponent<SignalToAnimatorState>();
        onHide.signal = hide;
        onHide.asmTag = MESSAGE_HIDE_TAG;
        var text = UiKit.Text(line, "MessageText", UiPlace.Inset(16, 6, 16, 6), TextStyle.Body.WithSize(34f, 20f)).Text;
        text.Owner.AddComponent<ValueChangeSignalToGUIText>().signal = show;
        parts.messageLine = line;
        parts.messageText = text;
    }

    /// <summary>The tutorial: a board with the welcome, one page per lesson and the closing words; the feedback above it; the skip button.</summary>
    private static void BuildTutorials(SceneObject window, HudParts parts)
    {
        var tutorials = UiKit.Node(window, "Tutorials", UiPlace.Fill);
        var board = UiKit.Panel(tutorials, "Board", UiPlace.Center(384, 330, 0, 20), Palette.NeonGreen);
        // The board covers the part of the screen where the player makes the gestures being
        // taught, so neither its fill nor its alpha group may stop hits. The group itself is
        // required: the tutorial graph animates the board's group alpha, and unlike Plain and
        // Feedback, TutorialBoard does not add one.
        board.Fill.HitTarget = false;
        board.Object.AddComponent<UiAlphaGroup>().BlocksHits = false;
        parts.board = board.Object;
        var title = TextStyle.Title.WithSize(40f, 24f).WithColor(Palette.NeonGreen);
        var body = TextStyle.Body.WithSize(30f, 19f);

        // Intro, TutorialContainer and Done fill the same area of the board. The graph built below
        // switches one on and the other two off in each showing state, so they do not overlap.
        var intro = UiKit.Node(board.Object, "Intro", UiPlace.Fill);
        UiKit.Label(intro, "IntroTitle", "tutorial.welcome.title", UiPlace.TopBand(72, 18), title);
        UiKit.Label(intro, "IntroBody", "tutorial.welcome.body", UiPlace.Inset(26, 30, 26, 100), body);

        var container = UiKit.Node(board.Object, "TutorialContainer", UiPlace.Fill);
        // The graph switches the container as a whole; which page inside it is on has to be set
        // separately before the page trigger is fired.
        foreach (var (name, key) in TUTORIAL_PAGES) Page(container, name, key);

        var done = UiKit.Node(board.Object, "Done", UiPlace.Fill);
        UiKit.Label(done, "DoneTitle", "tutorial.done.title", UiPlace.TopBand(72, 18), title);
        UiKit.Label(done, "DoneBody", "tutorial.done.body", UiPlace.Inset(26, 30, 26, 100), body);
        // The paths are relative to the Tutorials node and must match the names given above. The
        // call comes after the three nodes are built because attaching the graph evaluates it at
        // once.
        HudAnimators.TutorialBoard(tutorials, "Board", "Board/Intro", "Board/TutorialContainer", "Board/Done");

        var feedback = UiKit.Node(tutorials, "Feedback", UiPlace.Center(340, 84, 0, 250));
        var good = UiKit.Backing(feedback, "Good", UiPlace.Fill).Owner;
        UiKit.Label(good, "GoodText", "tutorial.feedback.good", UiPlace.Inset(12, 4, 12, 4), TextStyle.Title.WithSize(46f, 26f).WithColor(Palette.NeonGreen));
        // Taller than the praise: under "Try again!" a line says what to do differently.
        var bad = UiKit.Backing(feedback, "Bad", UiPlace.Center(460, 136, 0, -24)).Owner;
        UiKit.Label(bad, "BadText", "tutorial.feedback.bad", UiPlace.TopBand(60, 6), TextStyle.Title.WithSize(46f, 26f).WithColor(Palette.NeonOrange));
        // Left without text here; TutorialMissKey supplies the key that fits the mistake. The top
        // inset of 66 is the title's 60 plus its margin of 6, which leaves 136 - 66 - 8 = 62 units
        // for the reason.
        UiKit.Text(bad, BAD_REASON, UiPlace.Inset(16, 8, 16, 66), TextStyle.Body.WithSize(27f, 17f));
        HudAnimators.Feedback(feedback, "Good", "Bad");

        // A child of Tutorials and not of the board, so it does not fade or scale with the board
        // when the graph hides it.
        parts.skipButton = UiKit.Button(tutorials, "ButtonSkip", UiPlace.At(new Vector2(1f, 1f), 170, 64, -14, -18), SKIP_KEY,
            style: TextStyle.Button.WithSize(28f, 16f));
    }

    /// <summary>
    /// A lesson page: its text, and under it the gesture (or the colors) it teaches, moving gently;
    /// beside a gesture, the keys that do the same on a keyboard.
    /// </summary>
    private static void Page(SceneObject container, string name, string key)
    {
        var page = UiKit.Node(container, name, UiPlace.Fill);
        UiKit.Label(page, name + "Text", key, UiPlace.Inset(24, 118, 24, 22), TextStyle.Body.WithSize(31f, 19f));
        // PageHint animates this node by the name "Hint", and moving it carries the arrows and
        // icons inside along.
        var hint = UiKit.Node(page, "Hint", UiPlace.Bottom(300, 70, 44));
        // Stays null for a page without a keyboard equivalent, such as the colors page, and then
        // no key line is added.
        string? keys = null;
        switch (name)
        {
            case "TutorialRoll":
                Arrow(hint, "Left", 0f, -70f);
                Arrow(hint, "Right", 180f, 70f);
                HudAnimators.PageHint(page, "Hint", AnimatedProperty.LocalPositionX, 26f);
                keys = ROLL_KEYS_KEY;
                break;
            case "TutorialColors":
                // The colors with values 0 to 2 are placed at -84, 0 and 84. At 64 wide this
                // leaves gaps of 20 and a total of 232, inside the hint's 300.
                for (int i = 0; i < 3; i++)
                    UiKit.Icon(hint, "Pickup" + i, Icons.Pickup((PickupColor)i), UiPlace.Center(64, 64, -84 + 84 * i));
                // A reach of 0 makes PageHint pulse the hint's size between 1 and 1.15 in both
                // directions instead of moving it; the axis passed here is then not used.
                HudAnimators.PageHint(page, "Hint", AnimatedProperty.LocalScaleX, 0f);
                break;
            case "TutorialAvoid":
                Arrow(hint, "Left", 0f, -90f);
                UiKit.Icon(hint, "Wrong", Icons.Pickup(PickupColor.Red), UiPlace.Center(64, 64));
                Arrow(hint, "Right", 180f, 90f);
                HudAnimators.PageHint(page, "Hint", AnimatedProperty.LocalPositionX, 18f);
                keys = ROLL_KEYS_KEY;
                break;
            // Catches any name without a case of its own. At present that is TutorialDash, but a
            // page newly added to TUTORIAL_PAGES would also get the upward arrow and the dash keys
            // until it has its own case.
            default:
                Arrow(hint, "Up", -90f, 0f);
                HudAnimators.PageHint(page, "Hint", AnimatedProperty.LocalPositionY, 16f);
                keys = DASH_KEYS_KEY;
                break;
        }
        if (keys != null)
            UiKit.Label(page, "Keys", keys, UiPlace.Bottom(340, 34, 10), TextStyle.Body.WithSize(24f, 16f).WithColor(Palette.NeonCyan));
    }

    /// <summary>The set's arrow, turned from pointing left by <paramref name="degrees"/> (anticlockwise on the screen).</summary>
    private static void Arrow(SceneObject hint, string name, float degrees, float x)
    {
        var arrow = UiKit.Icon(hint, name, Icons.Back, UiPlace.Center(70, 70, x));
        // The arrow picture points left, so 0 keeps it, 180 points it right and -90, a clockwise
        // quarter turn, points it up. The quaternion needs radians: -90 becomes about -1.571.
        arrow.Object.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }

    // ---- The pause panel ----

    private static void BuildPause(SceneObject root, HudModule module, HudParts parts)
    {
        // One order above the run's HUD, so the pause panel covers it. The dimmer is made the
        // first child below so that it lies behind the panel.
        var canvas = UiKit.Canvas(root, HudModule.PAUSE_VIEW, CanvasOrder.Hud + 1);
        var view = canvas.Object.AddComponent<View>();
        parts.pause = view;
        UiKit.Dimmer(canvas.Object).Object.MoveToFirstChild();
        var panel = UiKit.Panel(canvas.Frame, "PausePanel", UiPlace.Center(440, 450), Palette.NeonCyan);
        UiKit.Header(panel.Object, PAUSE_TITLE_KEY);
        // The heights add up from the bottom of the 450-high panel: exit takes 28 to 116, resume
        // 128 to 216, and this text 230 to 350, which leaves 100 at the top for the header. Moving
        // one of them means checking the others.
        UiKit.Label(panel.Object, "PauseInfo", PAUSE_INFO_KEY, UiPlace.Inset(30, 230, 30, 100), TextStyle.Body);
        var resume = UiKit.Button(panel.Object, "ButtonResume", UiPlace.Bottom(340, 88, 128), RESUME_KEY, Icons.Play, Palette.ButtonConfirm, Palette.NeonGreen);
        Raises(resume, module.onResumePressed);
        var exit = UiKit.Button(panel.Object, "ButtonExit", UiPlace.Bottom(340, 88, 28), EXIT_KEY, Icons.Back, Palette.ButtonCancel, Palette.NeonMagenta);
        Raises(exit, module.onExitPressed);
        parts.resumeButton = resume;
        parts.exitButton = exit;
        TaggedGraphBuilder.ShowHide("CanvasPause", View.SHOW_STATE_TAG, View.HIDE_STATE_TAG, slide: new Vector2(0f, -40f)).ApplyTo(view);
    }

    /// <summary>
    /// Links a button to the game through a signal alone: the button knows nothing of what a press
    /// leads to. The signal may be null, in which case the button is still built but has nothing to
    /// raise.
    /// </summary>
    private static void Raises(KitButton button, SignalObject? signal) =>
        button.Object.AddComponent<SignalButton>().activationSignal = signal;

    // ---- The heart template ----

    /// <summary>A heart of the row: a dark outline that stays, and the bright heart over it that goes out and comes back.</summary>
    public static SceneObject BuildHeart()
    {
        // The size is given twice, once for the node's own rectangle and once through Sized, as
        // the other members of layout rows in this class do.
        var heart = UiKit.Node(null, HudModule.LIFE_TEMPLATE, UiPlace.InGroup(44, 44));
        UiKit.Sized(heart, 44, 44);
        // Created before the bright heart and therefore beneath it. The clips address the node
        // named "Full" alone, so this outline keeps its look while the heart above bursts or
        // returns.
        UiKit.Icon(heart, "Empty", Icons.Life, UiPlace.Fill, new Color(0.12f, 0.06f, 0.2f, 0.75f));
        UiKit.Icon(heart, "Full", Icons.Life, UiPlace.Fill);
        // Must be given the name of the bright icon above. The player has no default clip, so a
        // new heart simply stays full until one of its two clips is played.
        HudAnimators.Heart(heart, "Full");
        return heart;
    }
}
