using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using static TemplateNodes;

/// <summary>
/// "Pickups/Triangle": a token floating above the face, one colour body per pickup colour (only the
/// pickup's own shows), each with a glowing outline ("LineMesh") and a pool of its colour on the
/// face under it ("FaceGlow"). The trigger sits on "Body", so a
/// magnet that flies the body takes the trigger with it.
/// </summary>
public static class PickupTemplate
{
    /// <summary>How far the token floats above its face.</summary>
    public const float HOVER = 1.6f;

    /// <summary>The trigger box (across, radial, along): reaches a ship riding its own face, not one on another face.</summary>
    public static readonly Vector3 TRIGGER_SIZE = new(3.6f, 3.2f, 6f);

    /// <summary>The node of the glow on the face under the token, below each outline (so a magnet's flight hides it with the outline).</summary>
    public const string FACE_GLOW = "FaceGlow";

    /// <summary>Across and along the track: a lane wide, and longer along so it reads from far down the tube.</summary>
    public static readonly Vector2 FACE_GLOW_SIZE = new(4.2f, 7f);

    /// <summary>How far the glow lies above the face, so it draws over the face's fill.</summary>
    public const float FACE_GLOW_LIFT = 0.06f;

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
            // The colour node is turned face-up by half a turn about z: the face lies HOVER down its
            // own y, and its +y points back towards the tube's axis.
            var glow = Node(FACE_GLOW, outline, new Vector3(0f, -HOVER + FACE_GLOW_LIFT, 0f));
            Draw(glow, TrackObjectMeshes.FaceGlow(FACE_GLOW_SIZE.X, FACE_GLOW_SIZE.Y), TrackObjectMaterials.PickupFaceGlow(type));
        }
        return new Template(Pickup.RESOURCE, root);
    }
}
