using OxlJSON;

/// <summary>
/// Base of every unlockable catalogue entry: authored values (grind goal, templates) plus the
/// player's run-time values (state, grind progress, attention), of which only the latter are saved.
/// </summary>
public class Grindable : IOxlJSONSerializable
{
    public enum State
    {
        HIDDEN = 0,
        BUYABLE = 1,
        GRINDABLE = 2,
        SELECTABLE = 3,
        LOCKED = 4,
        SECRETLOCKED = 5,
    }

    public const string TYPE = "type";
    public const string NAME = "name";
    public const string STATE = "state";
    public const string GRIND = "grind";
    public const string ATTENTION = "attention";
    public const string ID = "id";

    public State state = State.LOCKED;
    public int grindValue;
    public int grindGoal;
    public bool useAttention;

    /// <summary>Name of the template shown for the entry in the menus.</summary>
    public string menuTemplate = "";

    /// <summary>Name of the template shown while the entry is locked or being ground.</summary>
    public string grindTemplate = "";

    public virtual void CopyFromJSON(JSONNode pNode)
    {
        grindValue = pNode["grindValue"].asInt;
        useAttention = pNode["useAttention"].asBool;
        state = SavedValues.ReadEnum(pNode, "state", state, identifierString);
    }

    public virtual JSONNode CreateJSONNode()
    {
        var node = new JSONNode();
        WriteGrindable(node);
        return node;
    }

    /// <summary>The name of the entry's run-time class; subclasses name the entry itself.</summary>
    public virtual string identifierString => GetType().Name;

    protected void WriteGrindable(JSONNode pNode)
    {
        pNode["grindValue"].asInt = grindValue;
        pNode["useAttention"].asBool = useAttention;
        pNode["state"].asInt = (int)state;
    }

    public static bool ContainsBuyableItems<T>(IEnumerable<T> pEntries) where T : Grindable
    {
        foreach (var entry in pEntries)
            if (entry.state is State.BUYABLE or State.GRINDABLE) return true;
        return false;
    }
}
