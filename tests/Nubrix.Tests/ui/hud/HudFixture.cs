using Engine.Scenes;
using Engine.UI;
using Tarnwick.Applications;
using Tarnwick.ChainReactions;
using Tarnwick.Modules.HudModules;
using Tarnwick.Modules.ViewCollections;

namespace Nubrix.Tests.ui.hud;

/// <summary>
/// The game booted headless with nothing but the HUD: its module loaded by class name as the
/// play state loads it (one load step a frame), past the first frame that hides its views.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public const string EmptyScene = "HudTestEmpty";

    public readonly GameDriver Game;
    public readonly HudModule Module;

    public HudFixture(int width = 540, int height = 960)
    {
        Game = new GameDriver(new GameDriverOptions { Width = width, Height = height });
        Game.World.Scenes.Register(EmptyScene, _ => { });
        Game.LoadScene(EmptyScene);

        Module = Load();
    }

    /// <summary>Unloads the module as the play state's unload does and loads it again, as the next run's preload does.</summary>
    public void Reload()
    {
        Run(Module.Unload());
        Game.Step();
        if (!ReferenceEquals(Load(), Module)) throw new InvalidOperationException("a second module asset was made");
    }

    private HudModule Load()
    {
        HudModule? loaded = null;
        Run(new ApplicationModuleLoader<HudModule>(Game.World, nameof(HudModule), m => loaded = m, null, null));
        Game.Step();
        return loaded ?? throw new InvalidOperationException("the HUD module did not load");
    }

    private void Run(System.Collections.IEnumerable routine)
    {
        var chain = new ChainReaction(Game.World.Time);
        chain.AddEnumerable(routine);
        Game.RunUntil(() =>
        {
            chain.Update();
            return chain.Count == 0;
        }, 60, "the HUD module's routine to end");
    }

    public ViewHUD Hud => Module.viewHUD!;

    public HudParts Parts => Module.viewManager!.Owner.GetComponent<HudParts>()!;

    public View Pause => Module.viewManager!.GetView(HudModule.PAUSE_VIEW)!;

    public Template Heart => Module.templates.Find(t => t.Name == HudModule.LIFE_TEMPLATE)!;

    /// <summary>Hearts for a ship of <paramref name="hp"/> hit points and the quest, then the HUD shown as the run's start shows it.</summary>
    public void StartRun(int hp = 3, ShipInfo? quest = null)
    {
        Hud.Initialize(Heart, hp, quest);
        ShowHud();
    }

    public void ShowHud()
    {
        Hud.TransitionToShow(null);
        Game.StepSeconds(0.5f);
    }

    /// <summary>Frames of <paramref name="seconds"/> unscaled seconds each, whatever the time scale.</summary>
    public void Real(float seconds) => Game.StepSeconds(seconds);

    public static float Alpha(SceneObject node) => node.GetComponent<UiAlphaGroup>()!.Alpha;

    public void Dispose() => Game.Dispose();
}
