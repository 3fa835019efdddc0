/*
 * Builds the effects scenery around a camera that carries the song mixer, and checks that grading,
 * fog and air speed follow the mixer's active track. The scene builder runs during LoadNow and
 * fills the captured mixer variable, so the track can be changed only after that call. The hub is
 * likewise read from its static instance once the scene has stepped.
 */
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.Tests.effects;

namespace Nubrix.Tests.demos.effects;

public class FxDemoSceneryTests
{
    private readonly FxWorld _fx = new();

    [Fact]
    public void The_demo_scenery_follows_the_song_players_loop_level_with_grading_fog_and_air_speed()
    {
        FxMixer? mixer = null;
        _fx.World.Scenes.Register("demo", scene =>
        {
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            mixer = camera.AddComponent<FxMixer>();
            scene.AddRoot(camera);
            FxDemoScenery.Build(scene, camera, FxGradingRow.Row2);
        });
        _fx.World.Scenes.LoadNow("demo", additive: false);
        _fx.Step();
        var hub = FxManager.instance!;
        Assert.Equal(2f, FxMaterialManager.GradingCurrentRow);
        Assert.Equal(400f, hub.airParticles!.speed);

        mixer!.activeTrack = 5;
        // Column and fog are compared exactly, so the 1.1 seconds must outlast the change from
        // level 0 to 5.
        _fx.StepSeconds(1.1f);
        Assert.Equal(5f, FxMaterialManager.GradingCurrentColumn);
        Assert.Equal(hub.fogColors[5], _fx.World.Render.FogColor);
        Assert.Equal(900f, hub.airParticles.speed);

        // Every piece of the scenery got its graded material or merged mesh.
        var rings = _fx.World.FindComponent<MusicEffectRoot>()!;
        Assert.Equal(14 * 3 * 8, rings.mf!.Mesh!.VertexCount);
        Assert.All(_fx.World.FindComponents<FxMaterial>(), m => Assert.NotNull(m.GetComponent<MeshRenderer>()!.SharedMaterial));
    }
}
