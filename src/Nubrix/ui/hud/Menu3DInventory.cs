using System.Numerics;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

/// <summary>
/// The run's powers in the HUD's four slots. A tap on a filled slot asks the play state whether
/// the power may fire; on yes the slot drains over the power's duration and cannot be tapped
/// again until the next load.
/// </summary>
public sealed class Menu3DInventory : PVComponent
{
    public const int SLOT_COUNT = 4;

    /// <summary>Every slot below, inactive ones included, in hierarchy order.</summary>
    public Menu3DItemSlot[] itemSlots = [];

    private bool _validated;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        _validated = true;
        itemSlots = [.. Owner.FindComponentsInSubtree<Menu3DItemSlot>(includeInactive: true)];
        AssertTrue(itemSlots.Length == SLOT_COUNT, "must have four item slots");
    }

    /// <summary>
    /// Fills the slots in order with the first four types (the rest are not read); slots
    /// beyond the sequence are emptied and switched off.
    /// </summary>
    public void LoadInventory(IEnumerable<Menu3DItemType> types, Func<Menu3DItemType, bool> onInventoryItemSelected,
        Func<Menu3DItemType, float> durationMap)
    {
        if (!_validated) Validate(null);
        using var next = types.GetEnumerator();
        for (int i = 0; i < SLOT_COUNT && i < itemSlots.Length; i++)
        {
            var slot = itemSlots[i];
            var type = next.MoveNext() ? next.Current : Menu3DItemType.UNDEFINED;
            if (!EngineObjects.Exists(slot)) continue;
            if (type == Menu3DItemType.UNDEFINED)
            {
                slot.Unset();
                slot.onClick = null;
                slot.Owner.SetActive(false);
                continue;
            }
            slot.Owner.SetActive(true);
            slot.AnimateEnable(type, Vector3.Zero);
            slot.onClick = () =>
            {
                if (!onInventoryItemSelected(type)) return;
                slot.AnimateUnset(durationMap(type));
                slot.onClick = null;
            };
        }
    }

    public void OnPause()
    {
        foreach (var slot in itemSlots)
            if (EngineObjects.Exists(slot)) slot.PauseAnimation();
    }

    public void OnResume()
    {
        foreach (var slot in itemSlots)
            if (EngineObjects.Exists(slot)) slot.ResumeAnimation();
    }
}
