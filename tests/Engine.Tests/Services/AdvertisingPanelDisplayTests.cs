/*
 * Renders the desktop advertising panel over a scene cleared to red and samples pixels to see
 * whether any red is left. A helper component shows the video from inside the frame loop as soon
 * as it is loaded, so the rendered frames include the panel. The test is skipped where there is no
 * display.
 */
using Engine.Content;
using Engine.Rendering;
using Engine.Services;

namespace Engine.Tests.Services;

[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class AdvertisingPanelDisplayTests
{
    private sealed class ShowWhenLoaded : Engine.Scenes.Component
    {
        public DesktopAdvertising Ads = null!;

        protected override void OnFrame()
        {
            // Asked again each frame until the load is done; the IsShowing check prevents a second
            // Show while the panel is up.
            if (Ads.IsLoaded(AdKinds.RewardedVideo) && !Ads.IsShowing) Ads.Show(AdKinds.RewardedVideo);
        }
    }

    [SkippableFact]
    public void The_desktop_video_panel_covers_the_whole_frame()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new ContentLibrary(Engine.Tests.Display.SceneRendererDisplayTests.ContentFolder()));
        Engine.UI.UiSystem.For(world).FontPath = "fonts/NubrixText.otf";
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.ClearColor = Color.Red;
        var ads = DesktopAdvertising.Install(world);
        ads.LoadSeconds = 0f;
        ads.Initialize("", AdKinds.RewardedVideo);
        world.CreateObject("shower").AddComponent<ShowWhenLoaded>().Ads = ads;

        var image = Stage.Render(world, 270, 480, 6);
        // Two points close to opposite corners and one near the top centre. Uncovered background
        // would have a red value far above the limit of 40.
        foreach (var (x, y) in new[] { (5, 5), (260, 470), (135, 60) })
        {
            var (r, g, b) = image.PixelFromTop(x, y);
            Assert.True(r < 40 && g < 40 && b < 50, $"pixel ({x}, {y}) is {r},{g},{b}: the red scene shows through");
        }
    }
}
