using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Tarnwick.Applications;
using Tarnwick.Modules.AudioManagers;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using AudioModule = Tarnwick.Modules.AudioManagers.AudioManager;

/// <summary>
/// The stage of the menu screens of <c>--ui-demo</c>. A state machine of its own runs a
/// <see cref="MenuDemoState"/>, so the screen is loaded, localised and given its card factory,
/// top bar and background by the menu base state itself; then the screen shows what it shows.
/// </summary>
public abstract class MenuDemoStage : Component
{
    /// <summary>The cards of the screen, in order, once they are shown.</summary>
    public readonly List<NubrixMenuCard> cards = [];

    private ApplicationStateMachine? _machine;

    /// <summary>Adds the stage of type <typeparamref name="T"/> to <paramref name="scene"/>, with the menu module's camera in charge.</summary>
    public static T Install<T>(World world, Scene scene, string name) where T : MenuDemoStage, new()
    {
        // Shown on its own, outside the game, the screen brings the menu audio module itself.
        if (!world.Content.Has(nameof(AudioModule))) AudioModuleContent.Install(world);
        // The menu's background camera draws the night.
        foreach (var root in scene.Roots)
            if (root.GetComponent<Camera>() is { } camera) camera.Enabled = false;
        return scene.CreateObject(name).AddComponent<T>();
    }

    /// <summary>Sets the player the screen is shown for, before the top bar counts the session's creds, tokens and lives.</summary>
    protected internal virtual void Prepare(NubrixSession session) => session.creds = 900;

    /// <summary>The key of the screen's title.</summary>
    protected virtual string TitleKey => "menu.title";

    /// <summary>Makes the screen's cards, in order, into <see cref="cards"/>.</summary>
    protected virtual void MakeCards(CardFactory factory, GameConfig config) { }

    /// <summary>The screen's own sequence, once the menu state has begun: by default its cards, then its title.</summary>
    protected virtual IEnumerator Show(MenuDemoState menu)
    {
        if (menu.cardFactory is { } factory && GameConfig.Instance is { } config) MakeCards(factory, config);
        menu.ShowCards(cards);
        menu.ShowTitle(GameConfig.TranslateOrKey(TitleKey));
        yield break;
    }

    internal void Begin(MenuDemoState menu) => StartRoutine(Show(menu));

    protected override void OnFirstFrame()
    {
        _machine = new ApplicationStateMachine(this);
        _machine.ChangeState(new MenuDemoState(this));
    }

    protected override void OnFrame() => _machine?.Update();
}
