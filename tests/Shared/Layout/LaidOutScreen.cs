using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace TestSupport;

/// <summary>
/// The visible texts, buttons, icons and models of a world's screens as its last frame laid them out
/// and listed them for drawing, in window pixels: what <see cref="LayoutRules"/> checks. A text
/// is measured by the engine's own text layout, the same glyph positions the window draws. What
/// lies wholly under a later panel that hides it (an image at least <see cref="Hiding"/> opaque
/// that does not hold it) is not visible and is left out.
/// </summary>
public sealed class LaidOutScreen
{
    /// <summary>How opaque a panel drawn later must be to hide what lies under it.</summary>
    public const float Hiding = 0.6f;

    /// <summary>Below this a graphic is not seen.</summary>
    private const float Faint = 0.05f;

    /// <summary>Where the characters of a line are inked about its baseline, in ems: below for descenders, above for capitals and accents.</summary>
    private const float InkBelow = 0.2f, InkAbove = 0.8f;

    private LaidOutScreen(Rect window, List<LaidOutText> texts, List<LaidOutBlock> blocks)
    {
        Window = window;
        Texts = texts;
        Blocks = blocks;
    }

    public Rect Window { get; }

    public IReadOnlyList<LaidOutText> Texts { get; }

    public IReadOnlyList<LaidOutBlock> Blocks { get; }

    public List<LayoutFault> Faults() => LayoutRules.Check(Window, Texts, Blocks);

