using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. <see cref="Material"/> gives the
/// renderer its own copy of the shared material, made on first access and dropped with the renderer.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? _ownMaterial;

    public Mesh? Mesh { get; set; }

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
        // A copy of a renderer with its own material gets its own copy too.
        if (_ownMaterial != null)
        {
            _ownMaterial = new Material(_ownMaterial);
            SharedMaterial = _ownMaterial;
        }
    }

    protected override void OnDestroyed() => _ownMaterial = null;
}
