using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. <see cref="Material"/> gives the
/// renderer its own copy of the shared material, made on first access and dropped with the renderer.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? _ownMaterial;
    private Mesh? _ownMesh;

    /// <summary>The mesh drawn; may be shared with other renderers.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// This renderer's own mesh: a copy of <see cref="Mesh"/> made the first time it is asked
    /// for (then drawn instead), destroyed with the renderer. Null when there is no mesh.
    /// </summary>
    public Mesh? OwnMesh
    {
        get
        {
            if (_ownMesh is { IsAlive: true } && ReferenceEquals(Mesh, _ownMesh)) return _ownMesh;
            if (Mesh is null) return null;
            _ownMesh = new Mesh(Mesh);
            Mesh = _ownMesh;
            return _ownMesh;
        }
    }

    public bool HasOwnMesh => _ownMesh is { IsAlive: true } && ReferenceEquals(Mesh, _ownMesh);

    /// <summary>
    /// A box in the object's space that holds every vertex as the shader draws it, given by the
    /// component that knows where its shader moves them (null: the mesh's own bounds, which count
    /// only for shaders that leave the vertices where the mesh has them). A camera skips the
    /// renderer while the box lies wholly outside what it shows.
    /// </summary>
    public Bounds? DrawnBounds { get; set; }

    /// <summary>The material shared with other renderers.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>
    /// This renderer's own material: a copy of the shared one, made the first time it is asked
    /// for, and made again from the new shared material once another one is assigned (so what
    /// is changed through it is always what is drawn). Null when there is no shared material.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (HasOwnMaterial) return _ownMaterial;
            _ownMaterial = SharedMaterial is null ? null : new Material(SharedMaterial);
            SharedMaterial = _ownMaterial;
            return _ownMaterial;
        }
        set
        {
            _ownMaterial = value;
            SharedMaterial = value;
        }
    }

    /// <summary>True while the renderer draws its own copy.</summary>
    public bool HasOwnMaterial => _ownMaterial != null && ReferenceEquals(SharedMaterial, _ownMaterial);

    protected override void OnCloned(CloneMap map)
    {
        if (_ownMesh != null && ReferenceEquals(Mesh, _ownMesh))
        {
            _ownMesh = new Mesh(_ownMesh);
            Mesh = _ownMesh;
        }
        else _ownMesh = null;
        // A copy of a renderer with its own material gets its own copy too.
        if (HasOwnMaterial)
        {
            _ownMaterial = new Material(_ownMaterial!);
            SharedMaterial = _ownMaterial;
        }
        else _ownMaterial = null;
    }

    protected override void OnCreated() => SceneDrawables.For(World).Renderers.Expect();

    protected override void OnEnabled() => SceneDrawables.For(World).Renderers.Add(this);

    protected override void OnDisabled() => SceneDrawables.Of(this)?.Renderers.Remove(this);

    protected override void OnDestroyed()
    {
        SceneDrawables.Of(this)?.Renderers.Forget();
        _ownMaterial = null;
        _ownMesh?.Destroy();
        _ownMesh = null;
    }
}
