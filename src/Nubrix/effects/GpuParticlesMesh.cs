using System.Numerics;
using Engine.Rendering;

/// <summary>One template mesh that particles are copies of.</summary>
public class GpuParticlesMesh
{
    public Mesh? mesh;
    public Vector3[] vs = [];
    public Vector2[] uv = [];
    public int[] tr = [];

    public void LoadMeshData()
    {
        vs = mesh?.Vertices ?? [];
        uv = mesh?.Uv ?? [];
        tr = mesh?.Triangles ?? [];
    }

    /// <summary>A flat square of the given size facing the viewer along z, a small default template.</summary>
    public static Mesh Quad(float size = 0.2f)
    {
        float h = size / 2;
        return new Mesh("Particle Quad")
        {
            Vertices = [new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0)],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }
}
