using Engine;
using Engine.Logging;

namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>
/// Registers the game module, the tutorial's settings and the level scenes of the catalogue: each
/// catalogue scene is built from the layout file named like it, with the game root on its level.
/// </summary>
public static class GameModuleContent
{
    /// <summary>The layout a catalogue scene rides when its own does not load, so that the run still opens.</summary>
    public const string FALLBACK_LAYOUT = "TestLevel";

    public static void Install(World pWorld)
    {
        ApplicationModule.RegisterBuilder(pWorld.Content, NubrixGameModule.Create);
        NubrixTutorialReader.Install(pWorld);
        if (GameConfig.Of(pWorld) is not { } config) return;
        foreach (var level in config.levels)
        {
            string name = level.scene;
            if (string.IsNullOrEmpty(name) || pWorld.Scenes.Has(name)) continue;
            pWorld.Scenes.Register(name, scene => BuildGameLevel(scene, name));
        }
    }

    /// <summary>
    /// The level scene <paramref name="pName"/> from the layout <paramref name="pLayout"/> (by
    /// default the one named like the scene), its root carrying the game root. A layout that does
    /// not load is reported by the reader and once more here, and the scene rides the fallback
    /// layout; null only when that fails too.
    /// </summary>
    public static LevelScene? BuildGameLevel(Engine.Scenes.Scene pScene, string pName, string? pLayout = null)
    {
        var content = pScene.World.Content;
        string file = pLayout ?? pName;
        LevelLayout? layout;
        if (file != FALLBACK_LAYOUT && !content.FileExists(LevelLayout.PathOf(file)) && CatalogueField(pScene.World, pName) is { } field)
        {
            // A scene name the catalogue got wrong is the configuration's mistake: say where it is.
            Log.Error($"Game configuration '{GameConfig.GAME_CONFIG_FILE}', field '{field}': '{pName}' names no level layout (no {LevelLayout.PathOf(file)}); the level rides '{LevelLayout.PathOf(FALLBACK_LAYOUT)}'.");
            layout = LevelLayoutReader.Read(content, FALLBACK_LAYOUT);
        }
        else
        {
            layout = LevelLayoutReader.Read(content, file);
            if (layout is null && file != FALLBACK_LAYOUT)
            {
                Log.Error($"Level scene '{pName}': its layout '{LevelLayout.PathOf(file)}' does not load; the scene rides '{LevelLayout.PathOf(FALLBACK_LAYOUT)}' instead.");
                layout = LevelLayoutReader.Read(content, FALLBACK_LAYOUT);
            }
        }
        if (layout is null)
        {
            Log.Error($"Level scene '{pName}': no layout loads; the scene stays empty.");
            return null;
        }
        var built = LevelSceneBuilder.Build(pScene, pName, layout);
        built.Root.AddComponent<NubrixGameRoot>();
        return built;
    }

    /// <summary>The configuration field that names <paramref name="pScene"/> as a level's scene ("levels[2].scene"); none when no level does.</summary>
    private static string? CatalogueField(World pWorld, string pScene)
    {
        var levels = GameConfig.Of(pWorld)?.levels ?? [];
        int index = Array.FindIndex(levels, l => l.scene == pScene);
        return index < 0 ? null : "levels[" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "].scene";
    }
}