    /// <summary>
    /// Reads the last frame's draw list; texts drawn smaller than <paramref name="minimumPixels"/>
    /// on the window count as too small, and the images <paramref name="isIcon"/> picks are icons
    /// that no text may cover.
    /// </summary>
    public static LaidOutScreen Read(World world, float minimumPixels, Func<UiImage, bool>? isIcon = null)
    {
        var items = UiSystem.For(world).DrawItems;
        var window = new Rect(0, 0, world.Screen.Width, world.Screen.Height);
        var hiders = new List<(int Index, Rect Box, SceneObject Owner)>();
        for (int i = 0; i < items.Count; i++)
            if (items[i] is { Kind: UiDrawKind.Image } image && image.Color.A >= Hiding)
                hiders.Add((i, Box(image.Rect, image.LocalToScreen), image.Source.Owner));

        var texts = new List<LaidOutText>();
        var blocks = new List<LaidOutBlock>();
        var buttons = new HashSet<SceneObject>();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Color.A < Faint) continue;
            switch (item.Kind)
            {
                case UiDrawKind.Text when item.Text is { Glyphs.Count: > 0 } text && ReadText(item, text, minimumPixels) is { } laid:
                    if (!Hidden(i, laid.Frame, text.Owner, hiders)) texts.Add(laid);
                    break;
                case UiDrawKind.Image when item.Image is { } image:
                    // A button shows as the first graphic drawn of it: its own, or the one it tints.
                    var owner = image.Owner;
                    var button = ButtonShownBy(image);
                    if (button != null && buttons.Add(button.Owner))
                    {
                        var rect = button.Owner.GetComponent<UiRect>();
                        var box = rect != null && !ReferenceEquals(button.Owner, owner) ? rect.ScreenRect : Box(item.Rect, item.LocalToScreen);
                        Add(blocks, i, button.Owner.Path, LaidOutBlock.Kind.Button, button.Owner, item, box, hiders);
                    }
                    else if (button is null && isIcon?.Invoke(image) == true)
                        Add(blocks, i, owner.Path, LaidOutBlock.Kind.Icon, owner, item, Box(item.Rect, item.LocalToScreen), hiders);
                    break;
                case UiDrawKind.Mesh when item.Source is MeshRenderer { Mesh: { } mesh }:
                    Add(blocks, i, item.Source.Owner.Path, LaidOutBlock.Kind.Model, item.Source.Owner, item, TurningBox((MeshRenderer)item.Source, mesh, item.LocalToScreen), hiders);
                    break;
            }
        }
        return new LaidOutScreen(window, texts, blocks);
    }

    /// <summary>What the pointer presses through the image: a button or other press receiver on its object, or the button above that tints it.</summary>
    private static Component? ButtonShownBy(UiImage image)
    {
        foreach (var component in image.Owner.Components)
            if (component is IPointerDownReceiver or IPointerClickReceiver && component.Enabled) return component;
        for (var node = image.Owner.Parent; node != null; node = node.Parent)
            if (node.GetComponent<UiPushButton>() is { Enabled: true } above && ReferenceEquals(above.Target, image)) return above;
        return null;
    }

    private static void Add(List<LaidOutBlock> blocks, int index, string name, LaidOutBlock.Kind kind, SceneObject node, in UiDrawItem item, Rect box,
        List<(int Index, Rect Box, SceneObject Owner)> hiders)
    {
        if (item.Clipped) box = box.Intersect(item.Clip);
        if (box.Width > Slack && box.Height > Slack && !Hidden(index, box, node, hiders)) blocks.Add(new LaidOutBlock(name, kind, node.Id, box));
    }

    private const float Slack = LayoutRules.Slack;

    private static LaidOutText? ReadText(in UiDrawItem item, UiLabel text, float minimumPixels)
    {
        float em = text.ShownFontSize;
        var lines = new List<Rect>();
        var glyphs = text.Glyphs;
        int first = 0;
        while (first < glyphs.Count)
        {
            int last = first;
            while (last + 1 < glyphs.Count && glyphs[last + 1].Baseline == glyphs[first].Baseline) last++;
            int end = last;
            while (end >= first && glyphs[end].Codepoint == ' ') end--;
            int start = first;
            while (start <= end && glyphs[start].Codepoint == ' ') start++;
            if (start <= end)
            {
                float baseline = glyphs[first].Baseline;
                var local = new Rect(glyphs[start].X, baseline - InkBelow * em, glyphs[end].X + glyphs[end].Advance - glyphs[start].X, (InkBelow + InkAbove) * em);
                var line = Box(local, item.LocalToScreen);
                // A line the clip hides entirely is scrolled away, not cut off.
                if (!item.Clipped || line.Overlaps(item.Clip)) lines.Add(line);
            }
            first = last + 1;
        }
        if (lines.Count == 0) return null;
        var scale = Scale(item.LocalToScreen);
        return new LaidOutText(text.Owner.Path, text.Text, Lineage(text.Owner), Box(item.Rect, item.LocalToScreen), lines,
            em * scale, minimumPixels, item.Clipped ? item.Clip : null, item.Clipped && ShowsScrolling(text.Owner));
    }

    /// <summary>
    /// A list shows that it scrolls by the items its edge cuts; a single text that runs past the
    /// edge of its scroll view shows nothing, unless a scroll bar beside it does.
    /// </summary>
    private static bool ShowsScrolling(SceneObject text)
    {
        for (var node = text.Parent; node != null; node = node.Parent)
        {
            if (node.GetComponent<UiScrollView>() is not { Enabled: true } scroll) continue;
            if (scroll.Owner.Parent is { } holder && holder.FindComponentsInSubtree<UiScrollBar>().Any(b => b.Shows && ReferenceEquals(b.View, scroll))) return true;
            var content = scroll.Content?.Owner;
            return content != null && content.Children.Count(c => c.IsActiveSelf && c.GetComponent<UiRect>() != null) > 1;
        }
        return false;
    }

    private static bool Hidden(int index, Rect box, SceneObject owner, List<(int Index, Rect Box, SceneObject Owner)> hiders)
    {
        foreach (var (at, cover, by) in hiders)
            if (at > index && Covers(cover, box) && !Holds(by, owner)) return true;
        return false;
    }

    private static bool Holds(SceneObject ancestor, SceneObject node)
    {
        for (var o = node; o != null; o = o.Parent)
            if (ReferenceEquals(o, ancestor)) return true;
        return false;
    }

    private static bool Covers(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static List<long> Lineage(SceneObject node)
    {
        var ids = new List<long>();
        for (var o = node; o != null; o = o.Parent) ids.Add(o.Id);
        return ids;
    }

    private static float Scale(Matrix4x4 m) => new Vector2(m.M11, m.M12).Length();

    /// <summary>
    /// The screen box a model sweeps as it turns about the upright axis of its root (the topmost
    /// node above it that the interface does not lay out): a menu model's pose changes every
    /// frame, and a tilt of its mesh within the root turns with it.
    /// </summary>
    private static Rect TurningBox(MeshRenderer renderer, Mesh mesh, Matrix4x4 toScreen)
    {
        var root = renderer.Owner;
        while (root.Parent is { } parent && parent.GetComponent<UiRect>() is null) root = parent;
        var meshToRoot = renderer.Owner.Transform.LocalToWorld * root.Transform.WorldToLocal;
        if (!Matrix4x4.Invert(meshToRoot, out var rootToMesh)) return default;
        var rootToScreen = rootToMesh * toScreen;
        float radius = 0f, low = float.MaxValue, high = float.MinValue;
        foreach (var vertex in mesh.Vertices)
        {
            var v = Vector3.Transform(vertex, meshToRoot);
            radius = Math.Max(radius, MathF.Sqrt(v.X * v.X + v.Z * v.Z));
            low = Math.Min(low, v.Y);
            high = Math.Max(high, v.Y);
        }
        if (low > high) return default;
        var corners = new List<Vector3>(48);
        for (int step = 0; step < 24; step++)
        {
            float angle = step * MathF.Tau / 24f;
            foreach (float y in new[] { low, high })
                corners.Add(Vector3.Transform(new Vector3(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle)), rootToScreen));
        }
        return Rect.FromMinMax(new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }

    private static Rect Box(Rect local, Matrix4x4 m)
    {
        Span<Vector3> p =
        [
            Vector3.Transform(new Vector3(local.XMin, local.YMin, 0), m), Vector3.Transform(new Vector3(local.XMax, local.YMin, 0), m),
            Vector3.Transform(new Vector3(local.XMin, local.YMax, 0), m), Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m),
        ];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in p)
        {
            x0 = Math.Min(x0, v.X); y0 = Math.Min(y0, v.Y);
            x1 = Math.Max(x1, v.X); y1 = Math.Max(y1, v.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
