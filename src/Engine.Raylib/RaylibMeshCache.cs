/*
 * Turns engine meshes into arrays of raylib meshes, ready to be drawn one after another. Get looks
 * a mesh up by its id and, on a miss or a changed version, runs Upload, which passes one or more
 * vertex sets to UploadChunk. Entries leave through Free, reached from the mesh's Destroyed event
 * or from the periodic sweep in EndFrame. Both Get and EndFrame work from the same frame counter,
 * so EndFrame has to follow the draws of each frame.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine meshes. A mesh is uploaded once and again only when its version
/// changes; it is freed when the engine mesh is destroyed, or when nothing drew it for a while.
/// Raylib meshes index with 16 bits, so larger meshes are split into chunks.
/// </summary>
internal sealed unsafe class RaylibMeshCache : IDisposable
{
    /// <summary>
    /// Local indices then run from 0 to 65534, which fits the ushort index buffer.
    /// </summary>
    private const int MaxChunkVertices = 65535;
    /// <summary>
    /// Counted in EndFrame calls, not in seconds.
    /// </summary>
    private const int FramesBeforeUnusedFree = 600;

    private readonly Dictionary<long, Entry> _entries = [];
    private readonly List<long> _expired = [];
    private readonly Action<EngineMesh> _onDestroyed;
    private long _frame;

    public RaylibMeshCache() => _onDestroyed = mesh => Free(mesh.Id);

    public int Count => _entries.Count;

    /// <summary>The uploaded chunks of a mesh, uploading or refreshing them as needed.</summary>
    public RlMesh[] Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh.Id, out var entry))
        {
            // Stamped before the early return, so a mesh that never changes still counts as in
            // use.
            entry.LastUsedFrame = _frame;
            if (entry.Version == mesh.Version) return entry.Chunks;
            // UploadChunk builds new buffers instead of rewriting old ones, so the old ones are
            // released here or they would leak.
            FreeChunks(entry.Chunks);
        }
        else
        {
            entry = new Entry();
            _entries[mesh.Id] = entry;
            mesh.Destroyed += _onDestroyed;
        }
        // A one-element array may be refilled in place on a later refresh, so callers should draw
        // from the result at once and not keep it.
        entry.Chunks = Upload(mesh, entry.Chunks);
        entry.Version = mesh.Version;
        entry.LastUsedFrame = _frame;
        return entry.Chunks;
    }

    /// <summary>Called once per drawn frame; frees meshes nothing has drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        // Sweeping every 120 frames means an unused mesh goes 601 to 720 frames after its last
        // use: one last drawn at frame 0 survives the sweep at 600 and goes at 720.
        if (_frame % 120 != 0) return;
        _expired.Clear();
        // Ids are gathered first so that entries are not removed while the dictionary is being
        // walked.
        foreach (var (id, entry) in _entries)
            if (_frame - entry.LastUsedFrame > FramesBeforeUnusedFree) _expired.Add(id);
        foreach (var id in _expired) Free(id);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) FreeChunks(entry.Chunks);
        _entries.Clear();
    }

    private void Free(long id)
    {
        // An id already gone is ignored, so a mesh destroyed after the sweep freed it is not
        // unloaded twice.
        if (_entries.Remove(id, out var entry)) FreeChunks(entry.Chunks);
    }

    private static void FreeChunks(RlMesh[] chunks)
    {
        foreach (var chunk in chunks) Raylib.UnloadMesh(chunk);
    }

    /// <summary>Uploads a mesh; a one-chunk mesh reuses <paramref name="previous"/> so rewriting a dynamic mesh every frame allocates nothing.</summary>
    private static RlMesh[] Upload(EngineMesh mesh, RlMesh[] previous)
    {
        var tris = mesh.Triangles;
        // The empty result is cached like any other, so such a mesh is not examined again until
        // its version changes.
        if (mesh.VertexCount == 0 || tris.Length < 3) return [];
        if (mesh.VertexCount <= MaxChunkVertices)
        {
            var single = previous.Length == 1 ? previous : new RlMesh[1];
            single[0] = UploadChunk(mesh, null, tris);
            return single;
        }

        // Split by triangles; each chunk gets its own compact vertex set.
        var chunks = new List<RlMesh>();
        // Maps a mesh vertex to its index in the current chunk, or -1 when the chunk lacks it.
        var remap = new int[mesh.VertexCount];
        var sourceIndex = new List<int>(MaxChunkVertices);
        var indices = new List<int>();
        Array.Fill(remap, -1);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            // A vertex repeated within one triangle is counted twice, which can only close a chunk
            // early, never overfill it. With 65534 vertices held and 2 needed, 65536 exceeds the
            // limit and the triangle opens the next chunk.
            int needed = 0;
            for (int k = 0; k < 3; k++) if (remap[tris[t + k]] < 0) needed++;
            if (sourceIndex.Count + needed > MaxChunkVertices)
            {
                chunks.Add(UploadChunk(mesh, sourceIndex.ToArray(), indices.ToArray()));
                // Only the entries this chunk used are reset, which is cheaper than refilling the
                // whole table per chunk.
                foreach (var s in sourceIndex) remap[s] = -1;
                sourceIndex.Clear();
                indices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t + k];
                if (remap[v] < 0) { remap[v] = sourceIndex.Count; sourceIndex.Add(v); }
                indices.Add(remap[v]);
            }
        }
        if (indices.Count > 0) chunks.Add(UploadChunk(mesh, sourceIndex.ToArray(), indices.ToArray()));
        return chunks.ToArray();
    }

    /// <summary>Uploads the vertices listed in <paramref name="source"/> (all when null) with local indices.</summary>
    private static RlMesh UploadChunk(EngineMesh mesh, int[]? source, int[] indices)
    {
        int count = source?.Length ?? mesh.VertexCount;
        var rl = new RlMesh { VertexCount = count, TriangleCount = indices.Length / 3 };
        // UnloadMesh frees these arrays with raylib's own allocator, so they must come from
        // MemAlloc.
        rl.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        // An optional stream counts only when it has one value per vertex; otherwise it is left
        // out, except uv, which is filled with zeros.
        bool hasNormals = mesh.Normals.Length == mesh.VertexCount;
        bool hasUv = mesh.Uv.Length == mesh.VertexCount;
        bool hasUv2 = mesh.Uv2.Length == mesh.VertexCount;
        bool hasColors = mesh.Colors.Length == mesh.VertexCount;
        if (hasNormals) rl.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rl.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (hasUv2) rl.TexCoords2 = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (hasColors) rl.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        rl.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));

        for (int i = 0; i < count; i++)
        {
            int s = source?[i] ?? i;
            Vector3 p = mesh.Vertices[s];
            rl.Vertices[i * 3] = p.X; rl.Vertices[i * 3 + 1] = p.Y; rl.Vertices[i * 3 + 2] = p.Z;
            if (hasNormals)
            {
                Vector3 n = mesh.Normals[s];
                rl.Normals[i * 3] = n.X; rl.Normals[i * 3 + 1] = n.Y; rl.Normals[i * 3 + 2] = n.Z;
            }
            Vector2 uv = hasUv ? mesh.Uv[s] : Vector2.Zero;
            rl.TexCoords[i * 2] = uv.X; rl.TexCoords[i * 2 + 1] = uv.Y;
            if (hasUv2)
            {
                Vector2 uv2 = mesh.Uv2[s];
                rl.TexCoords2[i * 2] = uv2.X; rl.TexCoords2[i * 2 + 1] = uv2.Y;
            }
            if (hasColors)
            {
                var c = mesh.Colors[s];
                rl.Colors[i * 4] = Color.ToByte(c.R); rl.Colors[i * 4 + 1] = Color.ToByte(c.G);
                rl.Colors[i * 4 + 2] = Color.ToByte(c.B); rl.Colors[i * 4 + 3] = Color.ToByte(c.A);
            }
        }
        for (int i = 0; i < indices.Length; i++) rl.Indices[i] = (ushort)indices[i];
        // Passed by ref because raylib writes the GPU buffer ids into the struct, which FreeChunks
        // later needs.
        Raylib.UploadMesh(ref rl, mesh.IsDynamic);
        return rl;
    }

    private sealed class Entry
    {
        public int Version = -1;
        public RlMesh[] Chunks = [];
        public long LastUsedFrame;
    }
}
