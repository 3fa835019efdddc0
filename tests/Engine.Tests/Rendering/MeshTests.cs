/*
 * Checks the mesh's vertex data on the CPU: combining parts, indices beyond 16 bits, bounds,
 * normals and the copy a renderer makes for itself. Much of it turns on one rule: code may write
 * into the arrays in place, and MarkChanged then tells the mesh about it. Up to 4096 vertices that
 * call also works out the bounds, while a larger mesh reports through BoundsHoldVertices that its
 * bounds are out of date until they are recalculated or assigned.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    private static Mesh Quad(bool colors)
    {
        var m = new Mesh("quad")
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
            Triangles = [0, 2, 1, 2, 3, 1],
        };
        // Colours are optional, so that a coloured and an uncoloured quad can be combined below.
        if (colors) m.Colors = [Color.Red, Color.Red, Color.Red, Color.Red];
        return m;
    }

    [Fact]
    public void Combining_places_each_part_by_its_matrix_and_offsets_its_indices()
    {
        var combined = new Mesh("combined");
        combined.Combine(
        [
            new MeshPart(Quad(colors: true), Matrix4x4.Identity),
            new MeshPart(Quad(colors: false), Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0)),
        ]);

        Assert.Equal(8, combined.VertexCount);
        // The second part's indices are raised by the four vertices before it: 0, 2, 1 becomes 4,
        // 6, 5.
        Assert.Equal([0, 2, 1, 2, 3, 1, 4, 6, 5, 6, 7, 5], combined.Triangles);
        // Second quad's (1, 0, 0), scaled to x = 2, turned a quarter about y, moved to x = 10.
        Assert.True(Vector3.Distance(new Vector3(10, 0, -2), combined.Vertices[5]) < 1e-5f);
        // The quarter turn that takes +x to -z takes the normal from -z to -x; the move to x = 10
        // must not affect it.
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), combined.Normals[5]) < 1e-5f);
        Assert.Equal(Color.Red, combined.Colors[0]);
        // The second quad has no colours, but the first does, so its vertices are filled with
        // white to keep the colour array as long as the vertex array. Uv2, which neither part has,
        // stays empty.
        Assert.Equal(Color.White, combined.Colors[4]);
        Assert.Equal(8, combined.Uv.Length);
        Assert.Empty(combined.Uv2);
        Assert.Equal(new Vector3(0, 0, -2), combined.Bounds.Min);
    }

    [Fact]
    public void A_mesh_holds_more_than_65535_vertices_with_32_bit_indices()
    {
        const int n = 70_000;
        var vertices = new Vector3[n];
        for (int i = 0; i < n; i++) vertices[i] = new Vector3(i, 0, 0);
        // The last index, 69,999, would wrap to 4,463 if it were cut to 16 bits.
        var mesh = new Mesh { Vertices = vertices, Triangles = [0, 1, n - 1] };
        mesh.RecalculateBounds();
        Assert.Equal(n - 1, mesh.Triangles[2]);
        Assert.Equal(n - 1, mesh.Bounds.Max.X);
    }

    [Fact]
    public void The_bounds_of_a_large_mesh_changed_without_working_them_out_no_longer_claim_to_hold_its_vertices()
    {
        var mesh = new Mesh { Vertices = new Vector3[5000] };
        Assert.False(mesh.BoundsHoldVertices);
        Assert.False(new Mesh(mesh).BoundsHoldVertices);
        mesh.RecalculateBounds();
        Assert.True(mesh.BoundsHoldVertices);
        mesh.MarkChanged();
        Assert.False(mesh.BoundsHoldVertices);
        // Bounds set by hand are taken at their word: the flag turns true without the vertices
        // being looked at.
        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(4096));
        Assert.True(mesh.BoundsHoldVertices);
        // A small mesh works its bounds out on every change.
        var small = new Mesh { Vertices = new Vector3[4096] };
        small.MarkChanged();
        Assert.True(small.BoundsHoldVertices);
    }

    [Fact]
    public void Recalculated_normals_face_the_viewer_of_a_clockwise_triangle()
    {
        // Seen from -z (the default camera looks along +z), (0,0), (0,1), (1,0) run clockwise.
        var mesh = new Mesh { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], Triangles = [0, 1, 2] };
        // The normal is the cross product of the edges from the first vertex: (0, 1, 0) x (1, 0,
        // 0) = (0, 0, -1).
        mesh.RecalculateNormals();
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);
    }

    [Fact]
    public void Fixed_bounds_stay_until_the_arrays_change_and_a_dynamic_rewrite_bumps_the_version()
    {
        var mesh = Quad(colors: false);
        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(4096));
        Assert.Equal(new Vector3(4096), mesh.Bounds.Size);
        int version = mesh.Version;
        mesh.IsDynamic = true;
        // The mesh cannot notice a write to an array element; MarkChanged bumps the version and,
        // for this small mesh, replaces the fixed bounds with ones worked out from the vertices.
        mesh.Vertices[0] = new Vector3(-1, 0, 0);
        mesh.MarkChanged();
        Assert.True(mesh.Version > version);
        Assert.Equal(-1, mesh.Bounds.Min.X);
        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
        Assert.True(mesh.IsAlive);
    }

    [Fact]
    public void A_renderers_own_mesh_is_a_copy_destroyed_with_the_renderer()
    {
        var world = new World();
        var shared = Quad(colors: false);
        var r = world.CreateObject("a").AddComponent<MeshRenderer>();
        r.Mesh = shared;
        var own = r.OwnMesh!;
        own.Vertices[0] = new Vector3(5, 5, 5);
        Assert.Same(own, r.OwnMesh);
        Assert.Same(own, r.Mesh);
        Assert.Equal(Vector3.Zero, shared.Vertices[0]);
        r.Owner.Destroy();
        // The own mesh is checked after the world has stepped. It goes with its renderer, while
        // the shared mesh, which other renderers may use, lives on.
        world.Step(0f);
        Assert.False(own.IsAlive);
        Assert.True(shared.IsAlive);
    }
}
