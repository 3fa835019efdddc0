using Engine;
using Engine.Scenes;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The main menu's card of the four power slots: each slot's picture, a closed slot in the locked tint.</summary>
public class NubrixMenuPowerSummaryCard : NubrixMenuAttentionCard
{
    public const int SLOT_COUNT = 4;
    public const string HOLDER_PREFIX = "Power Holder ";

    /// <summary>The tint of a closed slot, also the template's look before the menu names the slots.</summary>
    public static readonly Color DefaultLockedColor = new(0.08f, 0.98f, 0.98f, 0.5f);

    public Color itemLockedColor = DefaultLockedColor;
    public Color itemIconColor = new(1f, 1f, 1f, 1f);
    public SceneObject?[] slots = new SceneObject?[SLOT_COUNT];
    public SpriteSwapper?[] spriteSwappers = new SpriteSwapper?[SLOT_COUNT];

    public static string HolderName(int index) => HOLDER_PREFIX + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        slots = new SceneObject?[SLOT_COUNT];
        spriteSwappers = new SpriteSwapper?[SLOT_COUNT];
        for (int i = 0; i < SLOT_COUNT; i++) slots[i] = FindTransform("*/" + HolderName(i))?.Owner;
        if (Owner.FindComponentInSubtree<SpriteSwapper>(includeInactive: true) is null) return;
        for (int i = 0; i < SLOT_COUNT; i++)
            spriteSwappers[i] = slots[i]?.FindComponentInSubtree<SpriteSwapper>(includeInactive: true);
    }

    /// <summary>
    /// One picture name per slot, in slot order. A named slot shows and takes its tint ("locked":
    /// the locked tint); a slot past the names shows "locked" and keeps its activity and tint.
    /// </summary>
    public void SetSprites(IReadOnlyList<string> spriteNames)
    {
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            var swapper = spriteSwappers[i];
            if (i < spriteNames.Count)
            {
                slots[i]?.SetActive(true);
                swapper?.ChangeSpriteTo(spriteNames[i]);
                swapper?.ChangeSpriteColor(spriteNames[i] == PowerSprites.LOCKED ? itemLockedColor : itemIconColor);
            }
            else swapper?.ChangeSpriteTo(PowerSprites.LOCKED);
        }
    }
}
