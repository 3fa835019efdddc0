using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.StoryTellers;

/// <summary>
/// Shows the text of one key on the text component of its object: in the selected language when
/// the object is created, and in the pushed language whenever its scene root pushes one.
/// </summary>
public class LocalizedTextElement : Component, IUpdatable<ILanguageSettingProvider>
{
    /// <summary>The text key, for example "hud.lap".</summary>
    public string key = "";

    protected override void OnCreated()
    {
        if (TextComponent() is { } text) text.Text = GameConfig.TranslateOrKey(key);
    }

    /// <summary>The key's text in the provider's language; on a miss the database's default text.</summary>
    public void UpdateWith(ILanguageSettingProvider pProvider)
    {
        if (TextComponent() is not { } text) return;
        text.Text = pProvider.stringDatabase is { } database ? database.GetFirstMatch(key, pProvider.language) : "";
    }

    private UiLabel? TextComponent()
    {
        var text = GetComponent<UiLabel>();
        if (text is null) Log.Warning($"LocalizedTextElement '{key}' on '{Owner.Path}' has no text component to write to.");
        return text;
    }
}
