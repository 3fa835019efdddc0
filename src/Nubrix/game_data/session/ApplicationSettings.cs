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

    public static ApplicationSettings CreateDefault() => new();

    /// <summary>
    /// Members the text lacks keep their values (the defaults at boot): a save written before an
    /// option existed must not switch sound off or leave the game without a language.
    /// </summary>
    public virtual void CopyFromJSON(JSONNode pNode)
    {
        enableSoundsEffects = ReadBool(pNode, "enableSoundsEffects", enableSoundsEffects);
        enableMusic = ReadBool(pNode, "enableMusic", enableMusic);
        enableAdvancedGraphics = ReadBool(pNode, "enableAdvancedGraphics", enableAdvancedGraphics);
        if (pNode.PropertyExists("language"))
        {
            var saved = SavedValues.ReadEnum(pNode, "language", Globalizer.defaultLanguage, "settings");
            if (saved == Globalizer.Language.NONE)
            {
                Engine.Logging.Log.Warning($"Saved settings.language is NONE; using {Globalizer.defaultLanguage}.");
                saved = Globalizer.defaultLanguage;
            }
            language = saved;
        }
        enable30fps = ReadBool(pNode, "enable30fps", enable30fps);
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

    private static bool ReadBool(JSONNode pNode, string pMember, bool pCurrent) =>
        pNode.PropertyExists(pMember) ? pNode[pMember].asBool : pCurrent;
}
