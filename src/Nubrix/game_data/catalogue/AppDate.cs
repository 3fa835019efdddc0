using OxlJSON;

/// <summary>The day number of the last daily-reward rotation.</summary>
public class AppDate : IOxlJSONSerializable
{
    public int dateInt;

    public void CopyFromJSON(JSONNode pNode) => dateInt = pNode["dateInt"].asInt;

    public JSONNode CreateJSONNode()
    {
        var node = new JSONNode();
        node["dateInt"].asInt = dateInt;
        return node;
    }
}
