using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The user-interface layer of a world: keeps the canvases, runs one layout pass per frame after
/// the updates (so rectangles, layout groups, content fitters and texts are valid in the next
/// frame; layout groups take part through <see cref="IUiLayoutGroup"/>), builds the list of what
/// the canvases draw just before drawing, which the pointer system also hit-tests, and keeps the
/// overlay stack that routes the pointer and Back. Installs itself the first time a canvas or an
/// overlay is enabled.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly World _world;
    private readonly List<UiCanvas> _canvases = [];
    private readonly List<UiCanvas> _ordered = [];
    private readonly List<UiDrawItem> _items = [];
    private readonly Comparison<UiCanvas> _byOrder = static (a, b) => a.DrawOrder != b.DrawOrder ? a.DrawOrder.CompareTo(b.DrawOrder) : a.Id.CompareTo(b.Id);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, UiFont> FontCache = new();
    private UiFont? _font;
    private string? _fontPath;

    private UiSystem(World world)
    {
        _world = world;
        Pointer = new UiPointerSystem(this, world);
    }

    public FramePhase Phase => FramePhase.Layout;

    /// <summary>The font texts use when they name none: the file at <see cref="FontPath"/>, or stand-in metrics.</summary>
    public UiFont Font
    {
        get => _font ??= LoadDefaultFont();
        set => _font = value;
    }

    /// <summary>The content path of the font texts use when they name none; the game sets it. Null: stand-in metrics.</summary>
    public string? FontPath
    {
        get => _fontPath;
        set
        {
            if (value == _fontPath) return;
            _fontPath = value;
            _font = null;
        }
    }

    public UiPointerSystem Pointer { get; }

    /// <summary>The overlays over the screens: the top one takes the pointer and Back.</summary>
    public UiOverlayStack Overlays { get; } = new();

    /// <summary>What the canvases drew in the last frame, bottom first.</summary>
    public IReadOnlyList<UiDrawItem> DrawItems => _items;

    /// <summary>The enabled canvases in drawing order, as of the last drawn frame.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _ordered;

    public static UiSystem For(World world)
    {
        var system = world.GetService<UiSystem>();
        if (system != null) return system;
        system = new UiSystem(world);
        world.SetService(system);
        world.AddSystem(system);
        world.AddSystem(new DrawPhase(system));
        world.AddSystem(system.Pointer);
        world.AddSystem(system.Overlays);
        return system;
    }

    internal void Register(UiCanvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);

    public void RunFrame(World world) => LayOut();

    /// <summary>Runs the layout pass now (the world runs it once per frame by itself).</summary>
    public void LayOut()
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsEnabledInTree && IsRootCanvas(canvas)) LayOutCanvas(canvas);
        }
    }

    /// <summary>The topmost hit-testable graphic the pointer reaches at a screen point (pixels, y up), or null.</summary>
    public UiGraphic? HitTest(Vector2 screen) => HitTest(screen, out _);

    /// <summary>
    /// The topmost hit-testable graphic the pointer reaches at a screen point (pixels, y up),
    /// as of the last drawn frame. An open overlay hides what is drawn beneath it: everywhere
    /// when it is modal, within its own rectangle otherwise. Nothing hidden is reached, and
    /// <paramref name="blocked"/> then says that an overlay takes the point all the same.
    /// What is drawn over an overlay is reached as usual.
    /// </summary>
    public UiGraphic? HitTest(Vector2 screen, out bool blocked)
    {
        int hiddenBelow = HiddenBelow(screen);
        for (int i = _items.Count - 1; i >= 0 && i >= hiddenBelow; i--)
        {
            var item = _items[i];
            if (!item.Hittable || !item.Source.IsAlive || !item.Source.Owner.IsAlive) continue;
            if (item.Clipped && !item.Clip.Contains(screen)) continue;
            if (!Matrix4x4.Invert(item.LocalToScreen, out var inverse)) continue;
            var local = Vector3.Transform(new Vector3(screen, 0f), inverse);
            if (item.Rect.Contains(new Vector2(local.X, local.Y)))
            {
                blocked = false;
                return (UiGraphic)item.Source;
            }
        }
        blocked = hiddenBelow >= 0;
        return null;
    }

    /// <summary>The first draw-list item an overlay leaves reachable at a point; -1 when no overlay hides it.</summary>
    private int HiddenBelow(Vector2 screen)
    {
        int hidden = -1;
        var overlays = Overlays.Open;
        for (int i = 0; i < overlays.Count; i++)
        {
            var overlay = overlays[i];
            if (!UiOverlayStack.IsLive(overlay)) continue;
            // An overlay's tree is one run of the draw list: after it lies what is drawn over it.
            if (overlay.Modal)
                hidden = Math.Max(hidden, overlay.DrawStart >= 0 ? overlay.DrawStart : _items.Count); // not drawn yet: covers all
            else if (overlay.DrawStart >= 0 && overlay.Owner.GetComponent<UiRect>() is { } rect && rect.ScreenRect.Contains(screen))
                hidden = Math.Max(hidden, overlay.DrawStart);
        }
        return hidden;
    }

    /// <summary>A screen point (pixels, y up) in a rectangle's own space (canvas units about its pivot), as last drawn.</summary>
    public static Vector2 ScreenToLocal(UiRect rect, Vector2 screen)
    {
        if (!Matrix4x4.Invert(rect.LocalToScreen, out var inverse)) return Vector2.Zero;
        var p = Vector3.Transform(new Vector3(screen, 0f), inverse);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Builds the draw list now (the world builds it once per frame, before drawing).</summary>
    public void BuildDrawList()
    {
        var overlays = Overlays.Open;
        for (int i = 0; i < overlays.Count; i++) overlays[i].DrawStart = -1;
        _items.Clear();
        _ordered.Clear();
        foreach (var c in _canvases)
            if (c.IsEnabledInTree && IsRootCanvas(c)) _ordered.Add(c);
        _ordered.Sort(_byOrder);
        foreach (var canvas in _ordered)
        {
            var root = canvas.Rect;
            var toScreen = Matrix4x4.CreateTranslation(root.LayoutOffset.X, root.LayoutOffset.Y, 0) * Matrix4x4.CreateScale(canvas.ScaleFactor);
            var state = new WalkState(canvas, 1f, true, false, default);
            int first = _items.Count;
            Visit(canvas.Owner, root, toScreen, state);
            // An overlay may sit above its canvas (a screen's root holding the canvas): the canvas's items are its own.
            for (var p = canvas.Owner.Parent; p != null; p = p.Parent)
                if (p.GetComponent<UiOverlay>() is { Enabled: true } overlay) MarkDrawn(overlay, first);
        }
    }

    /// <summary>Where an overlay's items begin in the draw list; an overlay over several canvases begins at its first.</summary>
    private static void MarkDrawn(UiOverlay overlay, int start) =>
        overlay.DrawStart = overlay.DrawStart < 0 ? start : Math.Min(overlay.DrawStart, start);

    private readonly record struct WalkState(UiCanvas Canvas, float Alpha, bool Hittable, bool Clipped, Rect Clip);

    private void Visit(SceneObject node, UiRect? rect, Matrix4x4 toScreen, WalkState state)
    {
        int firstItem = _items.Count;
        UiOverlay? overlay = null;
        var group = node.GetComponent<UiAlphaGroup>();
        if (group is { Enabled: true })
            state = state with { Alpha = state.Alpha * group.Alpha, Hittable = state.Hittable && group.BlocksHits };
        if (rect != null)
        {
            rect.LocalToScreen = toScreen;
            rect.ScreenRect = ScreenBounds(rect.Rect, toScreen);
            if (node.GetComponent<UiClip>() is { Enabled: true })
            {
                var bounds = rect.ScreenRect;
                state = state with { Clipped = true, Clip = state.Clipped ? state.Clip.Intersect(bounds) : bounds };
            }
        }

        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsAlive || !c.Enabled) continue;
            switch (c)
            {
                case UiImage image when rect != null:
                    Emit(UiDrawKind.Image, image, rect, toScreen, state);
                    break;
                case UiLabel text when rect != null:
                    Emit(UiDrawKind.Text, text, rect, toScreen, state);
                    break;
                case MeshRenderer mesh when mesh.Mesh != null:
                    _items.Add(new UiDrawItem(UiDrawKind.Mesh, mesh, state.Canvas, toScreen, default, Color.White.WithAlpha(state.Alpha), state.Clipped, state.Clip, false));
                    break;
                case UiOverlay open:
                    overlay = open;
                    break;
            }
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsActiveSelf || !child.IsAlive) continue;
            var childRect = child.GetComponent<UiRect>();
            // Moves made after the layout pass (animations, scrolling) show in this frame already.
            var offset = childRect is null ? Vector2.Zero : childRect.LayoutOffset + (childRect.AnchoredPosition - childRect.ResolvedAnchoredPosition);
            var m = child.Transform.LocalMatrix * Matrix4x4.CreateTranslation(offset.X, offset.Y, 0) * toScreen;
            Visit(child, childRect, m, state);
        }
        if (overlay != null) MarkDrawn(overlay, firstItem);
    }

    private void Emit(UiDrawKind kind, UiGraphic graphic, UiRect rect, Matrix4x4 toScreen, WalkState state)
    {
        var color = graphic.Color * graphic.StateTint;
        color = color.WithAlpha(color.A * state.Alpha);
        bool hittable = state.Hittable && graphic.HitTarget && state.Canvas.ReceivesPointer;
        _items.Add(new UiDrawItem(kind, graphic, state.Canvas, toScreen, rect.Rect, color, state.Clipped, state.Clip, hittable));
    }

    private static Rect ScreenBounds(Rect local, Matrix4x4 m)
    {
        var a = Vector3.Transform(new Vector3(local.X, local.Y, 0), m);
        var b = Vector3.Transform(new Vector3(local.XMax, local.Y, 0), m);
        var c = Vector3.Transform(new Vector3(local.X, local.YMax, 0), m);
        var d = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m);
        float x0 = Math.Min(Math.Min(a.X, b.X), Math.Min(c.X, d.X)), x1 = Math.Max(Math.Max(a.X, b.X), Math.Max(c.X, d.X));
        float y0 = Math.Min(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y)), y1 = Math.Max(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>True for objects inside an enabled canvas (their models are drawn by the canvas, not by the cameras).</summary>
    public static bool IsInCanvas(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetComponent<UiCanvas>() is { Enabled: true }) return true;
        return false;
    }

    private static bool IsRootCanvas(UiCanvas canvas)
    {
        for (var p = canvas.Owner.Parent; p != null; p = p.Parent)
            if (p.GetComponent<UiCanvas>() is { Enabled: true }) return false;
        return true;
    }

    private void LayOutCanvas(UiCanvas canvas)
    {
        var screen = _world.Screen;
        canvas.PixelSize = new Vector2(screen.Width, screen.Height);
        if (canvas.Owner.GetComponent<UiScaler>() is { Enabled: true } scaler)
            canvas.ScaleFactor = scaler.ScaleFor(canvas.PixelSize);
        var root = canvas.Rect;
        root.ResolveAsRoot(canvas.Size);
        FitSafeAreas(canvas.Owner, screen);
        // Rectangles top down (anchors, and the sizes groups give from their own), then content fits
        // bottom up, then top down again each group places its children in its final rectangle
        // before they are resolved in it: a row of hearts learns its height from its column first.
        Resolve(canvas.Owner, root.Rect);
        Fit(canvas.Owner);
        Arrange(canvas.Owner, root.Rect);
        LayOutTexts(canvas.Owner);
    }

    private static void FitSafeAreas(SceneObject canvas, Screen screen)
    {
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var safe = screen.SafeArea;
        var children = canvas.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<UiSafeArea>() is not { Enabled: true } fit || children[i].GetComponent<UiRect>() is not { } r) continue;
            float x0 = fit.Horizontal ? safe.X / screen.Width : 0f, x1 = fit.Horizontal ? safe.XMax / screen.Width : 1f;
            r.AnchorMin = new Vector2(x0, safe.Y / screen.Height);
            r.AnchorMax = new Vector2(x1, safe.YMax / screen.Height);
            r.SizeDelta = Vector2.Zero;
            r.AnchoredPosition = Vector2.Zero;
        }
    }

    private static void Resolve(SceneObject node, Rect rect)
    {
        UiLayout.GroupOf(node)?.PrepareChildren(node, rect);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsActiveSelf) continue;
            var r = child.GetComponent<UiRect>();
            if (r is null) { Resolve(child, rect); continue; }
            r.Resolve(rect);
            Resolve(child, r.Rect);
        }
    }

    private static void Fit(SceneObject node)
    {
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].IsActiveSelf) Fit(children[i]);

        if (node.GetComponent<UiContentFit>() is not { Enabled: true } fit || node.GetComponent<UiRect>() is not { } rect) return;
        // Width first: a fitted height may depend on it (wrapped text, a grid's rows).
        float width = UiLayout.CurrentSize(rect).X;
        if (fit.Horizontal != UiFitMode.Unconstrained)
        {
            width = UiLayout.PreferredWidth(node, rect);
            rect.SizeDelta = rect.SizeDelta with { X = width - rect.AnchorSpan.X };
        }
        if (fit.Vertical != UiFitMode.Unconstrained)
            rect.SizeDelta = rect.SizeDelta with { Y = UiLayout.PreferredHeight(node, rect, width) - rect.AnchorSpan.Y };
    }

    private static void Arrange(SceneObject node, Rect rect)
    {
        UiLayout.GroupOf(node)?.ArrangeChildren(node, rect.Size);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsActiveSelf) continue;
            var r = child.GetComponent<UiRect>();
            if (r is null) { Arrange(child, rect); continue; }
            r.Resolve(rect);
            Arrange(child, r.Rect);
        }
    }

    private static void LayOutTexts(SceneObject node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiLabel { IsAlive: true } text && text.Rect is { } r) text.LayOut(r.Rect);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].IsActiveSelf) LayOutTexts(children[i]);
    }

    private UiFont LoadDefaultFont()
    {
        if (_fontPath is not { } name) return UiFont.Fallback;
        var content = _world.Content;
        if (!content.FileExists(name))
        {
            Log.Warning($"Font '{name}' is not in the content folder; texts use stand-in metrics.");
            return UiFont.Fallback;
        }
        var path = content.ResolvePath(name)!;
        // The font is immutable and large: every world of the process shares one reading of it.
        return FontCache.GetOrAdd(path, static (p, n) => UiFont.Load(n, File.ReadAllBytes(p)), name);
    }

    /// <summary>Builds the draw list after destruction, just before the host draws.</summary>
    private sealed class DrawPhase(UiSystem system) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.DrawList;

        public void RunFrame(World world) => system.BuildDrawList();
    }
}
