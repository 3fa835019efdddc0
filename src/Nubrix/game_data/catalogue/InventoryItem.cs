/// <summary>A power item of one type; the six of them are fixed in code, never authored.</summary>
public class InventoryItem
{
    public enum Type
    {
        UNDEFINED = 0,
        MULTI_SCORE = 1,
        COLOR_CLEAR = 2,
        HEAL = 3,
        MULTI_SCORE_2 = 4,
        COLOR_CLEAR_2 = 5,
        HEAL_2 = 6,
    }

    /// <summary>Called by the run's power handler (passed as the second argument) when the power starts or ends.</summary>
    public delegate void PowerCallback(InventoryItem pItem, object pPowerHandler);

    public static readonly Type[] inventoryItemTypes =
        [Type.MULTI_SCORE, Type.COLOR_CLEAR, Type.HEAL, Type.MULTI_SCORE_2, Type.COLOR_CLEAR_2, Type.HEAL_2];

    public Type itmType;
    public float duration;
    public float specialDuration;
    public int spawnChance = 3;
    public PowerCallback OnBegin = static (_, _) => { };
    public PowerCallback OnComplete = static (_, _) => { };
    public string localeDescriptionKey = "";
    public string localeTitleKey = "";

    public string title => GameConfig.TranslateOrKey(localeTitleKey);

    public string description => GameConfig.TranslateOrKey(localeDescriptionKey);

    /// <summary>The six powers in their fixed order.</summary>
    public static InventoryItem[] CreateDefaults() =>
    [
        Create(Type.HEAL, 0.5f, 8, "heal"),
        Create(Type.MULTI_SCORE, 20f, 8, "multi_score"),
        Create(Type.COLOR_CLEAR, 20f, 8, "color_clear"),
        Create(Type.HEAL_2, 0.5f, 3, "heal_2"),
        Create(Type.MULTI_SCORE_2, 40f, 3, "multi_score_2"),
        Create(Type.COLOR_CLEAR_2, 40f, 3, "color_clear_2"),
    ];

    private static InventoryItem Create(Type pType, float pDuration, int pSpawnChance, string pKey) => new()
    {
        itmType = pType,
        duration = pDuration,
        spawnChance = pSpawnChance,
        localeTitleKey = "powers." + pKey + ".title",
        localeDescriptionKey = "powers." + pKey + ".description",
    };
}
