using OxlJSON;
using Tarnwick.Modules.NubrixSessions;

/// <summary>A song of the catalogue; its track key is its identity in the session.</summary>
public class Song : ISongInfo, IOxlJSONSerializable, ICheckedSaveRecord
{
    public string localeArtistKey = "levels.level_x.artist";
    public string localeTrackKey = "levels.level_x.song_name";

    /// <summary>Name of the song's audio item in the mixer graph.</summary>
    public string audioItemRef = "";

    /// <summary>Names of the song's loop clips, one per loop level.</summary>
    public string[] loops = [];

    public int trackNum;
    public bool useAttention;

    public string identifierString => localeTrackKey;

    public string GetTrackName() => GameConfig.TranslateOrKey(localeTrackKey);

    public string GetArtistName() => GameConfig.TranslateOrKey(localeArtistKey);

    public string GetAudioItemString() => audioItemRef;

    private readonly List<string> _wrongTypedFields = [];
    private string? _saveName;

    public string saveName
    {
        get => _saveName ?? localeTrackKey;
        set => _saveName = value;
    }

    public IReadOnlyList<string> wrongTypedFields => _wrongTypedFields;

    public void CopyFromJSON(JSONNode pNode) =>
        useAttention = new SavedRecordReader(pNode, saveName, _wrongTypedFields).Bool("useAttention", useAttention);

    public JSONNode CreateJSONNode()
    {
        var node = new JSONNode();
        node["useAttention"].asBool = useAttention;
        return node;
    }
}
