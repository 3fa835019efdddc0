using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using static InterimParts;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// The popup module as the game ships it: the module asset with its window templates, and its
/// scene, a root whose "Canvas" lies over every other screen but the consent screen, with the
/// dimmer that lies under the open windows.
/// </summary>
public static class PopupModuleContent
{
    public const string SCENE_NAME = "PopupModuleScene";

    public static void Install(World pWorld)
    {
        pWorld.Scenes.Register(SCENE_NAME, scene => scene.AddRoot(BuildScene()));
        ApplicationModule.RegisterBuilder(pWorld.Content, () => new PopupModule
        {
            scenesToLoad = [SCENE_NAME],
            templates = PopupWindowTemplates.All(),
        });
    }

    public static SceneObject BuildScene(string pName = SCENE_NAME)
    {
        var root = new SceneObject(pName);
        root.AddComponent<PopupModuleRoot>();
        var canvas = Node(root, PopupModule.CANVAS_NAME);
        canvas.AddComponent<UiCanvas>().DrawOrder = 40;
        var scaler = canvas.AddComponent<UiScaler>();
        scaler.ReferenceResolution = new System.Numerics.Vector2(540, 960);
        scaler.MatchWidthOrHeight = 1f;
        var dimmer = Dimmer(canvas);
        dimmer.Owner.SetActive(false);
        canvas.AddComponent<PopupDimmer>().dimmer = dimmer;
        return root;
    }
}
