/*
 * Checks that a UiWorldAnchor keeps its content over a point of the world as the camera sees it.
 * Each test builds a Rig, moves the Point or the camera, steps a frame and compares the label with
 * Projected, which works out the expected place from the camera itself. Because Projected reads
 * the camera after the frame, the comparison also depends on the order in which the camera and the
 * anchor are updated.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>User-interface content held over a point of the world: placed at its projection, hidden behind the camera.</summary>
public class UiWorldAnchorTests
{
    private sealed class Rig
    {
        public readonly World World = new();
        public readonly Camera Camera;
        public readonly SceneObject Point;
        public readonly UiWorldAnchor Anchor;
        public readonly UiRect Label;

        public Rig(float scale = 1f)
        {
            World.Screen.SetSize(540, 960);
            UiSystem.For(World).Font = UiFont.Fallback;
            var cameraObject = World.CreateObject("Main Camera");
            // The anchor is handed no camera, so the rig's camera carries the main camera tag.
            // Camera names the type here and the field on the next line.
            cameraObject.Tag = Camera.MainCameraTag;
            Camera = cameraObject.AddComponent<Camera>();
            Point = World.CreateObject("Point");
            Point.AddComponent<UiCanvas>().ScaleFactor = scale;
            Anchor = Point.AddComponent<UiWorldAnchor>();
            var label = World.CreateObject("Label", Point);
            Label = label.AddComponent<UiRect>();
            Label.SizeDelta = new Vector2(80f, 20f);
            label.AddComponent<UiLabel>().Text = "+100";
            Anchor.Content = Label;
        }

        /// <summary>
        /// Uses the same 540 x 960 size the screen was given; a different size would put the
        /// expected point elsewhere. Only x and y of the projection are kept.
        /// </summary>
        public Vector2 Projected()
        {
            var s = Camera.WorldToScreen(Point.Transform.Position + Anchor.Offset, 540, 960);
            return new Vector2(s.X, s.Y);
        }

        public void Frame() => World.Step(1f / 30f);
    }

    /// <summary>
    /// Anchored positions are in canvas units and the projection is in pixels, so at scale 2 the
    /// label is anchored at half the projected values. Its drawn rectangle is in pixels again, and
    /// its centre must land on the projection at either scale.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Content_is_drawn_where_the_point_projects(float scale)
    {
        var rig = new Rig(scale);
        rig.Point.Transform.Position = new Vector3(3f, -2f, 20f);
        rig.Anchor.Offset = new Vector3(0f, 1f, 0f);
        rig.Frame();

        Assert.True(rig.Anchor.IsShown);
        Assert.Equal(rig.Projected() / scale, rig.Label.AnchoredPosition);
        var drawn = rig.Label.ScreenRect;
        var centre = new Vector2(drawn.X + drawn.Width / 2f, drawn.Y + drawn.Height / 2f);
        Assert.True(Vector2.Distance(rig.Projected(), centre) < 0.01f, $"{centre} vs {rig.Projected()}");
    }

    [Fact]
    public void Behind_the_camera_or_without_one_the_canvas_is_off()
    {
        var rig = new Rig();
        // The camera keeps its starting position, so z -4 is behind it and z 4 in front.
        rig.Point.Transform.Position = new Vector3(0f, 0f, -4f);
        rig.Frame();
        Assert.False(rig.Anchor.IsShown);
        // Hiding switches off the whole canvas, so nothing is left to draw. The anchor must also
        // be able to turn it on again once the point is back in view.
        Assert.False(rig.Point.GetComponent<UiCanvas>()!.Enabled);
        Assert.Empty(UiSystem.For(rig.World).DrawItems);

        rig.Point.Transform.Position = new Vector3(0f, 0f, 4f);
        rig.Frame();
        Assert.True(rig.Anchor.IsShown);
        Assert.NotEmpty(UiSystem.For(rig.World).DrawItems);

        rig.Camera.Enabled = false;
        rig.Frame();
        Assert.False(rig.Anchor.IsShown);
    }

    /// <summary>
    /// The camera moves 0.5 sideways in each late hook. An anchor that placed its label before that
    /// hook would be one camera step behind Projected, which uses the final position.
    /// </summary>
    [Fact]
    public void It_places_after_a_camera_that_follows_in_its_own_late_hook()
    {
        var rig = new Rig();
        rig.Camera.Owner.AddComponent<LateFollower>();
        rig.Point.Transform.Position = new Vector3(0f, 0f, 10f);
        rig.Frame();
        rig.Frame();
        Assert.Equal(rig.Projected(), rig.Label.AnchoredPosition);
    }

    private sealed class LateFollower : Component
    {
        protected override void OnLateFrame() => Transform.Position += new Vector3(0.5f, 0f, 0f);
    }
}
