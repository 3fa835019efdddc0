using System.Numerics;
using Engine.Particles;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>One mesh to draw with one material at one matrix.</summary>
public readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 WorldMatrix);

/// <summary>What one camera draws in one frame, opaque items first, then transparent ones back to front.</summary>
public sealed class CameraDrawList
{
    public CameraDrawList(Camera camera) => Camera = camera;

    public Camera Camera { get; internal set; }

    public List<DrawItem> Items { get; } = [];

    /// <summary>Particle emitters with live particles on the camera's layers, drawn after the meshes.</summary>
    public List<ParticleEmitter> Particles { get; } = [];
}

/// <summary>
/// Collects, for every enabled camera in depth order, the renderers it draws. Shared by the
/// headless recorder and the window backend; its lists are reused from frame to frame.
/// </summary>
public sealed class DrawListBuilder
{
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<OverlayText> _overlays = [];
    private readonly List<ParticleEmitter> _particles = [];
    private readonly List<OverlayPanel> _panels = [];
    private readonly List<CameraDrawList> _lists = [];
    private readonly List<CameraDrawList> _built = [];
    private readonly Comparison<DrawItem> _compare;
    private Vector3 _cameraPosition;

    public DrawListBuilder() => _compare = CompareItems;

    /// <summary>The lists of the last build, one per drawn camera.</summary>
    public IReadOnlyList<CameraDrawList> Lists => _built;

    public int ListCount { get; private set; }

    public CameraDrawList GetList(int index) => _lists[index];

    public List<OverlayText> Overlays => _overlays;

    /// <summary>Overlay panels in drawing order (ascending <see cref="OverlayPanel.Order"/>).</summary>
    public List<OverlayPanel> Panels => _panels;

    /// <summary>The light of the last build (null: none is on); looked up once per frame, not per shader.</summary>
    public DirectionalLight? Light { get; private set; }

    /// <summary>
    /// Builds the lists from what the world has switched on (<see cref="SceneDrawables"/>), never
    /// walking its scene tree: the cost follows what is drawn, however many idle objects there are.
    /// </summary>
    public void Build(World world)
    {
        _cameras.Clear();
        _renderers.Clear();
        _overlays.Clear();
        _particles.Clear();
        _panels.Clear();
        Light = null;
        int renderers = 0, emitters = 0;
        if (world.GetService<SceneDrawables>() is { } drawables)
        {
            // Sized by what exists, switched on or not: a new most of things drawn grows no list.
            renderers = drawables.Renderers.Capacity;
            emitters = drawables.Emitters.Capacity;
            _renderers.EnsureCapacity(renderers);
            _particles.EnsureCapacity(emitters);
            _overlays.EnsureCapacity(drawables.Overlays.Capacity);
            Collect(drawables.Cameras, _cameras);
            Collect(drawables.Panels, _panels);
            Collect(drawables.Overlays, _overlays);
            var emitterSet = drawables.Emitters;
            for (int i = 0; i < emitterSet.Count; i++)
                if (emitterSet[i].LiveCount > 0 && SceneDrawables.IsShown(emitterSet[i])) _particles.Add(emitterSet[i]);
            var rendererSet = drawables.Renderers;
            for (int i = 0; i < rendererSet.Count; i++)
                if (IsDrawnByCameras(rendererSet[i])) _renderers.Add(rendererSet[i]);
            Light = drawables.Light();
        }
        // The sets keep no order; sorting by creation keeps each frame's order the same.
        _panels.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Id.CompareTo(b.Id));
        _cameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Id.CompareTo(b.Id));
        _overlays.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        _particles.Sort(static (a, b) => a.Id.CompareTo(b.Id));

        ListCount = 0;
        _built.Clear();
        foreach (var camera in _cameras)
        {
            if (_lists.Count <= ListCount) _lists.Add(new CameraDrawList(camera));
            var list = _lists[ListCount++];
            list.Camera = camera;
            list.Items.Clear();
            list.Items.EnsureCapacity(renderers);
            foreach (var r in _renderers)
                if (camera.DrawsLayer(r.Owner.Layer))
                    list.Items.Add(new DrawItem(r, r.Mesh!, r.SharedMaterial!, r.Transform.LocalToWorld));
            list.Particles.Clear();
            list.Particles.EnsureCapacity(emitters);
            foreach (var p in _particles)
                if (camera.DrawsLayer(p.Owner.Layer)) list.Particles.Add(p);
            _cameraPosition = camera.Transform.Position;
            list.Items.Sort(_compare);
            _built.Add(list);
        }
    }

    private static void Collect<T>(EnabledSet<T> from, List<T> into) where T : Component
    {
        for (int i = 0; i < from.Count; i++)
            if (SceneDrawables.IsShown(from[i])) into.Add(from[i]);
    }

    // Models inside a canvas are drawn by the canvas, where its layout puts them.
    private static bool IsDrawnByCameras(MeshRenderer r) =>
        r.Mesh is { IsAlive: true } && r.SharedMaterial is not null && SceneDrawables.IsShown(r) && !Engine.UI.UiSystem.IsInCanvas(r.Owner);

    private int CompareItems(DrawItem a, DrawItem b)
    {
        if (a.Material.Transparent != b.Material.Transparent) return a.Material.Transparent ? 1 : -1;
        int queue = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (queue != 0) return queue;
        if (a.Material.Transparent)
        {
            float da = Vector3.DistanceSquared(a.WorldMatrix.Translation, _cameraPosition);
            float db = Vector3.DistanceSquared(b.WorldMatrix.Translation, _cameraPosition);
            if (da != db) return db.CompareTo(da);
        }
        int material = a.Material.Id.CompareTo(b.Material.Id);
        return material != 0 ? material : a.Renderer.Id.CompareTo(b.Renderer.Id);
    }
}
