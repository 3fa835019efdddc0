using Engine.Logging;
using Tarnwick.InCommon;

/// <summary>
/// The state of one run: score, chain, streak, hit points, lap, credits, the power inventory and
/// timers, and the catalogue entries the run was started with. The flow makes it from the player
/// session, the run changes it and the flow reads the result from it; it is never saved.
/// </summary>
public class GameSessionInfo
{
    public bool enableMusic = true;
    public bool enableSfx = true;
    public int bestChain;

    /// <summary>Grows by one per good pickup (two while a multi-score power runs); never negative.</summary>
    public int chain;

    /// <summary>Carried unchanged through every stats update.</summary>
    public int nextChain;

    /// <summary>Good pickups in a row.</summary>
    public int currentStreak;

    /// <summary>Credits from laps.</summary>
    public int runCreds;

    /// <summary>Ship bonus credits, written by the flow at game over.</summary>
    public int shipCreds;

    /// <summary>The level's daily reward won in this run; the flow pays and clears it.</summary>
    public LevelInfo.DailyInfo? earnedDaily;

    /// <summary>Tutorial progress, the effect level of the tutorial.</summary>
    public int tutorialIndex;

    public LevelInfo level;
    public int score;
    public int hp;
    public int hpCounter;
    public int hpLost;
    public int livesUsed;

    /// <summary>Completed laps.</summary>
    public int lap;

    public PowerupHandler powerupHandler = new();

    /// <summary>While set, each score gain and each lap lowers <see cref="nextChain"/> by one.</summary>
    public InventoryItem? nextChainItem;

    /// <summary>One entry per power slot; null is a slot without an item.</summary>
    public InventoryItem?[] inventory;

    public ISongInfo? song;

    /// <summary>The last lap message and how long it shows, in seconds.</summary>
    public string message
    {
        get
        {
            if (_lapMessageFrom is { } config)
            {
                _message = config.GetNewLapMessage(_lapMessageLap);
                _lapMessageFrom = null;
            }
            return _message;
        }
        set
        {
            _message = value ?? "";
            _lapMessageFrom = null;
        }
    }

    public float messageDuration;

    // A lap's message is written when first read: a run shows the lap banner, so a lap makes no string.
    private string _message = "";
    private GameConfig? _lapMessageFrom;
    private int _lapMessageLap;

    /// <summary>Makes the message that of lap <paramref name="pLap"/> in <paramref name="pConfig"/>'s texts, written when read.</summary>
    public void SetLapMessage(GameConfig pConfig, int pLap)
    {
        _lapMessageFrom = pConfig;
        _lapMessageLap = pLap;
    }

    private ShipInfo _ship;

    public GameSessionInfo()
    {
        _ship = new ShipInfo();
        level = new LevelInfo();
        inventory = new InventoryItem?[Math.Max(0, _ship.slotCount)];
        ResetRun();
    }

    public ShipInfo ship
    {
        get => _ship;
        set => _ship = value;
    }

    /// <summary>Points and chain back to 0, full hit points, fresh power timers; inventory, catalogue entries and settings stay.</summary>
    public void ResetRun()
    {
        lap = 0;
        hpCounter = 0;
        tutorialIndex = 0;
        score = 0;
        currentStreak = 0;
        runCreds = 0;
        shipCreds = 0;
        bestChain = 0;
        chain = 0;
        hpLost = 0;
        livesUsed = 0;
        hp = ship.HP;
        powerupHandler = new PowerupHandler();
        nextChainItem = null;
    }

    /// <summary>
    /// 1 + chain / 10 to one decimal, clamped to 1..<c>MULTIPLIER_MAX</c>. Worked in single
    /// precision with halfway values rounded to even, so the values match what earlier runs showed.
    /// </summary>
    public float GetMultiplier()
    {
        float p = powerupHandler?.scoreMultiplier ?? 1f;
        float x = p * ((chain / 10f + 1f) * 10f);
        float multiplier = MathF.Round(x) / 10f;
        float max = GameConfig.Instance?.MULTIPLIER_MAX ?? DefaultMultiplierMax;
        // A cap configured below 1 wins over the floor rather than throwing mid-run.
        return MathF.Min(MathF.Max(multiplier, 1f), max);
    }

    /// <summary>What the run pays: nothing without a score; else the lap credits plus the current chain's pickup credits.</summary>
    public int creditsEarned =>
        score <= 0 ? 0 : Counts.Add(runCreds, (long)chain * (GameConfig.Instance?.CREDITS_FROM_PICKUPS ?? DefaultCreditsFromPickups));

    /// <summary>Takes the first item of exactly this type out of the inventory; null, logged, when there is none.</summary>
    public InventoryItem? UseItem(InventoryItem.Type type)
    {
        Log.Info(type.ToString());
        for (int i = 0; i < inventory.Length; i++)
        {
            if (inventory[i] is not { } item || item.itmType != type) continue;
            inventory[i] = null;
            return item;
        }
        Log.Info("NO ITEM IN INVENTORY " + type);
        return null;
    }

    public int freeInventorySlots
    {
        get
        {
            int free = 0;
            foreach (var item in inventory)
                if (item is null) free++;
            return free;
        }
    }

    /// <summary>The index of the first empty slot, or -1.</summary>
    public int GetEmptyInventorySlot() => Array.IndexOf(inventory, null);

    public void ClearInventory() => Array.Clear(inventory);

    private const float DefaultMultiplierMax = 100f;
    private const int DefaultCreditsFromPickups = 5;
}
