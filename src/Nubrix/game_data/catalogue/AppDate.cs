using OxlJSON;
using Tarnwick.Modules.NubrixSessions;

/// <summary>The day number of the last daily-reward rotation.</summary>
public class AppDate : IOxlJSONSerializable, ICheckedSaveRecord
{
    public int dateInt;

    private readonly List<string> _wrongTypedFields = [];

    public string saveName { get; set; } = "appDate";

    public IReadOnlyList<string> wrongTypedFields => _wrongTypedFields;

    /// <summary>A day that does not read keeps the one held, which is none (0) at boot: the dailies then rotate.</summary>
    public void CopyFromJSON(JSONNode pNode) =>
        dateInt = new SavedRecordReader(pNode, saveName, _wrongTypedFields).Int("dateInt", dateInt, 0, pClamp: false);

    public JSONNode CreateJSONNode()
    {
        var node = new JSONNode();
        node["dateInt"].asInt = dateInt;
        return node;
    }
}
