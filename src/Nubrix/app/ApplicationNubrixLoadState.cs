using System.Collections;
using Engine;
using Tarnwick.Applications;
using Tarnwick.ChainReactions;
using Tarnwick.Modules.NubrixLoadingScreens;
using Tarnwick.Modules.NubrixSessions;

/// <summary>
/// The loading state of the game: it covers a state change that must really load with the
/// loading screen, lets the change's chain finish one step per frame, waits a short moment more
/// and hands over to the target, hiding the screen as it leaves. One state serves one change;
/// the screen module is loaded by the first and kept for the running game.
/// </summary>
public class ApplicationNubrixLoadState : ApplicationLoadState
{
    /// <summary>Game seconds between the last pending step and the hand-over, so the screen never just flickers.</summary>
    public const float HAND_OVER_DELAY = 0.2f;

    /// <summary>How long the unload's marker asks to wait; a marker ends one step of a synchronous change and waits for nothing.</summary>
    public const float HIDE_WAIT_SECONDS = 0.5f;

    /// <summary>A wait the unload yields. A plain object on purpose: a yielded routine would run inline and spin the synchronous change.</summary>
    public sealed record WaitMarker(float seconds);

    /// <summary>The queue that loads and localises the screen, ahead of the change's own chain.</summary>
    public ChainReaction? screenLoader { get; private set; }

    /// <summary>The loading screen of this state's world (one running game); none until a loading state has loaded it.</summary>
    public NubrixLoadingScreen? screen
    {
        get => ScreenOf(World);
        private set => Holder(World).screen = value;
    }

    /// <summary>The loading screen a world's loading states have loaded; none before the first.</summary>
    public static NubrixLoadingScreen? ScreenOf(World pWorld) => pWorld.GetService<ScreenHolder>()?.screen;

    public override void BeginLoad(ChainReaction pChainReaction, ApplicationState pNextState)
    {
        hasBeenPreloaded = true;
        chainreaction = pChainReaction;
        nextState = pNextState;

        var loader = new ChainReaction(World.Time);
        screenLoader = loader;
        if (screen is null)
        {
            // The screen's scene comes up active, so the screen shows as soon as it is loaded:
            // localised in that frame, it never shows a text in another language than the player's.
            loader.AddEnumerable(LoadOrGetModule<NubrixLoadingScreen>(m =>
            {
                screen = m;
                if (World.Content.TryLoad<NubrixSession>(ApplicationBootState.SESSION_PATH) is { } session && GameConfig.Instance?.stringDatabase is { } texts)
                    foreach (var _ in m.ApplySettings(texts, session.settings.language)) { }
            }));
        }
        else
        {
            screen.Show();
        }
        loader.AddEnumerable(LoadOrGetResource<NubrixSession>(ApplicationBootState.SESSION_PATH, session =>
        {
            if (screen is { } loaded && GameConfig.Instance?.stringDatabase is { } texts)
                loader.AddEnumerable(loaded.ApplySettings(texts, session.settings.language));
        }));

        pChainReaction.AddDelay(HAND_OVER_DELAY);
        pChainReaction.AddAction(() => pNextState.hasBeenPreloaded = true);
    }

    /// <summary>Pieces of content queued to be made ahead that each of this state's frames makes, but the hand-over's.</summary>
    public const int MADE_AHEAD_PER_FRAME = 2;

    /// <summary>
    /// The screen is loaded and localised first; only then does the change's chain go on. Each
    /// frame but the hand-over's also makes a little of the content queued to be made ahead: the
    /// screen's frames have time to spare.
    /// </summary>
    public override void Update()
    {
        if (screenLoader is { Count: > 0 } loader)
        {
            loader.Update();
            MakeAhead();
            return;
        }
        bool handingOver = nextState is { hasBeenPreloaded: true } && chainreaction is { Count: 0 };
        base.Update();
        if (!handingOver) MakeAhead();
    }

    private void MakeAhead()
    {
        for (int i = 0; i < MADE_AHEAD_PER_FRAME && World.Content.MakeNextAhead(); i++) { }
    }

    /// <summary>
    /// Runs synchronously as the target takes over: the marker ends one chain step without
    /// waiting, so the screen is hidden in the frame the target becomes current.
    /// </summary>
    public override IEnumerable UnloadRoutine()
    {
        yield return new WaitMarker(HIDE_WAIT_SECONDS);
        screen?.Hide();
    }

    private static ScreenHolder Holder(World pWorld)
    {
        var holder = pWorld.GetService<ScreenHolder>();
        if (holder is null)
        {
            holder = new ScreenHolder();
            pWorld.SetService(holder);
        }
        return holder;
    }

    private sealed class ScreenHolder
    {
        public NubrixLoadingScreen? screen;
    }
}
