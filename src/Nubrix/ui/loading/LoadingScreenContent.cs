using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.NubrixLoadingScreens;

/// <summary>
/// The loading screen as the game ships it: the module and its scene. A night sky over the
/// whole window with a neon horizon, the game's title, the tube's triangular cross-section
/// turning, and a localised line; an overlay that takes the pointer and Back from everything
/// beneath it while it is up.
/// </summary>
public static class LoadingScreenContent
{
    public const string SCENE_NAME = "NubrixLoadingScreenScene";
    public const string TITLE_KEY = "loading.title";
    public const string MESSAGE_KEY = "loading.message";

    private static readonly Lazy<Sprite> Sky = new(() => PaintSky());
    private static readonly Lazy<Sprite> Tube = new(() => PaintTube());

    // Set once painting has been started on a worker, so that a second ask starts no second worker to wait on the first.
    private static int _paintStarted;

    /// <summary>
    /// Starts painting the screen's pictures on a worker, unless they are painted or under way; the
    /// boot's loading screen, built a few frames after the install, takes them (waiting only for
    /// what is not painted yet).
    /// </summary>
    public static void PaintAhead()
    {
        if (!Tube.IsValueCreated && Interlocked.Exchange(ref _paintStarted, 1) == 0) Task.Run(() => (Sky.Value, Tube.Value));
    }

    public static void Install(World world)
    {
        PaintAhead();
        world.Scenes.Register(SCENE_NAME, scene => scene.AddRoot(Build().Root));
        ApplicationModule.RegisterBuilder(world.Content, () => new NubrixLoadingScreen { scenesToLoad = [SCENE_NAME] });
    }

    /// <summary>The parts of a built loading screen, for its tests and the developer preview.</summary>
    public sealed record Screen(SceneObject Root, KitCanvas Canvas, UiOverlay Overlay, KitLabel Title, KitIcon Tube, LoadingSpinner Spinner, KitLabel Message);

    public static Screen Build()
    {
        var root = new SceneObject(SCENE_NAME);
        root.AddComponent<NubrixLoadingScreenRoot>();
        // The root is the overlay: shown, it takes every press and Back from the screens beneath.
        var overlay = UiKit.Overlay(root);
        var canvas = UiKit.Canvas(root, "Canvas", CanvasOrder.Loading);
        // Backgrounds go beneath the reference frame and stretch over the whole window.
        var sky = UiKit.Fill(canvas.Object, "Sky", UiPlace.Fill, Color.White);
        sky.Sprite = Sky.Value;
        sky.Owner.MoveToFirstChild();
        var horizonLine = new UiPlace(new Vector2(0f, 0.38f), new Vector2(1f, 0.38f), new Vector2(0.5f), new Vector2(0f, 3f), Vector2.Zero);
        UiKit.Fill(canvas.Object, "Horizon", horizonLine, Palette.NeonMagenta.WithAlpha(0.55f), takesPointer: false).Owner.MoveToChildIndex(1);

        var frame = canvas.Frame;
        var title = UiKit.Label(frame, "TitleText", TITLE_KEY, UiPlace.Top(480, 110, 190), TextStyle.Title.WithSize(84f, 48f).WithColor(Palette.NeonCyan));
        var tube = UiKit.Icon(frame, "Tube", Tube.Value, UiPlace.Center(220, 220, 0, 10));
        var spinner = tube.Object.AddComponent<LoadingSpinner>();
        var backing = UiKit.Backing(frame, "MessageBacking", UiPlace.Bottom(460, 84, 210));
        var message = UiKit.Label(backing.Owner, "MessageText", MESSAGE_KEY, UiPlace.Inset(20, 8, 20, 8), TextStyle.Body.WithSize(34f, 22f));
        return new Screen(root, canvas, overlay, title, tube, spinner, message);
    }

    /// <summary>The night: deep at the bottom, violet higher up; stretched over the window.</summary>
    private static Sprite PaintSky()
    {
        var painter = new SpritePainter(4, 128);
        painter.FillRoundedRect(Vector2.Zero, new Vector2(4, 128), 0,
            SpritePaint.Linear(new Vector2(0, 0), Palette.NightHigh, new Vector2(0, 128), Palette.Night));
        return new Sprite("loading.sky", painter.ToImage());
    }

    /// <summary>The tube's cross-section: a triangle of neon edges with a soft glow, its middle dark.</summary>
    private static Sprite PaintTube()
    {
        const int size = 256;
        var painter = new SpritePainter(size, size);
        painter.SetFrame(new Rect(0, 0, size, size), 100f);
        var centre = new Vector2(50, 50);
        var corners = new Vector2[3];
        for (int i = 0; i < 3; i++)
        {
            float a = (-90f + 120f * i) * MathF.PI / 180f;
            corners[i] = centre + 40f * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        painter.FillPolygon(corners, Palette.Night.WithAlpha(0.7f));
        painter.StrokePolyline(corners, 14f, Palette.NeonCyan.WithAlpha(0.12f), closed: true);
        painter.StrokePolyline(corners, 8f, Palette.NeonCyan.WithAlpha(0.25f), closed: true);
        painter.StrokePolyline(corners, 3.2f, Color.Lerp(Palette.NeonCyan, Color.White, 0.4f), closed: true);
        foreach (var corner in corners) painter.FillCircle(corner, 3.5f, Palette.NeonMagenta);
        return new Sprite("loading.tube", painter.ToImage());
    }
}
