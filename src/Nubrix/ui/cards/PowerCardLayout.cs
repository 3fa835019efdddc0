using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The power slot card templates: the locked slot with its cost, the slot to grind open, the
/// open slot with its picture and the round button held to spin it, and the main menu's summary
/// of the four slots (its locked variant shows the four closed and lets clicks through to the list).
/// </summary>
public static class PowerCardLayout
{
    public const string LOCKED_CARD = "PowerLockedCard";
    public const string UNLOCK_CARD = "PowerUnlockCard";
    public const string SPIN_CARD = "PowerSpinCard";
    public const string SUMMARY_CARD = "PowerSummaryCard";
    public const string SUMMARY_CARD_LOCKED = "PowerSummaryCardLocked";

    public const string SPIN_GLOW = "SpinGlow";
    public const string SPIN_KEY = "powers.spin.hold";
    public const string SUMMARY_TITLE_KEY = "powers.summary.title";
    public const string SUMMARY_LOCKED_KEY = "powers.summary.locked";

    /// <summary>Tall enough for the spin button to sit in the lower corner under the card's "new" badge.</summary>
    public const float SPIN_CARD_HEIGHT = 184f;

    /// <summary>How long the pictures cycle on a spin that is let go at once.</summary>
    public const float SPIN_SECONDS = 1.4f;

    private const float SpinButtonSize = 124f;
    private const float PictureSize = 112f;
    private const float HolderSize = 84f;
    private const float CostWidth = 160f;

    public static readonly (string Name, Func<Template> Build)[] Templates =
    [
        (LOCKED_CARD, Locked),
        (UNLOCK_CARD, Unlock),
        (SPIN_CARD, Spin),
        (SUMMARY_CARD, () => Summary(SUMMARY_CARD, locked: false)),
        (SUMMARY_CARD_LOCKED, () => Summary(SUMMARY_CARD_LOCKED, locked: true)),
    ];

    public static Template Locked()
    {
        // The labels stop short of the price in the lower right corner.
        var parts = MenuCardLayout.IconCard<NubrixMenuPowerLockedCard>(LOCKED_CARD, Palette.NeonViolet, pRightMargin: CostWidth + 30f);
        var cost = UiKit.Node(parts.Object, "CostHolder", UiPlace.At(new Vector2(1f, 0f), CostWidth, 36f, -20f, 30f));
        UiKit.Icon(cost, "CredIcon", Icons.Creds, UiPlace.At(new Vector2(0f, 0.5f), 34f, 34f));
        UiKit.Text(cost, MenuCardLayout.TEXT_PERCENTAGE, UiPlace.Inset(42f, 0f, 0f, 0f), TextStyle.Counter.WithSize(30f, 18f).WithColor(Palette.Creds));
        UiKit.Icon(parts.Object, "LockIcon", Icons.Lock, UiPlace.At(new Vector2(0f, 0.5f), 44f, 44f, 110f, -40f));
        return MenuCardLayout.Finish(parts.Object);
    }

    /// <summary>The grind card with an empty cell and a lock where other unlock cards show their model.</summary>
    public static Template Unlock()
    {
        var parts = MenuCardLayout.UnlockCard<NubrixMenuPowerUnlockCard>(UNLOCK_CARD);
        UiKit.Icon(parts.Card.Holder, "SlotPicture", Picture(InventoryItem.Type.UNDEFINED), UiPlace.Center(PictureSize, PictureSize));
        UiKit.Icon(parts.Card.Holder, "LockIcon", Icons.Lock, UiPlace.Center(52f, 52f));
        return MenuCardLayout.Finish(parts.Card.Object);
    }

    /// <summary>
    /// The open slot: its picture on the left (the reel), the power's title and description, and
    /// on the right the spin button, a token on it; a glow runs round the card while it spins.
    /// </summary>
    public static Template Spin()
    {
        var parts = MenuCardLayout.IconCard<NubrixMenuPowerSpinCard>(SPIN_CARD, Palette.Tokens, pClickable: false, SPIN_CARD_HEIGHT, SpinButtonSize + 34f);
        var card = parts.Object;
        var glow = SpinGlow(card);
        glow.MoveToChildIndex(1);
        var picture = UiKit.Icon(parts.Holder, NubrixMenuPowerSpinCard.SPRITE_SWAPPER, Picture(InventoryItem.Type.UNDEFINED), UiPlace.Center(PictureSize, PictureSize));
        picture.Object.AddComponent<SpriteSwapper>().spriteCollection = PowerSprites.Collection;
        SpinButton(card);
        // Plays while in view at every spin: a nudge, not the entrance of a card taking another's place.
        return MenuCardLayout.Finish(card, new TaggedMotion { Seconds = 0.3f, Alpha = [1f], Scale = [1f, 1.03f, 1f] });
    }

