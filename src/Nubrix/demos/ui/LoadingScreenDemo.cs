using Engine;
using Engine.Scenes;
using Tarnwick.Modules.NubrixLoadingScreens;

/// <summary>The loading screen as the loading state shows it, its line stepping through the seven languages.</summary>
public static class LoadingScreenDemo
{
    public static void Build(World world, Scene scene)
    {
        var screen = LoadingScreenContent.Build();
        screen.Root.AddComponent<LanguageTour>();
        scene.AddRoot(screen.Root);
    }
}
