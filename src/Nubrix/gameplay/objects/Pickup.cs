using System.Numerics;
using Engine.Scenes;

/// <summary>
/// A coloured pickup: one of five colour bodies under its "Body" node shows, each colour with its
/// own shape. A magnetised pickup flies its body to a target and is no longer held to its lane.
/// </summary>
public class Pickup : PathObject
{
    public const string RESOURCE = "Pickups/Triangle";
    public const string LINE_MESH = "LineMesh";

    public bool isMagnetized;
    public Transform? body;
    public bool bIsCombo;
    private Transform[] _lineMeshes = [];

    /// <summary>The colour bodies in the order they are switched: blue, red, green, yellow, white.</summary>
    public static readonly (PoType type, string path)[] BodyList =
    [
        (PoType.BLUE, "Body/BlueBody"),
        (PoType.RED, "Body/RedBody"),
        (PoType.GREEN, "Body/GreenBody"),
        (PoType.YELLOW, "Body/YellowBody"),
        (PoType.WHITE, "Body/WhiteBody"),
    ];

    public void InitPickup(NubrixPath.Path pPath, PoType pType, float pTrackDistance, float pRadius, Side pSide, Lane pLane)
    {
        BaseInit(pPath, pType, pTrackDistance, pRadius, pSide, pLane);
        // A magnet hid the outlines of the previous use.
        if (isMagnetized) SetLineMeshesActive(true);
        body = Owner.Find(BODY)?.Transform;
        if (body != null)
        {
            body.LocalPosition = Vector3.Zero;
            body.LocalRotation = Quaternion.Identity;
        }
        isMagnetized = false;
        SetPickupColor();
        Place();
    }

    /// <summary>Shows the colour body of the pickup's type and hides the others.</summary>
    public void SetPickupColor()
    {
        for (int i = 0; i < BodyList.Length; i++)
            Owner.Find(BodyList[i].path)?.SetActive(BodyList[i].type == poType);
    }

    /// <summary>Turns the pickup white (a colour clear).</summary>
    public void ClearColor()
    {
        poType = PoType.WHITE;
        SetPickupColor();
    }

    public override void FrameStep()
    {
        if (_path is null) return;
        base.FrameStep();
        if (!isMagnetized) HoldBodyOnLane();
    }

    /// <summary>
    /// Flies the body to <paramref name="pTarget"/> in half a second, spinning six times about its
    /// up axis, and hides its outlines. Offered for a magnet power.
    /// </summary>
    public void Magnetize(Transform pTarget)
    {
        if (body is null || _anim is null) return;
        isMagnetized = true;
        _anim.TranslateTo(body, pTarget, 0.5f);
        _anim.Rotate(body, Vector3.UnitY, 2160f, 0.5f);
        SetLineMeshesActive(false);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Found once: spawning a pickup must not search (or allocate) each time.
        _lineMeshes = Owner.Find(BODY)?.Transform.FindAllRecursive(static node => node.Owner.Name == LINE_MESH) ?? [];
    }

    private void SetLineMeshesActive(bool pActive)
    {
        for (int i = 0; i < _lineMeshes.Length; i++) _lineMeshes[i].Owner.SetActive(pActive);
    }

    // The init places at once: a fetched object would otherwise stand at the origin until its next frame.
    private void Place()
    {
        SetPositionOnTrack();
        HoldBodyOnLane();
    }

    private void HoldBodyOnLane()
    {
        if (body != null) body.LocalPosition = new Vector3((int)lane * Level.ROAD_WIDTH, _radius, 0f);
    }
}
