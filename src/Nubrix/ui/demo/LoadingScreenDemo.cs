using Engine;
using Engine.Scenes;
using Tarnwick.Applications;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixLoadingScreens;
using Tarnwick.StoryTellers;

/// <summary>The loading screen as the loading state shows it, its line stepping through the seven languages.</summary>
public static class LoadingScreenDemo
{
    public static void Build(World world, Scene scene)
    {
        var screen = LoadingScreenContent.Build();
        screen.Root.AddComponent<LanguageTour>();
        scene.AddRoot(screen.Root);
    }

    /// <summary>Pushes the next offered language to the screen every few seconds.</summary>
    private sealed class LanguageTour : Component, ILanguageSettingProvider
    {
        private const float SecondsPerLanguage = 2.5f;
        private float _elapsed;
        private int _index;

        public StringDatabase stringDatabase => GameConfig.Instance?.stringDatabase ?? new StringDatabase();

        public Globalizer.Language language => Globalizer.usedLanguages[_index];

        protected override void OnFirstFrame() => Push();

        protected override void OnFrame()
        {
            _elapsed += World.Time.UnscaledDeltaTime;
            if (_elapsed < SecondsPerLanguage) return;
            _elapsed = 0f;
            _index = (_index + 1) % Globalizer.usedLanguages.Length;
            Push();
        }

        private void Push() => SceneRoot.UpdateLanguageOnSpecificItem<ILanguageSettingProvider>(this, Transform);
    }
}
