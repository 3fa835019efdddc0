using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Screens a developer can look at in the window by name (<c>--ui-demo NAME</c>) before the
/// application flow drives them: each name builds one scene over a night backdrop. Screens
/// add themselves with <see cref="Register"/>.
/// </summary>
public static class UiDemoScreens
{
    public const string SceneName = "UiDemo";

    private static readonly object Gate = new();

    private static readonly Dictionary<string, Action<World, Scene>> Builders = new(StringComparer.OrdinalIgnoreCase)
    {
        ["loading"] = LoadingScreenDemo.Build,
        ["icons"] = IconSheet.Build,
        ["kit"] = KitDemo.Build,
        ["popup"] = PopupStoreDemo.BuildPopup,
        ["store"] = PopupStoreDemo.BuildStore,
        ["hud"] = HudDemo.BuildRun,
        ["pause"] = HudDemo.BuildPause,
        ["hud-tutorial"] = HudDemo.BuildTutorial,
        ["menu"] = MenuDemo.BuildMenu,
        ["grind"] = MenuDemo.BuildGrind,
        [ResultCardDemo.NAME] = ResultCardDemo.Build,
        ["cards"] = CardsDemo.Build,
        [PowerCardsDemo.NAME] = PowerCardsDemo.Build,
        [SpecialPopupsDemo.WELCOME] = SpecialPopupsDemo.BuildWelcome,
        [SpecialPopupsDemo.ITEM] = SpecialPopupsDemo.BuildItem,
        [ShipsDemo.NAME] = ShipsDemo.Build,
        [SongsDemo.NAME] = SongsDemo.Build,
    };

    /// <summary>Adds (or replaces) a screen under <paramref name="name"/>.</summary>
    public static void Register(string name, Action<World, Scene> build)
    {
        lock (Gate) Builders[name] = build;
    }

    public static IReadOnlyList<string> Names
    {
        get { lock (Gate) return [.. Builders.Keys.Order(StringComparer.Ordinal)]; }
    }

    public static bool Has(string name)
    {
        lock (Gate) return Builders.ContainsKey(name);
    }

    /// <summary>
    /// Installs the game without its first scene (screens over the night scenery need the
    /// effects' resources) and shows the named screen as the only scene; an unknown name is
    /// logged and shows nothing.
    /// </summary>
    public static void Install(World world, string name)
    {
        Action<World, Scene>? build;
        lock (Gate) Builders.TryGetValue(name, out build);
        if (build is null)
        {
            Log.Error($"There is no demo screen '{name}'; known: {string.Join(", ", Names)}.");
            return;
        }
        NubrixGame.Install(world, NubrixGameOptions.WithoutScene);
        world.Scenes.Register(SceneName, scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>().ClearColor = Nubrix.UI.Kit.Palette.Night;
            build(world, scene);
        });
        world.Scenes.LoadNow(SceneName, additive: false);
    }
}
