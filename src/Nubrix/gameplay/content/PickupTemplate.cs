using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using static TemplateNodes;

/// <summary>
/// "Pickups/Triangle": a token floating above the face, one colour body per pickup colour (only the
/// pickup's own shows), each with a glowing outline ("LineMesh"). The trigger sits on "Body", so a
/// magnet that flies the body takes the trigger with it.
/// </summary>
public static class PickupTemplate
{
    /// <summary>How far the token floats above its face.</summary>
    public const float HOVER = 1.6f;

    /// <summary>The trigger box (across, radial, along): reaches a ship riding its own face, not one on another face.</summary>
    public static readonly Vector3 TRIGGER_SIZE = new(3.6f, 3.2f, 6f);

    public static Template Build(ContentLibrary pContent)
    {
        var root = new SceneObject("Pickup");
        root.AddComponent<Pickup>();
        var body = Node(PathObject.BODY, root);
        var trigger = body.AddComponent<BoxVolume>();
        trigger.Center = new Vector3(0f, -TRIGGER_SIZE.Y / 2f, 0f);
        trigger.Size = TRIGGER_SIZE;

        foreach (var (type, path) in Pickup.BodyList)
        {
            var colour = Node(path[(path.IndexOf('/') + 1)..], body, new Vector3(0f, -HOVER, 0f), FaceUp);
            Draw(colour, TrackObjectMeshes.Token(type), TrackObjectMaterials.PickupToken(type));
            var outline = Node(Pickup.LINE_MESH, colour);
            Draw(outline, TrackObjectMeshes.Outline(type), TrackObjectMaterials.PickupOutline(pContent, type));
        }
        return new Template(Pickup.RESOURCE, root);
    }
}
