using Engine.Services;
using Engine.Storage;
using Nubrix.Tests.game_data;
using Tarnwick.Applications;
using Tarnwick.Modules.NubrixMainMenus;
using AudioModule = Tarnwick.Modules.AudioManagers.AudioManager;

namespace Nubrix.Tests.app;

/// <summary>The game booted into its menus over a save, and what the menu tests read of it.</summary>
internal static class MenuFlow
{
    /// <summary>A game over a save left at journey step <paramref name="pStep"/>, booted until its first state after the boot.</summary>
    public static GameDriver Boot(int pStep, Action<GameDataFixture.Boot>? pChange = null, GameDriverOptions? pOptions = null,
        Engine.Hosting.IHostBackend? pBackend = null)
    {
        var game = FlowGame.New(pOptions, pBackend);
        FlowGame.SaveAt(game.World.Preferences, pStep, pChange);
        game.RunUntil(() => game.World.FindComponent<ApplicationRunner>() is { } r && r.statemachine.currentState is not (null or ApplicationBootState or ApplicationLoadState),
            300, "the boot to open its first screen");
        return game;
    }

    /// <summary>Changes to <paramref name="pState"/> (through a menu's own exit when a menu is current) and runs frames until it is current and its queued title and buttons have shown.</summary>
    public static T Enter<T>(this GameDriver pGame, T pState, int pSettleFrames = 20) where T : ApplicationState
    {
        if (pGame.Current() is ApplicationMenuBaseState menu) menu.CleanupStoreAndChangeState(pState);
        else pGame.Runner().statemachine.ChangeState(pState);
        pGame.WaitFor<T>();
        pGame.Step(pSettleFrames);
        return (T)pGame.Current()!;
    }

    /// <summary>Runs frames until a state of kind <typeparamref name="T"/> is current.</summary>
    public static T WaitFor<T>(this GameDriver pGame, int pMaxFrames = 150) where T : ApplicationState
    {
        pGame.RunUntil(() => pGame.Current() is T, pMaxFrames, $"{typeof(T).Name} to become current");
        return (T)pGame.Current()!;
    }

    /// <summary>Runs frames until a state other than <paramref name="pFrom"/> is current or being loaded, and names it as the boot's first screen is named.</summary>
    public static string BootToFirstScreenAfter(this GameDriver pGame, ApplicationState pFrom, int pMaxFrames = 150)
    {
        ApplicationState? next = null;
        pGame.RunUntil(() =>
        {
            var current = pGame.Current();
            var candidate = current is ApplicationLoadState load ? load.nextState : current;
            if (candidate is not null && !ReferenceEquals(candidate, pFrom)) next = candidate;
            return next != null;
        }, pMaxFrames, $"{pFrom} to be left");
        return next!.GetType().Name;
    }

    /// <summary>The current state, or the one the loading state loads, by its class name.</summary>
    public static string CurrentScreen(this GameDriver pGame)
    {
        var current = pGame.Current();
        var state = current is ApplicationLoadState load ? load.nextState : current;
        return state?.GetType().Name ?? "none";
    }

    /// <summary>Copies every preference, as a restart on the same data folder would find them.</summary>
    public static void CopyPreferences(Preferences pFrom, Preferences pTo)
    {
        foreach (var key in pFrom.Keys)
        {
            if (pFrom.GetString(key, "\0") is "\0") pTo.SetInt(key, pFrom.GetInt(key));
            else pTo.SetString(key, pFrom.GetString(key));
        }
    }

    public static LocalClock Clock(this GameDriver pGame) => (LocalClock)pGame.World.GetService<ILocalClock>()!;

    /// <summary>The cards in the menu scroll, top first, nested ones after their holder.</summary>
    public static NubrixMenuCard[] Cards(this ApplicationMenuBaseState pMenu) => pMenu.content!.FindCards();

    /// <summary>The names of the sounds playing on the audio module's channels.</summary>
    public static List<string> Playing(AudioModule pAudio) =>
        [.. pAudio.scene!.mixer!.GetAllChannels().SelectMany(c => c.audioSources)
            .Where(s => s.IsAlive && s.source is { IsPlaying: true }).Select(s => s.Owner.Name)];

    /// <summary>The save as the next start reads it back from the file.</summary>
    public static GameDataFixture.Boot ReadFile(this GameDriver pGame) => FlowGame.ReadSave(Preferences.Open(pGame.PreferencesPath));
}
