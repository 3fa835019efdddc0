/*
 * Samples one clip at two times, without stepping the world, and checks that each kind of curve
 * reaches its own component on the named child of the player's object.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class ClipCurveTargetTests
{
    [Fact]
    public void One_clip_drives_flags_rectangles_colours_sprites_and_material_properties_of_a_tree()
    {
        var world = new World();
        var card = world.CreateObject("Card");
        var icon = world.CreateObject("Icon", card);
        var rect = icon.AddComponent<Engine.UI.UiRect>();
        var image = icon.AddComponent<Engine.UI.UiImage>();
        var glow = world.CreateObject("Glow", card);
        var renderer = glow.AddComponent<Engine.Rendering.MeshRenderer>();
        var shared = new Engine.Rendering.Material("lit");
        renderer.SharedMaterial = shared;
        var badge = world.CreateObject("Badge", card);
        var locked = new Engine.UI.Sprite("locked");
        var open = new Engine.UI.Sprite("open");

        // Paths are relative to Card, which holds the player. The stepped curves switch at 0.5 s,
        // between the two sampled times.
        var clip = new MotionClip("unlock")
            .Add("Badge", AnimatedProperty.Active, KeyedCurve.Steps((0f, 1f), (0.5f, 0f)))
            .Add("Icon", AnimatedProperty.RectWidth, KeyedCurve.Straight((0f, 100f), (1f, 200f)))
            .Add("Icon", AnimatedProperty.ColorA, KeyedCurve.Straight((0f, 0f), (1f, 1f)))
            .Add("Glow", AnimatedProperty.MaterialFloat, KeyedCurve.Straight((0f, 0f), (1f, 2f)), "_TwitchScale")
            .AddSpriteSwap("Icon", (0f, locked), (0.5f, open));
        var player = card.AddComponent<ClipPlayer>();
        player.AddClip(clip);

        // A quarter of the way, the width is 100 + 0.25 * 100 = 125 and the material float 0.25 *
        // 2 = 0.5.
        player.SampleAt("unlock", 0.25f);
        Assert.True(badge.IsActiveSelf);
        Assert.Same(locked, image.Sprite);
        Assert.Equal(125f, rect.SizeDelta.X, 3);
        Assert.Equal(0.25f, image.Color.A, 3);
        Assert.Equal(0.5f, renderer.Material!.GetFloat("_TwitchScale"), 3);
        // The animated value must land on the renderer's own material, or each object sharing this
        // one would change with it.
        Assert.False(shared.HasFloat("_TwitchScale"), "the shared material must stay as it was");

        player.SampleAt("unlock", 0.75f);
        Assert.False(badge.IsActiveSelf);
        Assert.Same(open, image.Sprite);
        // The longest curves end at 1 s, although the steps and sprite swap end at 0.5 s.
        Assert.Equal(1f, clip.Length);
    }
}
