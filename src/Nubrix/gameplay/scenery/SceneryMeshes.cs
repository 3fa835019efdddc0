using Engine.Rendering;
using Engine.Scenes;

/// <summary>Owns the meshes built for a level's scenery and frees them with the level scene.</summary>
public sealed class SceneryMeshes : Component
{
    private readonly List<Mesh> _meshes = [];

    public IReadOnlyList<Mesh> Meshes => _meshes;

    public Mesh Own(Mesh pMesh)
    {
        _meshes.Add(pMesh);
        return pMesh;
    }

    protected override void OnDestroyed()
    {
        foreach (var mesh in _meshes) mesh.Destroy();
        _meshes.Clear();
    }
}
