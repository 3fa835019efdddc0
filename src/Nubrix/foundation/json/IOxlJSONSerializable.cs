namespace OxlJSON;

/// <summary>A record that is saved as JSON text: it builds its tree and reads itself back from one.</summary>
public interface IOxlJSONSerializable
{
    void CopyFromJSON(JSONNode pNode);

    JSONNode CreateJSONNode();
}
