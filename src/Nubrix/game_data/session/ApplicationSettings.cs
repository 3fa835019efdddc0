using OxlJSON;
using Tarnwick.Globalization;

namespace Tarnwick.Modules.NubrixSessions;

/// <summary>The player's options; one record for the process, saved inside the session.</summary>
public partial class ApplicationSettings : IOxlJSONSerializable
{
    public bool enableSoundsEffects = true;
    public bool enableMusic = true;
    public bool enableAdvancedGraphics = true;
    public bool enable30fps;
    public Globalizer.Language language = Globalizer.defaultLanguage;

    private readonly List<string> _wrongTypedFields = [];

    public static ApplicationSettings CreateDefault() => new();

    /// <summary>The options the last read found holding a value of the wrong type; they kept their values.</summary>
    public IReadOnlyList<string> wrongTypedFields => _wrongTypedFields;

    /// <summary>
    /// Members the text lacks keep their values (the defaults at boot): a save written before an
    /// option existed must not switch sound off or leave the game without a language.
    /// </summary>
    public virtual void CopyFromJSON(JSONNode pNode)
    {
        var read = new SavedRecordReader(pNode, "session.settings", _wrongTypedFields);
        enableSoundsEffects = ReadBool(read, pNode, "enableSoundsEffects", enableSoundsEffects);
        enableMusic = ReadBool(read, pNode, "enableMusic", enableMusic);
        enableAdvancedGraphics = ReadBool(read, pNode, "enableAdvancedGraphics", enableAdvancedGraphics);
        if (pNode.PropertyExists("language"))
        {
            var saved = read.Enum("language", Globalizer.defaultLanguage);
            if (saved == Globalizer.Language.NONE)
            {
                Engine.Logging.Log.Warning($"Saved session.settings.language is NONE; using {Globalizer.defaultLanguage}.");
                saved = Globalizer.defaultLanguage;
            }
            language = saved;
        }
        enable30fps = ReadBool(read, pNode, "enable30fps", enable30fps);
    }

    public virtual JSONNode CreateJSONNode()
    {
        var node = new JSONNode();
        node["enableSoundsEffects"].asBool = enableSoundsEffects;
        node["enableMusic"].asBool = enableMusic;
        node["enableAdvancedGraphics"].asBool = enableAdvancedGraphics;
        node["language"].asInt = (int)language;
        node["enable30fps"].asBool = enable30fps;
        return node;
    }

    private static bool ReadBool(SavedRecordReader pRead, JSONNode pNode, string pMember, bool pCurrent) =>
        pNode.PropertyExists(pMember) ? pRead.Bool(pMember, pCurrent) : pCurrent;
}
