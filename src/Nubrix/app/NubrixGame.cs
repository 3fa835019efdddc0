using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Services;
using Nubrix.Synth;

/// <summary>Installs the game into a world: its scenes and content, then the first scene.</summary>
public static class NubrixGame
{
    public const string FirstScene = PlaceholderScene.SceneName;

    /// <summary>
    /// Installs the engine services the game uses, then its scenes. With a data folder the
    /// desktop stand-ins of the platform services keep their records there; without one (tests)
    /// no platform service is installed and tests install scripted ones.
    /// </summary>
    public static void Install(World world, string? dataDirectory = null)
    {
        // Keeps the device sink a window backend installed; headless runs get the null sink.
        AudioSystem.Install(world);
        PhysicsWorld.Install(world);
        // Music and sounds are rendered from their patterns the first time each is asked for.
        SynthContent.Install(world);
        GameplayContent.Install(world);
        if (dataDirectory != null) DesktopServices.Install(world, dataDirectory);
        world.Scenes.Register(PlaceholderScene.SceneName, PlaceholderScene.Build);
        world.Scenes.LoadNow(FirstScene, additive: false);
    }
}
