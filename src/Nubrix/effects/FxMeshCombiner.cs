using Engine.Rendering;
using Engine.Scenes;

/// <summary>Combines the meshes on its object and below it into one world-space mesh on its own object, and switches the sources off.</summary>
public class FxMeshCombiner : Component
{
    private readonly List<MeshRenderer> _holders = [];
    private readonly List<MeshPart> _parts = [];
    private Mesh? _combined;

    protected override void OnFirstFrame()
    {
        var own = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        own.Mesh ??= new Mesh("Combined Mesh");
        Owner.FindComponentsInSubtree(false, _holders);
        foreach (var holder in _holders)
        {
            _parts.Add(new MeshPart(holder.Mesh, holder.Transform.LocalToWorld));
            holder.Owner.SetActive(false);
        }
        if (_parts.Count > 0 && _parts[0].Mesh is not null)
        {
            _combined = new Mesh("Combined Mesh");
            _combined.Combine(_parts);
            own.Mesh = _combined;
        }
        _holders.Clear();
        _parts.Clear();
        Owner.SetActive(true);
    }

    protected override void OnDestroyed() => _combined?.Destroy();
}
