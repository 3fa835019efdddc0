using Engine;
using Engine.Logging;

namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>
/// Registers the game module, the tutorial's settings and the level scenes of the catalogue. Until
/// the levels have layouts of their own, every catalogue scene is the test level under the
/// catalogue's scene name, with the game root on its level.
/// </summary>
public static class GameModuleContent
{
    public const string PLACEHOLDER_LAYOUT = "TestLevel";

    public static void Install(World pWorld)
    {
        ApplicationModule.RegisterBuilder(pWorld.Content, NubrixGameModule.Create);
        NubrixTutorialReader.Install(pWorld);
        if (GameConfig.Of(pWorld) is not { } config) return;
        foreach (var level in config.levels)
        {
            string name = level.scene;
            if (string.IsNullOrEmpty(name) || pWorld.Scenes.Has(name)) continue;
            pWorld.Scenes.Register(name, scene => BuildPlaceholder(scene, name));
        }
    }

    /// <summary>The test layout under <paramref name="pName"/>, its root carrying the game root.</summary>
    public static LevelScene? BuildPlaceholder(Engine.Scenes.Scene pScene, string pName)
    {
        var layout = LevelLayoutReader.Read(pScene.World.Content, PLACEHOLDER_LAYOUT);
        if (layout is null)
        {
            Log.Error($"Level scene '{pName}': the placeholder layout '{PLACEHOLDER_LAYOUT}' does not load.");
            return null;
        }
        var built = LevelSceneBuilder.Build(pScene, pName, layout);
        built.Root.AddComponent<NubrixGameRoot>();
        return built;
    }
}