    /// <summary>The four slots in a row under the title; the locked variant adds a line saying the slots open later.</summary>
    public static Template Summary(string pName, bool locked)
    {
        var card = MenuCardLayout.Root<NubrixMenuPowerSummaryCard>(pName, MenuCardLayout.ICON_CARD_HEIGHT);
        var edge = locked ? Palette.TextDim : Palette.NeonViolet;
        var face = UiKit.Button(card, MenuCardLayout.BUTTON_BACKGROUND, UiPlace.Fill, fill: Palette.PanelFill, edge: edge);
        face.Button.PressedTint = new Color(0.85f, 0.85f, 0.95f);
        // The closed variant keeps the card's click button but never takes the pointer: the menu it would open is not there yet.
        if (locked) face.Face.HitTarget = false;
        UiKit.Label(card, MenuCardLayout.TEXT_LABEL_SMALL, SUMMARY_TITLE_KEY, UiPlace.Top(300f, 34f, 14f, -80f),
            TextStyle.Caption.WithSize(24f, 15f).WithAlignment(TextAlignment.MiddleLeft) with { Wrap = false });
        var row = UiKit.Node(card, "PowerHolders", UiPlace.Bottom(4 * HolderSize + 3 * 22f, HolderSize, 18f));
        for (int i = 0; i < NubrixMenuPowerSummaryCard.SLOT_COUNT; i++)
        {
            var holder = UiKit.Node(row, NubrixMenuPowerSummaryCard.HolderName(i), UiPlace.At(new Vector2(0f, 0.5f), HolderSize, HolderSize, i * (HolderSize + 22f)));
            var socket = holder.AddComponent<UiImage>();
            socket.Sprite = KitSprites.Circle;
            socket.Color = Palette.PanelDeep;
            socket.HitTarget = false;
            var icon = UiKit.Icon(holder, "Icon", Picture(PowerSprites.LOCKED), UiPlace.Inset(6f), NubrixMenuPowerSummaryCard.DefaultLockedColor);
            icon.Object.AddComponent<SpriteSwapper>().spriteCollection = PowerSprites.Collection;
        }
        if (locked)
            UiKit.Label(card, "TextLocked", SUMMARY_LOCKED_KEY, UiPlace.Top(200f, 30f, 16f, 130f),
                TextStyle.Caption.WithSize(20f, 12f).WithAlignment(TextAlignment.MiddleRight) with { Wrap = false });
        MenuCardLayout.AttentionMark(card);
        return MenuCardLayout.Finish(card);
    }

    private static Sprite Picture(InventoryItem.Type type) => Picture(PowerSprites.NameOf(type));

    private static Sprite Picture(string name) => Array.Find(PowerSprites.Collection, s => s.Name == name)!;

    /// <summary>A token-blue edge round the card, lit and pulsing through "#SpinON", dark after "#SpinOFF".</summary>
    private static SceneObject SpinGlow(SceneObject pCard)
    {
        var glow = UiKit.Node(pCard, SPIN_GLOW, UiPlace.Inset(-KitSprites.PanelGlow - 4f));
        var image = glow.AddComponent<UiImage>();
        image.Sprite = KitSprites.PanelEdge;
        image.Type = UiImageType.Sliced;
        image.Color = Color.Lerp(Palette.Tokens, Color.White, 0.35f);
        image.HitTarget = false;
        var machine = glow.AddComponent<AnimatorStateMachine>();
        new TaggedGraphBuilder(SPIN_GLOW)
            .Add(NubrixMenuPowerSpinCard.SPIN_OFF_STATE_TAG, TaggedMotion.FadeOut(0.3f))
            .Add(NubrixMenuPowerSpinCard.SPIN_ON_STATE_TAG, new TaggedMotion { Seconds = SPIN_SECONDS, Alpha = [0f, 1f, 0.45f, 1f, 0.45f, 1f] })
            .ApplyTo(machine);
        return glow;
    }

    /// <summary>The round button held to spin: a token on its face and the word to hold under it.</summary>
    private static void SpinButton(SceneObject pCard)
    {
        var button = UiKit.Node(pCard, NubrixMenuPowerSpinCard.BUTTON_SPIN, UiPlace.At(Vector2.UnitX, SpinButtonSize, SpinButtonSize, -18f, 10f));
        var track = button.AddComponent<UiImage>();
        track.Sprite = KitSprites.Circle;
        track.Color = Palette.Tokens.WithAlpha(0.55f);
        button.AddComponent<NubrixGrindButton>();

        var face = UiKit.Node(button, "Face", UiPlace.Inset(6f));
        var faceImage = face.AddComponent<UiImage>();
        faceImage.Sprite = KitSprites.Circle;
        faceImage.Color = Palette.ButtonPlain;
        faceImage.HitTarget = false;
        UiKit.Icon(face, "Icon", Icons.Token, UiPlace.Top(50f, 50f, 14f));
        UiKit.Label(face, "Text", SPIN_KEY, UiPlace.Bottom(80f, 28f, 16f), TextStyle.Button.WithSize(22f, 10f).WithColor(Palette.Tokens));
    }
}
