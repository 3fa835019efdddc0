using System.Collections;
using Engine.UI;
using Tarnwick.Applications;
using Tarnwick.ChainReactions;
using Tarnwick.Globalization;
using Tarnwick.Modules;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;
using static Tarnwick.Modules.NubrixStoreModules.NubrixStoreItem;

namespace Nubrix.Tests.ui;

/// <summary>
/// The game booted headless with its popup and store modules loaded as a menu state loads them,
/// their language pushed and the store's toolbar shown, and every transaction the store reports
/// to its logger kept with the frame it arrived in.
/// </summary>
internal sealed class ScreensGame : IDisposable
{
    public readonly WorldDriver Game;
    public readonly PopupModule Popups;
    public readonly NubrixStoreModule Store;
    public readonly List<(NubrixStoreItem Item, TransactionResult Result, int Frame)> Logged = [];

    /// <summary>The number of the frame running (or last run) since the modules were ready, from 1.</summary>
    public int Frame { get; private set; }

    /// <param name="driver">The game to play (a headless one of 540 x 960 unless given); disposed with this.</param>
    public ScreensGame(Globalizer.Language language = Globalizer.Language.ENGLISH, IEnumerable<NubrixStoreItem>? extraItems = null, WorldDriver? driver = null)
    {
        Game = driver ?? new GameDriver();
        Popups = Load<PopupModule>();
        Store = Load<NubrixStoreModule>();
        foreach (var item in extraItems ?? []) Store.database.attributes.Add(item);
        SetLanguage(language);
        Game.Step();
    }

    public NubrixStoreModuleRoot StoreRoot => Store.root!;

    public StringDatabase Texts => GameConfig.Instance!.stringDatabase!;

    /// <summary>Selects the language and pushes it to both modules, as the states' preloads do.</summary>
    public void SetLanguage(Globalizer.Language language)
    {
        Globalizer.selectedLanguage = language;
        Run(Popups.ApplySettingsRoutine(Texts, language));
        Run(Store.ApplySettingsRoutine(Texts, language, true, (item, result) => Logged.Add((item, result, Frame))));
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame++;
            Game.Step();
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Game.FrameSeconds));

    public string Text(string key) => Texts.GetFirstMatch(key, Globalizer.selectedLanguage);

    public static float Alpha(Engine.Scenes.SceneObject obj) => obj.GetComponent<UiAlphaGroup>()!.Alpha;

    /// <summary>Runs a routine as a state's preload runs it: one step a frame until it ends.</summary>
    public void Run(IEnumerable routine)
    {
        var chain = new ChainReaction(Game.World.Time);
        chain.AddEnumerable(routine);
        for (int i = 0; chain.Count > 0; i++)
        {
            if (i > 200) Assert.Fail("the routine did not end");
            chain.Update();
            if (chain.Count > 0) Game.Step();
        }
    }

    public void Dispose() => Game.Dispose();

    private T Load<T>() where T : ApplicationModule
    {
        T? module = null;
        Run(new ApplicationModuleLoader<T>(Game.World, typeof(T).Name, m => module = m, m => Assert.Fail(m.message), null));
        Assert.NotNull(module);
        Assert.True(module.isLoaded, $"{typeof(T).Name} is not loaded");
        return module;
    }
}
