using OxlJSON;
using Tarnwick.Modules.NubrixSessions;

/// <summary>
/// Base of every unlockable catalogue entry: authored values (grind goal, templates) plus the
/// player's run-time values (state, grind progress, attention), of which only the latter are saved.
/// </summary>
public class Grindable : IOxlJSONSerializable, ICheckedSaveRecord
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

    private readonly List<string> _wrongTypedFields = [];
    private string? _saveName;

    /// <summary>The name the save's warnings give the entry: its preference key once registered.</summary>
    public string saveName
    {
        get => _saveName ?? identifierString;
        set => _saveName = value;
    }

    public IReadOnlyList<string> wrongTypedFields => _wrongTypedFields;

    /// <summary>
    /// A field that does not read keeps what it had: the catalogue's default, or the state the
    /// boot journey's replay gave the entry just before.
    /// </summary>
    public virtual void CopyFromJSON(JSONNode pNode) => ReadGrindable(new SavedRecordReader(pNode, saveName, _wrongTypedFields));

    /// <summary>Reads the members every entry has; the subclasses read theirs with the same reader, so one list names them all.</summary>
    internal void ReadGrindable(SavedRecordReader pRead)
    {
        grindValue = pRead.Int("grindValue", grindValue, 0, pClamp: false);
        useAttention = pRead.Bool("useAttention", useAttention);
        state = pRead.Enum("state", state);
    }

    internal SavedRecordReader Reader(JSONNode pNode) => new(pNode, saveName, _wrongTypedFields);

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
