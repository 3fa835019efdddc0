namespace Tarnwick.StoryTellers;

/// <summary>One text of one language. Speaker, place, voice clip and notes are carried but never read by the game.</summary>
public sealed class StringCollectionEntry
{
    public int uid;
    public string code = "";
    public string agent = "";
    public string area = "";
    public string audio = "";
    public string text = "";
    public string meta = "";
}
