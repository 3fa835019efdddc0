using Engine.Scenes;
using Tarnwick.Applications;
using Tarnwick.Globalization;
using Tarnwick.StoryTellers;

/// <summary>Pushes the next offered language to everything below its object every few seconds, as a screen takes a new language.</summary>
public sealed class LanguageTour : Component, ILanguageSettingProvider
{
    public float secondsPerLanguage = 2.5f;

    private float _elapsed;
    private int _index;

    public StringDatabase stringDatabase => GameConfig.Instance?.stringDatabase ?? new StringDatabase();

    public Globalizer.Language language => Globalizer.usedLanguages[_index];

    protected override void OnFirstFrame() => Push();

    protected override void OnFrame()
    {
        _elapsed += World.Time.UnscaledDeltaTime;
        if (_elapsed < secondsPerLanguage) return;
        _elapsed = 0f;
        _index = (_index + 1) % Globalizer.usedLanguages.Length;
        Push();
    }

    private void Push() => SceneRoot.UpdateLanguageOnSpecificItem<ILanguageSettingProvider>(this, Transform);
}
