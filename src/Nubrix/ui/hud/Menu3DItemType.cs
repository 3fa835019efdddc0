/// <summary>The powers a HUD slot can hold, numbered as <see cref="InventoryItem.Type"/> so the play state converts by value.</summary>
public enum Menu3DItemType
{
    UNDEFINED = 0,
    MULTI_SCORE = 1,
    COLOR_CLEAR = 2,
    HEAL = 3,
    MULTI_SCORE_2 = 4,
    COLOR_CLEAR_2 = 5,
    HEAL_2 = 6,
}
