/*
 * Checks how the game measures a screen and what it derives from that: a camera viewport that
 * follows the safe area, and the choice of whether a canvas scales by width or height. The first
 * tests hand a Screen straight to the static settings, which keep the last good measurement
 * between calls. Later ones resize a world's screen and watch the camera and canvas modifiers
 * follow. The last one covers the reachability answer, which depends on the installed world.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Services;
using Engine.UI;

namespace Nubrix.Tests.game_data.screen;

/// <summary>The installed game's measurement of its screen, and the viewport and canvas rules built on it.</summary>
public sealed class GlobalEnvoSettingsTests
{
    /// <summary>
    /// A null safe area stands for the whole screen.
    /// </summary>
    private static Screen ScreenOf(int width, int height, Rect? safe = null)
    {
        var screen = new Screen();
        screen.SetSize(width, height);
        screen.SetSafeArea(safe);
        return screen;
    }

    /// <summary>
    /// In the first row the viewport starts at 100 / 2340, about 0.043, is 2140 / 2340, about
    /// 0.915, high, and the safe aspect is 1080 / 2140, about 0.505. In the second the side insets
    /// leave the viewport full but give an aspect of 2180 / 1080, about 2.02.
    /// </summary>
    [Theory]
    // A notch and a home bar: the viewport keeps the safe area's vertical extent, always full width.
    [InlineData(1080, 2340, 0, 100, 1080, 2140, 100f / 2340, 2140f / 2340, 1080f / 2140)]
    // Horizontal insets are ignored by the viewport but count in the safe aspect.
    [InlineData(2340, 1080, 80, 0, 2180, 1080, 0f, 1f, 2180f / 1080)]
    [InlineData(540, 960, 0, 0, 540, 960, 0f, 1f, 540f / 960)]
    public void The_viewport_covers_the_safe_areas_vertical_extent(int width, int height, float sx, float sy, float sw, float sh,
        float y, float h, float aspect)
    {
        GlobalEnvoSettings.GetViewCamConstraints(ScreenOf(width, height, new Rect(sx, sy, sw, sh)), out var resolution, out var rect);

        Assert.Equal(new Vector2(sw, sh), resolution);
        Assert.Equal(0f, rect.X);
        Assert.Equal(1f, rect.Width);
        Assert.Equal(y, rect.Y, 5);
        Assert.Equal(h, rect.Height, 5);
        Assert.Equal(aspect, GlobalEnvoSettings.safeAspect, 5);
        Assert.Equal((float)width / height, GlobalEnvoSettings.deviceAspect, 5);
        Assert.True(GlobalEnvoSettings.isInitialized);
    }

    /// <summary>
    /// 1080 / 2340 is about 0.46 and so narrow; the answer is then true for a reference width of
    /// 720, but false for 1440 and for an equal 1080. A 1920 by 1080 screen has an aspect of about
    /// 1.78 and fails the first condition.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 720, true)]
    [InlineData(1080, 2340, 1440, false)]
    [InlineData(1080, 2340, 1080, false)]
    [InlineData(560, 1000, 100, false)] // exactly 0.56 is not narrow
    [InlineData(1920, 1080, 720, false)]
    public void A_canvas_matches_width_only_on_narrow_screens_wider_than_its_reference(int width, int height, float refWidth, bool expected) =>
        Assert.Equal(expected, GlobalEnvoSettings.ShouldMatchWidth(ScreenOf(width, height), new Vector2(refWidth, 1920)));

    [Fact]
    public void Measuring_logs_the_safe_resolution_once_per_change()
    {
        var screen = ScreenOf(1080, 2340, new Rect(0, 100, 1080, 2140));
        using var log = Log.Capture();

        // Asking for the canvas rule measures the screen as well. The second call finds the same
        // safe area and must not log it again.
        GlobalEnvoSettings.ShouldMatchWidth(screen, new Vector2(720, 1280));
        GlobalEnvoSettings.ShouldMatchWidth(screen, new Vector2(720, 1280));

        Assert.Equal(["Safe Resolution = <1080, 2140>"], log.Messages(LogLevel.Info).Where(m => m.StartsWith("Safe Resolution", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A zero height would make the aspect infinite or not a number, and a zero width would make it
    /// 0, so neither may replace the stored measurement.
    /// </summary>
    [Theory]
    [InlineData(1080, 0)]
    [InlineData(0, 0)]
    [InlineData(0, 2340)]
    public void A_screen_without_a_size_keeps_the_last_good_values(int width, int height)
    {
        var screen = ScreenOf(1080, 2340, new Rect(0, 100, 1080, 2140));
        GlobalEnvoSettings.GetViewCamConstraints(screen, out var goodResolution, out var goodRect);
        float goodAspect = GlobalEnvoSettings.deviceAspect;
        using var log = Log.Capture();

        screen.SetSafeArea(null);
        screen.SetSize(width, height);
        GlobalEnvoSettings.GetViewCamConstraints(screen, out var resolution, out var rect);

        Assert.Equal((goodResolution, goodRect, goodAspect), (resolution, rect, GlobalEnvoSettings.deviceAspect));
        Assert.True(float.IsFinite(GlobalEnvoSettings.safeAspect));
        Assert.True(log.Contains(LogLevel.Warning, "the last measured safe area is kept"));
        // The rule answers from the kept 1080 by 2340 measurement, which is narrow and wider than
        // 720. The current size would not give true.
        Assert.True(GlobalEnvoSettings.ShouldMatchWidth(screen, new Vector2(720, 1280)));
    }

    [Fact]
    public void A_resized_window_moves_the_camera_viewport_and_the_canvas_rule_along()
    {
        var world = new World();
        world.Screen.SetSize(1080, 2340);
        world.Screen.SetSafeArea(new Rect(0, 100, 1080, 2140));
        var node = world.CreateObject("Camera");
        var camera = node.AddComponent<Camera>();
        node.AddComponent<SafeSpaceCameraModifier>();
        var canvas = world.CreateObject("Canvas");
        var scaler = canvas.AddComponent<UiScaler>();
        scaler.ReferenceResolution = new Vector2(720, 1280);
        canvas.AddComponent<SafeSpaceCanvasModifier>();
        // One step lets the modifiers start and apply the first measurement.
        world.Step(1f / 30f);

        Assert.Equal(new Vector4(0, 100f / 2340, 1, 2140f / 2340), camera.Viewport);
        Assert.Equal(1080f / 2140, camera.AspectOverride, 5);
        // On this scaler 0 means match the width and 1 means match the height. The screen is
        // narrow and 1080 exceeds 720, so the width is matched.
        Assert.Equal(0f, scaler.MatchWidthOrHeight);

        world.Screen.SetSafeArea(null);
        world.Screen.SetSize(1920, 1080);
        // No step is run after the resize, so the modifiers have to react to the screen's change
        // itself.
        Assert.Equal(new Vector4(0, 0, 1, 1), camera.Viewport);
        Assert.Equal(1920f / 1080, camera.AspectOverride, 5);
        Assert.Equal(1f, scaler.MatchWidthOrHeight);

        // Minimised, then back to a narrow window.
        world.Screen.SetSize(1920, 0);
        // A height of zero gives nothing to measure, so camera and aspect keep the values of the
        // 1920 by 1080 window.
        Assert.Equal(new Vector4(0, 0, 1, 1), camera.Viewport);
        Assert.Equal(1920f / 1080, camera.AspectOverride, 5);
        world.Screen.SetSize(800, 1800);
        // 800 / 1800 is about 0.44 and 800 is more than 720, so the canvas goes back to matching
        // the width.
        Assert.Equal(800f / 1800, camera.AspectOverride, 5);
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void A_modifier_switched_off_during_a_resize_catches_up_when_switched_on()
    {
        var world = new World();
        world.Screen.SetSize(1080, 2340);
        var node = world.CreateObject("Camera");
        var camera = node.AddComponent<Camera>();
        var modifier = node.AddComponent<SafeSpaceCameraModifier>();
        world.Step(1f / 30f);

        modifier.Enabled = false;
        world.Screen.SetSafeArea(new Rect(0, 60, 1080, 2200));
        world.Screen.SetSize(1080, 2400);
        // The modifier is off, so the camera still has the full viewport from the first step.
        Assert.Equal(new Vector4(0, 0, 1, 1), camera.Viewport);
        modifier.Enabled = true;

        // Switching on applies the current screen without a further step: the viewport starts at
        // 60 / 2400, which is 0.025, and is about 0.917 high.
        Assert.Equal(new Vector4(0, 60f / 2400, 1, 2200f / 2400), camera.Viewport);
        Assert.Same(camera, modifier.cam);
    }

    /// <summary>
    /// An unknown state counts as no connection, the same as none.
    /// </summary>
    [Theory]
    [InlineData(InternetAccess.Mobile, true)]
    [InlineData(InternetAccess.LocalNetwork, true)]
    [InlineData(InternetAccess.None, false)]
    [InlineData(InternetAccess.Unknown, false)]
    public void The_internet_counts_as_reachable_by_any_means(InternetAccess access, bool expected)
    {
        var world = new World();
        world.SetService<IReachability>(new ScriptedReachability { Status = access });
        NubrixGame.Install(world, NubrixGameOptions.WithoutScene);
        Assert.Equal(expected, NetworkUtils.hasInternetConnection);
        NubrixGame.Uninstall(world);
        // For the two reachable rows this shows that uninstalling cuts the static answer off from
        // the service; for the others it was false already.
        Assert.False(NetworkUtils.hasInternetConnection);
    }
}
