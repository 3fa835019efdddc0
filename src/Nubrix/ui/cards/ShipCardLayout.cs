using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The ship card templates: the select card, the locked card with what unlocks the ship, the grind
/// card, and the main menu's summary card in its open and its locked look. Each shows the ship's
/// model on the left, its title over its credit bonus, and its hit points beside a heart.
/// </summary>
public static class ShipCardLayout
{
    public const string SELECT_CARD = "ShipCard";
    public const string LOCKED_CARD = "ShipLockedCard";
    public const string UNLOCK_CARD = "ShipGrindCard";
    public const string SUMMARY_CARD = "ShipSummaryCard";
    public const string SUMMARY_LOCKED_CARD = "ShipSummaryCardLocked";

    /// <summary>The locked card is taller: the requirement has a line of its own under the bonus.</summary>
    public const float LOCKED_CARD_HEIGHT = 184f;

    private const float TextLeft = MenuCardLayout.MODEL_SIZE + 30f;
    private const float HealthWidth = 100f;
    private const float HealthRight = 18f;

    public static Template Select()
    {
        var parts = MenuCardLayout.IconCard<NubrixMenuShipSelectCard>(SELECT_CARD, Palette.NeonCyan, pRightMargin: HealthWidth + 24f);
        Health(parts.Object, NubrixMenuShipCard.HEALTH_LABEL);
        return MenuCardLayout.Finish(parts.Object);
    }

    public static Template Locked()
    {
        var parts = MenuCardLayout.IconCard<NubrixMenuShipLockedCard>(LOCKED_CARD, Palette.NeonViolet, pHeight: LOCKED_CARD_HEIGHT, pRightMargin: HealthWidth + 24f);
        Health(parts.Object, NubrixMenuShipCard.HEALTH_LABEL);
        // The requirement shares its band with the hit points: it stops short of the heart and shrinks to fit.
        var row = UiKit.Node(parts.Object, "UnlockRequirement",
            new UiPlace(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-(TextLeft + HealthWidth + HealthRight + 10f), 40f), new Vector2(TextLeft, 16f)));
        UiKit.Icon(row, NubrixMenuShipLockedCard.UNLOCK_REQ_ICON, Icons.Lock, UiPlace.At(new Vector2(0f, 0.5f), 34f, 34f));
        UiKit.Text(row, NubrixMenuShipLockedCard.UNLOCK_TEXT, UiPlace.Inset(44f, 0f, 0f, 0f),
            TextStyle.Caption.WithSize(24f, 14f).WithAlignment(TextAlignment.MiddleLeft) with { Wrap = false });
        return MenuCardLayout.Finish(parts.Object);
    }

    public static Template Unlock() => MenuCardLayout.Finish(MenuCardLayout.UnlockCard<NubrixMenuShipUnlockCard>(UNLOCK_CARD).Card.Object);

    public static Template Summary() => MenuCardLayout.Finish(SummaryCard(SUMMARY_CARD, Palette.NeonCyan));

    /// <summary>The summary before the ship menu opens: the same card under a veil with a lock that takes the pointer, so it does not react.</summary>
    public static Template SummaryLocked()
    {
        var card = SummaryCard(SUMMARY_LOCKED_CARD, Palette.NeonViolet);
        MenuCardLayout.LockVeil(card);
        return MenuCardLayout.Finish(card);
    }

    private static SceneObject SummaryCard(string pName, Color pEdge)
    {
        var parts = MenuCardLayout.IconCard<NubrixMenuShipSummaryCard>(pName, pEdge, pRightMargin: HealthWidth + 24f);
        Health(parts.Object, NubrixMenuShipCard.HEALTH_LABEL);
        return parts.Object;
    }

    /// <summary>The hit points in the card's lower right corner: a heart and the number beside it.</summary>
    public static UiLabel Health(SceneObject pCard, string pTextName)
    {
        var holder = UiKit.Node(pCard, "Health", UiPlace.At(new Vector2(1f, 0f), HealthWidth, 44f, -HealthRight, 16f));
        UiKit.Icon(holder, "HeartIcon", Icons.Life, UiPlace.At(new Vector2(0f, 0.5f), 40f, 40f), Palette.Lives);
        return UiKit.Text(holder, pTextName, UiPlace.Inset(48f, 0f, 0f, 0f), TextStyle.Counter.WithSize(32f, 18f).WithColor(Palette.Lives)).Text;
    }
}
