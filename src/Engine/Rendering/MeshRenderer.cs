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

    /// <summary>The material shared with other renderers.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own material: a copy of the shared one, made the first time it is asked for.</summary>
    public Material? Material
    {
        get
        {
            if (_ownMaterial is null && SharedMaterial != null)
            {
                _ownMaterial = new Material(SharedMaterial);
                SharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set
        {
            _ownMaterial = value;
            SharedMaterial = value;
        }
    }

    /// <summary>True once this renderer has its own copy.</summary>
    public bool HasOwnMaterial => _ownMaterial != null;

    protected override void OnCloned(CloneMap map)
    {
        if (_ownMesh != null && ReferenceEquals(Mesh, _ownMesh))
        {
            _ownMesh = new Mesh(_ownMesh);
            Mesh = _ownMesh;
        }
        else _ownMesh = null;
        // A copy of a renderer with its own material gets its own copy too.
        if (_ownMaterial != null)
        {
            _ownMaterial = new Material(_ownMaterial);
            SharedMaterial = _ownMaterial;
        }
    }

    protected override void OnDestroyed()
    {
        _ownMaterial = null;
        _ownMesh?.Destroy();
        _ownMesh = null;
    }
}
