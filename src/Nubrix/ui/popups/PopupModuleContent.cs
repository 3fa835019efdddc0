using Engine;
using Engine.Scenes;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// The popup module as the game ships it: the module asset with its window templates, and its
/// scene, a root whose "Canvas" lies over every screen but the consent screen (the flow opens
/// popups while the loading screen is up), with the dimmer that lies under the open windows.
/// </summary>
public static class PopupModuleContent
{
    public const string SCENE_NAME = "PopupModuleScene";

    public static void Install(World pWorld)
    {
        var content = pWorld.Content;
        pWorld.Scenes.Register(SCENE_NAME, scene => scene.AddRoot(BuildScene()));
        // Each window is a template of the content registry too, so what checks every template checks
        // them; each is built on its own, so that they can be made ahead one at a time.
        foreach (var (name, build) in PopupWindowTemplates.Builders) content.RegisterTemplate(name, build);
        content.RegisterTemplate(SpecialPopupTemplates.PROMO_PANEL, SpecialPopupTemplates.PromoPanel);
        ApplicationModule.RegisterBuilder(content, () => new PopupModule
        {
            scenesToLoad = [SCENE_NAME],
            templates = [.. PopupWindowTemplates.Names.Select(content.LoadTemplate).OfType<Template>()],
        });
    }

    public static SceneObject BuildScene(string pName = SCENE_NAME)
    {
        var root = new SceneObject(pName);
        root.AddComponent<PopupModuleRoot>();
        var canvas = UiKit.Canvas(root, PopupModule.CANVAS_NAME, CanvasOrder.Popups);
        var dimmer = UiKit.Dimmer(canvas.Object, color: Palette.PopupDimmer);
        dimmer.Object.SetActive(false);
        var fade = canvas.Object.AddComponent<PopupDimmer>();
        fade.dimmer = dimmer.Image;
        // Set here as well: built in a live scene, the dimmer's start ran before it was given its image.
        fade.shownAlpha = Palette.PopupDimmer.A;
        return root;
    }
}
