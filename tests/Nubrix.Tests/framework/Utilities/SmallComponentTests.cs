/*
 * Checks that an object carrying DestroyOnCreate survives world steps while inactive and is
 * destroyed once it has been activated and the world has stepped.
 */
using Engine;
using Engine.Scenes;

namespace Nubrix.Tests.framework.Utilities;

public class SmallComponentTests
{
    [Fact]
    public void DestroyOnCreate_removes_its_object_when_it_goes_live_and_not_before()
    {
        var world = new World();
        var obj = new SceneObject("authoring only");
        obj.AddComponent<DestroyOnCreate>();
        // Deactivated before it joins the scene, so that it does not go live on being added.
        obj.SetActive(false);
        world.Scenes.Active.AddRoot(obj);
        world.Step(0.1f);
        Assert.True(obj.IsAlive);

        obj.SetActive(true);
        world.Step(0.1f);
        Assert.False(obj.IsAlive);
    }
}
