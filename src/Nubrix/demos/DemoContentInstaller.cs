using Engine;

/// <summary>
/// The demos' content that the installed game carries: the showcase scene, which <c>--showcase</c>
/// opens after the consent gate and the tests' game driver boots as a quiet first scene.
/// </summary>
public sealed class DemoContentInstaller : INubrixContentInstaller
{
    public void Install(World world) => world.Scenes.Register(PlaceholderScene.SceneName, PlaceholderScene.Build);
}
