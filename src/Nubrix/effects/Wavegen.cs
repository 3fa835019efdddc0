using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>A wave done on the processor: every vertex bobs by a sine and drifting noise; for small meshes only.</summary>
public class Wavegen : Component
{
    public float scale = 1f;
    public float speed = 1f;
    public float noiseStrength = 1f;
    public float noiseWalk = 1f;
    public Vector3[]? baseHeight;

    private Vector3[] _positions = [];

    protected override void OnFrame()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.OwnMesh is not { } mesh) return;
        if (baseHeight is null)
        {
            baseHeight = (Vector3[])mesh.Vertices.Clone();
            _positions = new Vector3[baseHeight.Length];
            // Keep writing into one array: the mesh takes it by reference.
            mesh.IsDynamic = true;
        }
        float now = (float)World.Time.Time;
        float drift = MathF.Sin(now * 0.1f);
        for (int i = 0; i < baseHeight.Length; i++)
        {
            var p = baseHeight[i];
            float y = p.Y + scale * MathF.Sin(now * speed + p.X + p.Y + p.Z) + noiseStrength * PerlinNoise.Sample(p.X + noiseWalk, p.Y + drift);
            _positions[i] = new Vector3(p.X, y, p.Z);
        }
        if (!ReferenceEquals(mesh.Vertices, _positions)) mesh.Vertices = _positions;
        else mesh.MarkChanged();
        mesh.RecalculateNormals();
    }
}
