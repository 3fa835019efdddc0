using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A ribbon that follows its object. It remembers where the object was over the last
/// <see cref="Duration"/> seconds of scaled game time and, each late frame, rewrites a dynamic
/// mesh through those points, turned to face the camera (or spread along the object's right
/// axis when there is no camera). The mesh is written in the object's own space and drawn by the
/// <see cref="MeshRenderer"/> on the same object (added when missing), so drawing needs nothing
/// beyond an ordinary renderer. Rewriting reuses fixed arrays: a running trail allocates nothing.
/// </summary>
public sealed class RibbonTrail : Component
{
    private float _duration = 0.5f;
    private int _capacity = 64;
    private Vector3[] _points = [];
    private double[] _times = [];
    private int _oldest;
    private int _count;
    private Mesh? _mesh;
    private Vector3[] _vertices = [];
    private Color[] _colors = [];
    private Camera? _foundCamera;

    /// <summary>Seconds a point of the trail lasts; 0 or less empties the trail at once and keeps it empty.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            _duration = float.IsFinite(value) ? value : 0f;
            if (_duration <= 0f) Clear();
        }
    }

    /// <summary>Width at the object.</summary>
    public float StartWidth { get; set; } = 1f;

    /// <summary>Width at the trail's far end.</summary>
    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>The object must move this far before a new point is remembered.</summary>
    public float MinVertexDistance { get; set; } = 0.5f;

    /// <summary>Points kept at most (the oldest go first); set before the object is first live.</summary>
    public int Capacity
    {
        get => _capacity;
        set => _capacity = Math.Max(2, value);
    }

    /// <summary>The camera the ribbon faces; none: the main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Points remembered now (the object's current position is drawn on top of them).</summary>
    public int PointCount => _count;

    /// <summary>The ribbon, in the object's own space; null until the object is first live.</summary>
    public Mesh? Mesh => _mesh;

    public override int UpdateOrder => 10000;

    /// <summary>Forgets every point; the ribbon starts again from where the object is next.</summary>
    public void Clear()
    {
        _count = 0;
        _oldest = 0;
    }

    protected override void OnCreated()
    {
        _points = new Vector3[_capacity];
        _times = new double[_capacity];
        int vertexCount = (_capacity + 1) * 2;
        _vertices = new Vector3[vertexCount];
        _colors = new Color[vertexCount];
        var uv = new Vector2[vertexCount];
        var triangles = new int[_capacity * 6];
        for (int k = 0; k < _capacity; k++)
        {
            int v = k * 2, t = k * 6;
            (triangles[t], triangles[t + 1], triangles[t + 2]) = (v, v + 2, v + 1);
            (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (v + 1, v + 2, v + 3);
        }
        for (int k = 0; k <= _capacity; k++)
        {
            float u = k / (float)_capacity;
            uv[k * 2] = new Vector2(u, 0f);
            uv[k * 2 + 1] = new Vector2(u, 1f);
        }
        _mesh = new Mesh(Owner.Name + " Trail") { IsDynamic = true, Vertices = _vertices, Colors = _colors, Uv = uv, Triangles = triangles };
        var renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
    }

    protected override void OnEnabled() => Clear();

    protected override void OnLateFrame()
    {
        if (_mesh is null) return;
        double now = World.Time.Time;
        Remember(Transform.Position, now);
        Rewrite(now);
    }

    protected override void OnCloned(CloneMap map)
    {
        // The copy draws its own ribbon, made when it is first live.
        _mesh = null;
        _foundCamera = null;
        Clear();
    }

    protected override void OnDestroyed()
    {
        _mesh?.Destroy();
        _mesh = null;
    }

    private void Remember(Vector3 position, double now)
    {
        if (_duration <= 0f) { Clear(); return; }
        while (_count > 0 && now - _times[_oldest] > _duration)
        {
            _oldest = (_oldest + 1) % _capacity;
            _count--;
        }
        if (_count > 0 && Vector3.DistanceSquared(position, PointAt(_count - 1)) < MinVertexDistance * MinVertexDistance) return;
        if (_count == _capacity)
        {
            _oldest = (_oldest + 1) % _capacity;
            _count--;
        }
        int slot = (_oldest + _count) % _capacity;
        _points[slot] = position;
        _times[slot] = now;
        _count++;
    }

    private Vector3 PointAt(int index) => _points[(_oldest + index) % _capacity];

    /// <summary>Writes the ribbon from the oldest point to the object; slots beyond it collapse onto its last vertex.</summary>
    private void Rewrite(double now)
    {
        var head = Transform.Position;
        var toLocal = Transform.WorldToLocal;
        var camera = FacingCamera();
        var cameraPosition = camera?.Transform.Position;
        var fallbackSide = Transform.Right;

        // The drawn points: the remembered ones, then the object itself unless it sits on the newest.
        bool headExtra = _count == 0 || Vector3.DistanceSquared(head, PointAt(_count - 1)) > 1e-8f;
        int drawn = _duration <= 0f ? 0 : _count + (headExtra ? 1 : 0);
        if (drawn < 2)
        {
            var local = Vector3.Transform(head, toLocal);
            Array.Fill(_vertices, local);
            Array.Fill(_colors, StartColor.WithAlpha(0f));
            _mesh!.MarkChanged();
            return;
        }

        for (int k = 0; k < drawn; k++)
        {
            var p = Drawn(k, head, headExtra);
            var previous = Drawn(Math.Max(k - 1, 0), head, headExtra);
            var next = Drawn(Math.Min(k + 1, drawn - 1), head, headExtra);
            var along = next - previous;
            double time = k < _count ? _times[(_oldest + k) % _capacity] : now;
            // 0 at the object, 1 at the far end.
            float age = Math.Clamp((float)((now - time) / _duration), 0f, 1f);
            float halfWidth = 0.5f * (StartWidth + (EndWidth - StartWidth) * age);
            var side = SideAt(p, along, cameraPosition, fallbackSide) * halfWidth;
            var color = Color.LerpUnclamped(StartColor, EndColor, age);
            int v = k * 2;
            _vertices[v] = Vector3.Transform(p - side, toLocal);
            _vertices[v + 1] = Vector3.Transform(p + side, toLocal);
            _colors[v] = color;
            _colors[v + 1] = color;
        }
        int last = drawn * 2 - 1;
        for (int v = drawn * 2; v < _vertices.Length; v++)
        {
            _vertices[v] = _vertices[last];
            _colors[v] = _colors[last];
        }
        _mesh!.MarkChanged();
    }

    private Vector3 Drawn(int k, Vector3 head, bool headExtra) => k < _count ? PointAt(k) : head;

    private static Vector3 SideAt(Vector3 point, Vector3 along, Vector3? cameraPosition, Vector3 fallback)
    {
        if (along.LengthSquared() < 1e-12f) return fallback;
        var side = cameraPosition is { } eye ? Vector3.Cross(along, eye - point) : Vector3.Cross(along, Vector3.Cross(fallback, along));
        return side.LengthSquared() < 1e-12f ? fallback : Vector3.Normalize(side);
    }

    private Camera? FacingCamera()
    {
        if (Camera is { IsEnabledInTree: true }) return Camera;
        if (_foundCamera is not { IsEnabledInTree: true }) _foundCamera = Camera.FindMain(World);
        return _foundCamera;
    }
}
