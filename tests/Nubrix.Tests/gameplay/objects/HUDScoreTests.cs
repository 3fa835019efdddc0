/*
 * Follows one floating score from the pool to the screen and back. Shown sets up a main camera and
 * a walker, fills the pool, fetches a score and attaches it to the walker; the tests then step
 * time or move the walker and read the text, its anchor and the pool's lists. A score lives 1.5 s
 * in all and is pooled again when that time is up.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Nubrix.Tests.gameplay.objects;

/// <summary>The floating score: shown over the walker for a second, faded over the last half second, then back in the pool.</summary>
public sealed class HUDScoreTests : IDisposable
{
    private readonly GameplayWorld _g = new();

    public void Dispose() => _g.Dispose();

    private (HUDScore score, Engine.Scenes.SceneObject walker, Camera camera) Shown(string text)
    {
        var cameraObject = _g.World.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 4f, -12f);
        var walker = _g.World.CreateObject("Walker", _g.LevelRoot);
        walker.Transform.Position = new Vector3(1f, -3f, 10f);
        // The pool is filled before the fetch. The score is fetched with no parent, and
        // InitHUDScore puts it under the walker.
        ResourcePool.Warmup(HUDScore.RESOURCE, 30, _g.LevelRoot.Transform);
        var fish = ResourcePool.Fetch(HUDScore.RESOURCE, Vector3.Zero, walker.Transform.LocalRotation, null)!;
        var score = fish.GetComponent<HUDScore>()!;
        score.InitHUDScore(text, walker.Transform);
        return (score, walker, camera);
    }

    [Fact]
    public void A_score_hangs_over_the_walker_fades_over_its_last_half_second_and_goes_back()
    {
        var (score, walker, camera) = Shown("+250");
        Assert.Same(walker, score.Owner.Parent);
        Assert.Equal(Vector3.Zero, score.Transform.LocalPosition);
        Assert.Equal("+250", score.scoreText!.Text);
        var anchor = score.GetComponent<UiWorldAnchor>()!;
        // No frame has run since InitHUDScore, so the anchor must already have been placed by that
        // call.
        Assert.True(anchor.IsShown, "shown in the frame it was made");
        var screen = camera.WorldToScreen(walker.Transform.Position, _g.World.Screen.Width, _g.World.Screen.Height);
        Assert.Equal(new Vector2(screen.X, screen.Y), anchor.Content!.AnchoredPosition);

        // At 0.96875 s there is still 0.53125 s left, more than the half second of fading, so
        // alpha is 1. At 1.25 s there is 0.25 s left, and 0.25 / 0.5 gives alpha 0.5.
        _g.Seconds(0.96875f);
        Assert.Equal(1f, score.scoreText.Color.A);
        _g.Seconds(0.28125f);
        Assert.Equal(0.25f, score.lifeTimeLeft, 5);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), score.scoreText.Color);

        _g.Seconds(0.25f);
        Assert.False(score.Owner.IsActiveSelf);
        Assert.Same(ResourcePool.poolContainer, score.Owner.Parent);
        // The colour must be white again in the pool, or the next score fetched would start out
        // transparent.
        Assert.Equal(Color.White, score.scoreText.Color);
        Assert.Empty(ResourcePool.objectsOnLand[HUDScore.RESOURCE]);
    }

    [Fact]
    public void A_score_behind_the_camera_is_not_drawn()
    {
        var (score, walker, camera) = Shown("+40");
        // Five units behind the camera, which looks along +z. The canvas is switched off and must
        // come back once the walker is in front again.
        walker.Transform.Position = camera.Transform.Position - new Vector3(0f, 0f, 5f);
        _g.Frame();
        Assert.False(score.GetComponent<UiWorldAnchor>()!.IsShown);
        Assert.False(score.GetComponent<UiCanvas>()!.Enabled);
        walker.Transform.Position = new Vector3(0f, 0f, 30f);
        _g.Frame();
        Assert.True(score.GetComponent<UiCanvas>()!.Enabled);
    }
}
