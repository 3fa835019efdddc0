using Engine.Scenes;

namespace Tarnwick.Globalization;

/// <summary>Shows its scene object only in one language, decided once when the object starts.</summary>
public sealed class GlobalizedSceneObject : Component
{
    public Globalizer.Language language;

    protected override void OnFirstFrame() => Owner.SetActive(language == Globalizer.selectedLanguage);
}
