/// <summary>A ship of the catalogue: hit points, power slots, credit multiplier and unlock rule.</summary>
public class ShipInfo : Grindable
{
    public enum Identifier
    {
        ARROW = 0,
        TRIFORCE = 1,
        ROYAL = 2,
        BAT = 3,
        TWINHEAD = 4,
        SCORPION = 5,
        NUBRIX = 6,
        DRAGON = 7,
        SAILBOAT = 8,
        COASTER = 9,
        NONE = 10,
    }

    public enum ShipUnlockType
    {
        NONE = 0,
        LAP = 1,
        SCORE = 2,
        MULTIPLIER = 3,
    }

    public sealed class ShipUnlockReq
    {
        public ShipUnlockType type;
        public int value;
    }

    /// <summary>Name of the template of the ship model.</summary>
    public string modelTemplate = "";

    public int slotCount = 3;

    /// <summary>Credit multiplier: a run's ship creds are floor((scoreMultiplier - 1) x earned creds).</summary>
    public float scoreMultiplier = 1f;

    public int HP = 1;
    public int cost = 1000;
    public ShipUnlockReq unlockReq = new();
    public string localeShipKey = "";
    public Identifier identifier;
    public Identifier childIdentifier = Identifier.NONE;
    public bool isBasic = true;

    public string title => GameConfig.TranslateOrKey(localeShipKey);

    public override string identifierString => "Ship_" + identifier;

    /// <summary>
    /// The extra creds of a run with this ship: floor((scoreMultiplier - 1) x earned creds), in
    /// decimal so that 1.3 x 10 earned gives 3, not the 2 that single precision gives.
    /// </summary>
    public int GetShipCreds(int pEarnedCreds)
    {
        // Past decimal's range (about 7.9e28) the conversion would throw at game over; such a
        // multiplier pays everything an int can hold anyway.
        if (!(Math.Abs(scoreMultiplier) < DecimalMultiplierLimit))
            return float.IsNaN(scoreMultiplier) ? 0 : (int)Math.Clamp(Math.Floor(((double)scoreMultiplier - 1) * pEarnedCreds), int.MinValue, int.MaxValue);
        decimal extra = Math.Floor(((decimal)scoreMultiplier - 1m) * pEarnedCreds);
        return (int)Math.Clamp(extra, int.MinValue, int.MaxValue);
    }

    private const float DecimalMultiplierLimit = 1e18f;
}
