using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.Modules.ViewCollections;

namespace Tarnwick.Modules.HudModules;

/// <summary>
/// The parts of a built HUD scene that its view does not hold itself, kept on the scene's root
/// so the play state's tests and the developer screens reach them by field.
/// </summary>
public sealed class HudParts : Component
{
    public ViewHUD? hud;
    public View? pause;
    public KitButton? pauseButton;
    public KitButton? resumeButton;
    public KitButton? exitButton;
    public KitButton? skipButton;
    public UiLabel? scoreText;
    public UiLabel? chainText;
    public UiLabel? credsText;
    public UiLabel? multiplierNumber;
    public SceneObject? messageLine;
    public UiLabel? messageText;
    public Menu3DInventory? inventory;
    public Menu3DItemSlot[] slots = [];
    public PickupList? pickupList;
    public SceneObject? board;
}
