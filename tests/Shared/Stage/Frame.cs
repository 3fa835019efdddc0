using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using StbImageSharp;

namespace TestSupport;

/// <summary>
/// A drawn frame read back as pixels, in the screen's own coordinates: pixels from the bottom
/// left, y up, as UI rectangles and camera projections give them. Regions are taken from what
/// the game laid out or placed (<see cref="Region(SceneObject)"/>, <see cref="Around(Camera, Vector3, float)"/>), so a
/// layout change moves the region with it; areas reaching past the frame are clipped to it.
/// </summary>
public sealed class Frame
{
    private readonly byte[] _rgba;

    private Frame(byte[] rgba, int width, int height, byte[] file, string extension)
    {
        _rgba = rgba;
        Width = width;
        Height = height;
        Encoded = file;
        Extension = extension;
    }

    /// <summary>A PNG as the window wrote it (or the executable: its screenshots), or a stage's quicker QOI shot.</summary>
    public static Frame Load(string path)
    {
        Assert.True(File.Exists(path), $"{Path.GetFileName(path)} was not written");
        var file = File.ReadAllBytes(path);
        if (QoiImage.Is(file))
        {
            var (rgba, width, height) = QoiImage.Decode(file);
            return new Frame(rgba, width, height, file, "qoi");
        }
        var image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        return new Frame(image.Data, image.Width, image.Height, file, "png");
    }

    /// <summary>The frame as the file it was read from, to keep it for a look.</summary>
    public byte[] Encoded { get; }

    /// <summary>That file's kind: "png", or "qoi" for a stage's shot taken while no frames are kept.</summary>
    public string Extension { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The whole frame as an area.</summary>
    public Rect Whole => new(0, 0, Width, Height);

    /// <summary>The pixel at (x, y), y up; a point off the frame reads its nearest edge pixel.</summary>
    public (int R, int G, int B) Pixel(float x, float y)
    {
        int px = Math.Clamp((int)x, 0, Width - 1), row = Math.Clamp(Height - 1 - (int)y, 0, Height - 1);
        int i = (row * Width + px) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    public (int R, int G, int B) Pixel(Vector2 at) => Pixel(at.X, at.Y);

    /// <summary>The pixel at column x of the image's row counted from the top, for a synthetic scene placed by rows.</summary>
    public (int R, int G, int B) PixelFromTop(int x, int row) => Pixel(x, Height - 1 - row);

    /// <summary>The pixel at the centre of a UI node's rectangle.</summary>
    public (int R, int G, int B) Centre(SceneObject node) => Pixel(Region(node).Center);

    /// <summary>Pixels of the area whose colour passes the test.</summary>
    public int Count(Rect area, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        foreach (var c in Pixels(area))
            if (test(c)) n++;
        return n;
    }

    /// <summary>Pixels of the whole frame whose colour passes the test.</summary>
    public int Count(Func<(int R, int G, int B), bool> test) => Count(Whole, test);

    /// <summary>Pixels of the area whose channels add up to more than <paramref name="above"/> (0..765).</summary>
    public int Lit(Rect area, int above = 240) => Count(area, c => c.R + c.G + c.B > above);

    /// <summary>The area's mean colour, 0..255 per channel.</summary>
    public Vector3 Mean(Rect area)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var (r, g, b) in Pixels(area))
        {
            sum += new Vector3(r, g, b);
            n++;
        }
        return n == 0 ? Vector3.Zero : sum / n;
    }

    public Vector3 Mean() => Mean(Whole);

    /// <summary>The area's mean colour as channels, 0..255 each.</summary>
    public (float R, float G, float B) MeanColour(Rect area)
    {
        var mean = Mean(area);
        return (mean.X, mean.Y, mean.Z);
    }

    /// <summary>The area's brightest pixel (by the sum of its channels).</summary>
    public (int R, int G, int B) Brightest(Rect area)
    {
        (int R, int G, int B) best = (0, 0, 0);
        foreach (var c in Pixels(area))
            if (c.R + c.G + c.B > best.R + best.G + best.B) best = c;
        return best;
    }

    /// <summary>How many different colours the frame shows, sampled every <paramref name="step"/>th pixel: a blank or flat frame shows few.</summary>
    public int Colours(int step = 97)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _rgba.Length; i += 4 * step) seen.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>Every pixel of the area that lies on the frame, row by row.</summary>
    public IEnumerable<(int R, int G, int B)> Pixels(Rect area)
    {
        int x0 = Math.Max(0, (int)area.X), x1 = Math.Min(Width, (int)area.XMax);
        int y0 = Math.Max(0, (int)area.Y), y1 = Math.Min(Height, (int)area.YMax);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = ((Height - 1 - y) * Width + x) * 4;
                yield return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
            }
    }

    /// <summary>True when every channel of <paramref name="c"/> is within <paramref name="by"/> of <paramref name="to"/>'s.</summary>
    public static bool Near((int R, int G, int B) c, (int R, int G, int B) to, int by) =>
        Math.Abs(c.R - to.R) <= by && Math.Abs(c.G - to.G) <= by && Math.Abs(c.B - to.B) <= by;

    /// <summary>The spread between a colour's strongest and weakest channel: 0 for grey, high for a pure hue.</summary>
    public static int Saturation((int R, int G, int B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));

    /// <summary>
    /// An area given from the image's top left, as a picture viewer shows it, for a scene a test
    /// laid out by hand (a grid of cells); what the game laid out is read by <see cref="Region(SceneObject)"/>.
    /// </summary>
    public Rect FromTop(float left, float top, float right, float bottom) => new(left, Height - bottom, right - left, bottom - top);

    /// <summary>A UI node's laid-out rectangle on the screen.</summary>
    public static Rect Region(SceneObject node) =>
        (node.GetComponent<UiRect>() ?? throw new ArgumentException($"{node.Path} has no rectangle", nameof(node))).ScreenRect;

    /// <summary>The laid-out rectangle of the UI node a component sits on.</summary>
    public static Rect Region(Component part) => Region(part.Owner);

    /// <summary>
    /// The area an overlay text is drawn in, two pixels round it: from its pixel position (top
    /// left, y down) one font size high, and as wide as its characters at the default font's
    /// widest advance (six tenths of the size).
    /// </summary>
    public Rect OverlayArea(OverlayText text)
    {
        var at = text.PixelPosition;
        float width = text.TextSpan.Length * text.FontSize * 0.6f;
        return FromTop(at.X - 2, at.Y - 2, at.X + width + 2, at.Y + text.FontSize + 2);
    }

    /// <summary>Where a point of the world lands on this frame through the camera (z: its depth in front of the camera).</summary>
    public Vector3 Project(Camera camera, Vector3 world) => camera.WorldToScreen(world, Width, Height);

    /// <summary>The square of pixels within <paramref name="half"/> of a screen point.</summary>
    public static Rect Around(Vector2 centre, float half) =>
        new((int)centre.X - (int)half, (int)centre.Y - (int)half, 2 * (int)half + 1, 2 * (int)half + 1);

    /// <summary>The square of pixels within <paramref name="half"/> of where a world point lands through the camera.</summary>
    public Rect Around(Camera camera, Vector3 world, float half)
    {
        var s = Project(camera, world);
        return Around(new Vector2(s.X, s.Y), half);
    }
}
