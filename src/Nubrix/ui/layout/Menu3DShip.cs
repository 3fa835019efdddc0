using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.UI.Kit;

/// <summary>
/// Presents a ship of the catalogue inside the interface: each time its node becomes active it
/// makes a fresh copy of the ship's model (the mesh a run flies), on the 3D interface layer,
/// scaled a hundredfold into canvas units; each time it becomes inactive it removes the copy,
/// so at most one exists. An index outside the catalogue, or a model that is not registered,
/// is logged and shows nothing.
/// </summary>
public sealed class Menu3DShip : Component
{
    public const float MODEL_TO_CANVAS = 100f;

    /// <summary>Index into the configuration's ship catalogue.</summary>
    public int shipIndex;

    /// <summary>The model copy it made; none while inactive.</summary>
    public SceneObject? _model;

    protected override void OnEnabled()
    {
        Transform.LocalScale = new Vector3(MODEL_TO_CANVAS);
        if (ModelTemplateName() is not { } name) return;
        var template = World.Content.TryLoad<Template>(name);
        if (template is null)
        {
            Log.Error($"Menu3DShip on '{Owner.Path}': ship {shipIndex}'s model template '{name}' is not registered; no model is shown.");
            return;
        }
        var copy = World.Instantiate(template);
        copy.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        SceneLayers.Set(copy, Layers.Gui3D, includeInactive: false);
        copy.SetParent(Owner, keepWorldPose: true);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        _model = copy;
    }

    protected override void OnDisabled()
    {
        if (_model is { IsAlive: true } model) model.Destroy();
        _model = null;
    }

    /// <summary>
    /// The template of the ship's model: the one its run uses (<see cref="ShipInfo.modelTemplate"/>;
    /// the catalogue's menu template names the ship's card, not a model). Null when there is none to show.
    /// </summary>
    private string? ModelTemplateName()
    {
        var ships = GameConfig.Instance?.ships;
        if (ships is null)
        {
            Log.Error($"Menu3DShip on '{Owner.Path}': no game configuration, so no ship model is shown.");
            return null;
        }
        if (shipIndex < 0 || shipIndex >= ships.Length)
        {
            Log.Error($"Menu3DShip on '{Owner.Path}': shipIndex {shipIndex} is outside the ship catalogue (0 to {ships.Length - 1}); no model is shown.");
            return null;
        }
        var name = ships[shipIndex].modelTemplate;
        return string.IsNullOrEmpty(name) ? null : name;
    }
}
