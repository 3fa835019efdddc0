using System.Collections;
using Engine.Scenes;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.ChainReactions;
using Tarnwick.Globalization;
using Tarnwick.Modules;
using Tarnwick.Modules.AudioManagers;
using Tarnwick.Modules.NubrixMainMenus;
using AudioModule = Tarnwick.Modules.AudioManagers.AudioManager;

namespace Nubrix.Tests.ui.menus;

/// <summary>
/// The game booted headless with the main-menu module loaded as a menu state loads it and its
/// language pushed, and card copies made as the card factory makes them: copied from a
/// template of the module's list, validated while created, put in their hidden pose.
/// </summary>
internal sealed class MenuGame : IDisposable
{
    public readonly WorldDriver Game;
    public readonly NubrixMainMenu Menu;

    public MenuGame(WorldDriver? driver = null)
    {
        Game = driver ?? new GameDriver();
        // The menus take the place of the showcase the game opens on.
        Game.World.Scenes.Register(BlankScene, _ => { });
        Game.World.Scenes.LoadNow(BlankScene, additive: false);
        Menu = Load<NubrixMainMenu>();
        Globalizer.selectedLanguage = Globalizer.Language.ENGLISH;
        Run(Menu.ApplySettingsRoutine(Texts, Globalizer.Language.ENGLISH));
        Game.Step();
    }

    private const string BlankScene = "MenuTestsBlank";

    public NubrixMainMenuSceneRoot Root => Menu.root!;

    public NubrixMainVerticalScroll Scroll => Root.content!;

    public Engine.World World => Game.World;

    public StringDatabase Texts => GameConfig.Instance!.stringDatabase!;

    public Template Template(string name) => Menu.templates.Single(t => t.Name == name);

    /// <summary>A hidden copy of a template of the module's list, not yet in the scroll.</summary>
    public T Card<T>(string templateName) where T : NubrixMenuCard => Card<T>(Template(templateName));

    public T Card<T>(Template template) where T : NubrixMenuCard
    {
        var card = World.Instantiate(template).GetComponent<T>();
        Assert.NotNull(card);
        card.AsmHideInstantly();
        return card;
    }

    public List<NubrixMenuIconCard> IconCards(int count) =>
        [.. Enumerable.Range(0, count).Select(i =>
        {
            var card = Card<NubrixMenuIconCard>(NubrixMainMenuContent.ICON_CARD);
            card.Owner.Name = "Card" + i;
            return card;
        })];

    /// <summary>The cards put straight into the scroll, shown, and laid out.</summary>
    public List<NubrixMenuIconCard> ShownCards(int count)
    {
        var cards = IconCards(count);
        foreach (var card in cards) Scroll.AddAndShow(card, -1);
        Game.Step(15);
        return cards;
    }

    /// <summary>The audio module, loaded on first use as the menu base state loads it.</summary>
    public AudioModule Audio => _audio ??= Load<AudioModule>();

    private AudioModule? _audio;

    /// <summary>True when the machine's layer 0 is in the tagged state, playing or resting.</summary>
    public static bool IsIn(AnimatorStateMachine machine, string tag)
    {
        var info = machine.animator!.GetCurrentStateInfo(0);
        return info.IsValid && machine.GetStateFromHash(info.ShortNameHash)?.HasTag(tag) == true;
    }

    /// <summary>Runs a routine as a state's queue runs it: one step a frame until it ends.</summary>
    public void Run(IEnumerable routine)
    {
        var chain = new ChainReaction(Game.World.Time);
        chain.AddEnumerable(routine);
        for (int i = 0; chain.Count > 0; i++)
        {
            if (i > 300) Assert.Fail("the routine did not end");
            chain.Update();
            if (chain.Count > 0) Game.Step();
        }
    }

    public void Dispose() => Game.Dispose();

    private T Load<T>() where T : ApplicationModule
    {
        T? module = null;
        Run(new Tarnwick.Applications.ApplicationModuleLoader<T>(Game.World, typeof(T).Name, m => module = m, m => Assert.Fail(m.message), null));
        Assert.NotNull(module);
        Assert.True(module.isLoaded, $"{typeof(T).Name} is not loaded");
        return module;
    }
}

/// <summary>The menu audio module as the meter sees it, noting every sound asked for; the sounds really play on the loaded module.</summary>
internal sealed class RecordingAudio : AudioModule
{
    public readonly List<string> Played = [];
    public readonly List<AudioSceneObject?> Sounds = [];

    public RecordingAudio(AudioModule loaded) => sceneRoots = loaded.sceneRoots;

    public override AudioSceneObject? Play(string audioItemID)
    {
        Played.Add(audioItemID);
        var sound = base.Play(audioItemID);
        Sounds.Add(sound);
        return sound;
    }
}
