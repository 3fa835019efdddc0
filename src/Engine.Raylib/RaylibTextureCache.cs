/*
 * Maps each engine texture's id to one raylib texture, so drawing code can ask for the GPU handle
 * on every draw. Get uploads on a miss; on a hit it compares the version and sampling remembered
 * in the entry with the texture's current ones and sends only what differs. The texture's
 * Destroyed event leads to Free, which drops the entry. These paths call raylib at once, so they
 * need the thread that holds the GL context.
 */
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures: uploaded on first use, updated in place when the texture's
/// version or its sampling (filter, wrap, mip maps) changes, freed when the engine texture is
/// destroyed or when the cache is disposed.
/// </summary>
internal sealed unsafe class RaylibTextureCache : IDisposable
{
    private readonly Dictionary<long, Entry> _entries = [];
    private readonly Action<EngineTexture> _onDestroyed;

    public RaylibTextureCache() => _onDestroyed = t => Free(t.Id);

    public int Count => _entries.Count;

    /// <summary>raylib's 1x1 white texture, bound when a material has no texture.</summary>
    public static RlTexture White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public RlTexture Get(EngineTexture texture)
    {
        // Tested before the lookup, so a dead texture is not uploaded again after its entry was
        // freed.
        if (!texture.IsAlive) return White;
        if (_entries.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                // Overwrites the existing texture, so its id stays valid; raylib reads as many
                // bytes as the size recorded at upload implies.
                fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Texture, pixels);
                // The update writes only the top level; without this the smaller levels would keep
                // the old picture.
                if (texture.MipMaps) Raylib.GenTextureMipmaps(ref entry.Texture);
                entry.Version = texture.Version;
            }
            // Sampling settings are not pixels: a change to them bumps no version, so compare them.
            if (entry.Filter != texture.Filter || entry.Wrap != texture.Wrap || entry.MipMaps != texture.MipMaps)
            {
                // Must precede ApplySampling: raylib chooses the GL filter by the level count,
                // which this call raises through the ref.
                if (texture.MipMaps && !entry.MipMaps) Raylib.GenTextureMipmaps(ref entry.Texture);
                ApplySampling(entry.Texture, texture);
                Remember(entry, texture);
            }
            return entry.Texture;
        }
        entry = new Entry { Texture = Upload(texture), Version = texture.Version };
        Remember(entry, texture);
        _entries[texture.Id] = entry;
        texture.Destroyed += _onDestroyed;
        return entry.Texture;
    }

    private static void Remember(Entry entry, EngineTexture texture)
    {
        entry.Filter = texture.Filter;
        entry.Wrap = texture.Wrap;
        entry.MipMaps = texture.MipMaps;
    }

    private static void ApplySampling(RlTexture gpu, EngineTexture texture)
    {
        // Trilinear blends between mip levels, so a Trilinear texture with MipMaps off gets
        // Bilinear.
        Raylib.SetTextureFilter(gpu, texture.Filter switch
        {
            Engine.Rendering.TextureFilter.Point => TextureFilter.Point,
            Engine.Rendering.TextureFilter.Trilinear when texture.MipMaps => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(gpu, texture.Wrap == Engine.Rendering.TextureWrap.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    private static RlTexture Upload(EngineTexture texture)
    {
        RlTexture gpu;
        // The image only borrows the pinned pixels while raylib copies them to the GPU, so it must
        // not be unloaded.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (texture.MipMaps) Raylib.GenTextureMipmaps(ref gpu);
        ApplySampling(gpu, texture);
        return gpu;
    }

    private void Free(long id)
    {
        // An id already removed, as after Dispose, is ignored, so a late Destroyed event unloads
        // nothing twice.
        if (_entries.Remove(id, out var entry)) Raylib.UnloadTexture(entry.Texture);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    private sealed class Entry
    {
        /// <summary>
        /// A field, not a property, because mip generation takes it by ref.
        /// </summary>
        public RlTexture Texture;
        public int Version;
        public Engine.Rendering.TextureFilter Filter;
        public Engine.Rendering.TextureWrap Wrap;
        public bool MipMaps;
    }
}
