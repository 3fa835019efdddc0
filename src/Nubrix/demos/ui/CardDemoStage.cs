using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Tarnwick.Applications;
using Tarnwick.Globalization;
using Tarnwick.Modules.AudioManagers;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.NubrixStoreModules;
using AudioModule = Tarnwick.Modules.AudioManagers.AudioManager;

/// <summary>
/// The stage of the card screens of <c>--ui-demo</c>: loads the audio, store and menu modules,
/// localises them, puts the menu on the main menu's background with a card factory of its own,
/// shows the cards the screen makes, then its title.
/// </summary>
public abstract class CardDemoStage : Component
{
    /// <summary>The cards of the screen, in order, once they are shown.</summary>
    public readonly List<NubrixMenuCard> cards = [];

    /// <summary>Adds the stage of type <typeparamref name="T"/> to <paramref name="scene"/>, with the menu module's camera in charge.</summary>
    public static void Install<T>(World world, Scene scene, string name) where T : CardDemoStage, new()
    {
        if (!world.Content.Has(nameof(AudioModule))) AudioModuleContent.Install(world);
        foreach (var root in scene.Roots)
            if (root.GetComponent<Camera>() is { } camera) camera.Enabled = false;
        scene.CreateObject(name).AddComponent<T>();
    }

    /// <summary>The key of the screen's title.</summary>
    protected abstract string TitleKey { get; }

    /// <summary>The player the cards are made for.</summary>
    protected virtual NubrixSession NewSession() => new() { creds = 900 };

    /// <summary>Makes the screen's cards, in order, into <see cref="cards"/>.</summary>
    protected abstract void MakeCards(CardFactory factory, GameConfig config, Globalizer.Language language);

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator Run()
    {
        AudioModule? audio = null;
        NubrixStoreModule? store = null;
        NubrixMainMenu? menu = null;
        yield return new ApplicationModuleLoader<AudioModule>(World, nameof(AudioModule), m => audio = m, null, null);
        yield return new ApplicationModuleLoader<NubrixStoreModule>(World, nameof(NubrixStoreModule), m => store = m, null, null);
        yield return new ApplicationModuleLoader<NubrixMainMenu>(World, nameof(NubrixMainMenu), m => menu = m, null, null);
        if (menu?.root is not { } root || store?.root is not { } storeRoot || GameConfig.Instance is not { stringDatabase: { } texts } config) yield break;
        var language = Globalizer.selectedLanguage;
        yield return menu.ApplySettingsRoutine(texts, language);
        yield return store.ApplySettingsRoutine(texts, language, true, null);
        audio?.InitObject(root.Owner);
        var session = NewSession();
        storeRoot.UpdateCreds(session.creds, true);
        root.ChangeBackgroundColor(MenuDemo.MainMenuColor);
        MakeCards(new CardFactory(menu.templates, audio, root, store, null, session), config, language);
        root.content!.AnimateShow(cards, null);
        yield return World.Time.WaitSeconds(0.2f, unscaled: false);
        root.ShowTitle(GameConfig.TranslateOrKey(TitleKey));
    }
}
