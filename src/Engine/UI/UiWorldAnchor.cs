using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Holds user-interface content over a point in the world. It sits on the object of a canvas:
/// each late frame it projects the object's position (plus <see cref="Offset"/>) through the
/// camera and moves <see cref="Content"/> there, and it switches the canvas off while the point
/// is behind the camera or there is no camera. It runs after the other late hooks, so a camera
/// that follows something in its own late hook has already moved.
/// </summary>
public sealed class UiWorldAnchor : Component
{
    private Camera? _foundCamera;

    /// <summary>The rectangle placed over the point (its pivot sits on it); a child of the canvas.</summary>
    public UiRect? Content { get; set; }

    /// <summary>The camera to project through; none: the main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Added to the object's world position before projecting.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>True while the point lies in front of the camera and the canvas is drawn.</summary>
    public bool IsShown { get; private set; }

    public override int UpdateOrder => 10000;

    /// <summary>Projects and places now, for content that must not wait for the late phase (a newly shown label).</summary>
    public void Place()
    {
        var canvas = GetComponent<UiCanvas>();
        if (canvas is null || Content is null) return;
        var camera = ProjectingCamera();
        var screen = World.Screen;
        Vector3 at = default;
        bool visible = camera != null;
        if (visible)
        {
            at = camera!.WorldToScreen(Transform.Position + Offset, screen.Width, screen.Height);
            visible = at.Z > camera.NearClip && float.IsFinite(at.X) && float.IsFinite(at.Y);
        }
        if (visible)
        {
            Content.AnchorMin = Vector2.Zero;
            Content.AnchorMax = Vector2.Zero;
            Content.AnchoredPosition = new Vector2(at.X, at.Y) / canvas.ScaleFactor;
        }
        IsShown = visible;
        canvas.Enabled = visible;
    }

    // Until it is placed, content would show wherever its rectangle last was.
    protected override void OnEnabled() => Hide();

    protected override void OnLateFrame() => Place();

    protected override void OnCloned(CloneMap map) => _foundCamera = null;

    private void Hide()
    {
        IsShown = false;
        if (GetComponent<UiCanvas>() is { } canvas) canvas.Enabled = false;
    }

    private Camera? ProjectingCamera()
    {
        if (Camera is { IsEnabledInTree: true }) return Camera;
        if (_foundCamera is not { IsEnabledInTree: true }) _foundCamera = Camera.FindMain(World);
        return _foundCamera;
    }
}
