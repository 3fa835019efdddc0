using System.Numerics;
using Engine.Logging;
using Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the user-interface system's draw list over the 3D cameras: images (stretched,
/// nine-sliced, filled horizontally, vertically or radially), texts glyph by glyph from one
/// font atlas, 3D models placed in a canvas, each clipped to its scroll viewport. Sprite images
/// are uploaded once per version; the font atlas is rebuilt when a text shows a character it
/// does not hold yet. Owns its textures, fonts and mesh copies and frees them on dispose; a sprite
/// image's copy is freed in the first frame after the image is destroyed (by its owner), or
/// after the garbage collector took an image nobody destroyed. Hidden images stay uploaded.
/// </summary>
internal sealed unsafe class RaylibUiRenderer : IDisposable
{
    private const int AtlasSize = 64;
    private readonly RaylibShaderLibrary _shaders;
    private readonly RaylibMeshCache _meshes = new();
    private readonly Dictionary<long, SpriteTexture> _textures = [];
    // Destruction may be asked for anywhere; the textures are freed here, on the drawing thread.
    private readonly System.Collections.Concurrent.ConcurrentQueue<long> _destroyed = new();
    private readonly Action<SpriteImage> _onDestroyed;
    private readonly List<long> _expired = [];
    private long _frame;

    private sealed class SpriteTexture
    {
        public Texture2D Texture;
        public int Version;
        public WeakReference<SpriteImage> Image = null!;
    }
    private readonly Dictionary<UiFont, FontAtlas> _fonts = new(ReferenceEqualityComparer.Instance);
    private readonly Vector2[] _corners = new Vector2[4];
    private int _screenHeight;
    private float _scale = 1f;
    private bool _scissor;
    private Rect _scissorRect;

    private sealed class FontAtlas
    {
        public Font Font;
        public bool Loaded;
        public bool Failed;
        public readonly HashSet<int> Codepoints = [];
        public readonly Dictionary<int, int> Index = [];
        public bool Stale = true;
    }

    // The atlas always holds printable ASCII, so most screens never rebuild it.
    private readonly int[] _basics = Enumerable.Range(0x20, 0x5F).ToArray();

    private readonly RaylibMaterialBinder _materials;

    private const uint GlDepthBufferBit = 0x100;
    private UiCanvas? _depthCanvas;
    private bool _depthClearLooked;
    private delegate* unmanaged<uint, void> _clear;

    public RaylibUiRenderer(RaylibShaderLibrary shaders, RaylibMaterialBinder materials)
    {
        _shaders = shaders;
        _materials = materials;
        _onDestroyed = image => _destroyed.Enqueue(image.Id);
    }

    /// <summary>How many times a font atlas was built (a display test checks it stays small).</summary>
    public int AtlasBuilds { get; private set; }

    /// <summary>Draws into the bound target of <paramref name="width"/> x <paramref name="height"/> pixels, <paramref name="scale"/> times the window's size.</summary>
    public void Draw(World world, int width, int height, float scale)
    {
        FreeDestroyedTextures();
        var ui = world.GetService<UiSystem>();
        if (ui is null || ui.DrawItems.Count == 0) return;
        _screenHeight = height;
        _scale = scale;
        var items = ui.DrawItems;
        PrepareFonts(items);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _depthCanvas = null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Source.IsAlive) continue;
            SetClip(item.Clipped, item.Clip);
            switch (item.Kind)
            {
                case UiDrawKind.Image: DrawImage(item); break;
                case UiDrawKind.Text: DrawText(item); break;
                case UiDrawKind.Mesh: DrawModel(world, item, width, height); break;
            }
        }
        SetClip(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _meshes.EndFrame();
    }

    /// <summary>Frees the copies of destroyed images, and now and then those of images collected without a destroy.</summary>
    private void FreeDestroyedTextures()
    {
        while (_destroyed.TryDequeue(out long id)) Free(id);
        if (++_frame % 120 != 0) return;
        _expired.Clear();
        foreach (var (id, entry) in _textures)
            if (!entry.Image.TryGetTarget(out _)) _expired.Add(id);
        foreach (var id in _expired) Free(id);
    }

    private void Free(long id)
    {
        if (_textures.Remove(id, out var entry)) Raylib.UnloadTexture(entry.Texture);
    }

    /// <summary>Sprite images with a GPU copy.</summary>
    public int UploadedSpriteImages => _textures.Count;

    /// <summary>Uploads of sprite images so far, new versions included (a display test checks hidden icons are not uploaded again).</summary>
    public int SpriteImageUploads { get; private set; }

    private void SetClip(bool clipped, Rect clip)
    {
        if (clipped == _scissor && (!clipped || clip == _scissorRect)) return;
        Rlgl.DrawRenderBatchActive();
        _scissor = clipped;
        _scissorRect = clip;
        if (!clipped)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // The scissor counts from the bottom of whatever target is bound, as the clip does (y up).
        int x0 = (int)MathF.Floor(clip.X * _scale), x1 = (int)MathF.Ceiling(clip.XMax * _scale);
        int y0 = (int)MathF.Floor(clip.Y * _scale), y1 = (int)MathF.Ceiling(clip.YMax * _scale);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>A point of an item's own space in window pixels, y down.</summary>
    private Vector2 ToWindow(in UiDrawItem item, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), item.LocalToScreen);
        return new Vector2(p.X * _scale, _screenHeight - p.Y * _scale);
    }

    private void DrawImage(in UiDrawItem item)
    {
        var image = item.Image!;
        var color = RaylibSceneRenderer.ToRl(item.Color);
        if (color.A == 0) return;
        var sprite = image.Sprite;
        if (sprite?.Image is { IsAlive: false }) return;
        uint texture = sprite?.Image is { } pixels ? Texture(pixels) : Rlgl.GetTextureIdDefault();
        float tw = sprite?.Image?.Width ?? 1, th = sprite?.Image?.Height ?? 1;
        var region = sprite?.Image is null ? new Rect(0, 0, 1, 1) : sprite!.Region;
        var r = item.Rect;
        // Texture coordinates: u from the region's left, v from its top row (images are stored top row first).
        float u0 = region.X / tw, u1 = region.XMax / tw, vTop = region.Y / th, vBottom = region.YMax / th;

        Rlgl.SetTexture(texture);
        switch (image.Type)
        {
            case UiImageType.Sliced when sprite is { HasBorder: true, Image: not null }:
            {
                float scale = image.BorderScale / sprite.PixelsPerUnit;
                float l = sprite.Border.X * scale, b = sprite.Border.Y * scale, rr = sprite.Border.Z * scale, t = sprite.Border.W * scale;
                float fx = Math.Min(1f, r.Width / Math.Max(l + rr, 1e-3f)), fy = Math.Min(1f, r.Height / Math.Max(b + t, 1e-3f));
                l *= fx; rr *= fx; b *= fy; t *= fy;
                Span<float> xs = [r.X, r.X + l, r.XMax - rr, r.XMax];
                Span<float> ys = [r.Y, r.Y + b, r.YMax - t, r.YMax];
                Span<float> us = [u0, (region.X + sprite.Border.X) / tw, (region.XMax - sprite.Border.Z) / tw, u1];
                Span<float> vs = [vBottom, (region.YMax - sprite.Border.Y) / th, (region.Y + sprite.Border.W) / th, vTop];
                for (int yi = 0; yi < 3; yi++)
                    for (int xi = 0; xi < 3; xi++)
                        Quad(item, color, xs[xi], ys[yi], xs[xi + 1], ys[yi + 1], us[xi], vs[yi], us[xi + 1], vs[yi + 1]);
                break;
            }
            case UiImageType.Filled when image.FillMethod == UiFillMethod.Horizontal:
            {
                float f = image.FillAmount;
                if (!image.FillFlipped) Quad(item, color, r.X, r.Y, r.X + r.Width * f, r.YMax, u0, vBottom, u0 + (u1 - u0) * f, vTop);
                else Quad(item, color, r.XMax - r.Width * f, r.Y, r.XMax, r.YMax, u1 - (u1 - u0) * f, vBottom, u1, vTop);
                break;
            }
            case UiImageType.Filled when image.FillMethod == UiFillMethod.Vertical:
            {
                float f = image.FillAmount;
                if (!image.FillFlipped) Quad(item, color, r.X, r.Y, r.XMax, r.Y + r.Height * f, u0, vBottom, u1, vBottom + (vTop - vBottom) * f);
                else Quad(item, color, r.X, r.YMax - r.Height * f, r.XMax, r.YMax, u0, vTop - (vTop - vBottom) * f, u1, vTop);
                break;
            }
            case UiImageType.Filled:
                Radial(item, color, image.FillAmount, image.FillFlipped, u0, u1, vBottom, vTop);
                break;
            default:
                Quad(item, color, r.X, r.Y, r.XMax, r.YMax, u0, vBottom, u1, vTop);
                break;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>A textured quad of local corners (x0, y0)-(x1, y1), y up, with v0 at y0.</summary>
    private void Quad(in UiDrawItem item, RlColor c, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        var topLeft = ToWindow(item, x0, y1);
        var bottomLeft = ToWindow(item, x0, y0);
        var bottomRight = ToWindow(item, x1, y0);
        var topRight = ToWindow(item, x1, y1);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
    }

    /// <summary>A sweep from the top centre, clockwise (counter-clockwise when flipped), over the fill amount.</summary>
    private void Radial(in UiDrawItem item, RlColor c, float amount, bool flipped, float u0, float u1, float vBottom, float vTop)
    {
        if (amount <= 0f) return;
        var r = item.Rect;
        var centre = r.Center;
        float sweep = amount * MathF.Tau;
        int segments = Math.Max(1, (int)MathF.Ceiling(amount * 72));
        // Each slice is a quad with its last corner doubled: a change of draw mode would start a
        // new batch entry on the default texture, losing the sprite for this and the next images.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var previous = Edge(r, centre, 0f, flipped);
        for (int s = 1; s <= segments; s++)
        {
            var next = Edge(r, centre, sweep * s / segments, flipped);
            Vertex(item, r, centre, u0, u1, vBottom, vTop);
            Vertex(item, r, previous, u0, u1, vBottom, vTop);
            Vertex(item, r, next, u0, u1, vBottom, vTop);
            Vertex(item, r, next, u0, u1, vBottom, vTop);
            previous = next;
        }
        Rlgl.End();
    }

    private static Vector2 Edge(Rect r, Vector2 centre, float angle, bool flipped)
    {
        var direction = new Vector2(MathF.Sin(angle) * (flipped ? -1 : 1), MathF.Cos(angle));
        float hw = r.Width / 2f, hh = r.Height / 2f;
        float t = Math.Min(MathF.Abs(direction.X) > 1e-6f ? hw / MathF.Abs(direction.X) : float.MaxValue,
                           MathF.Abs(direction.Y) > 1e-6f ? hh / MathF.Abs(direction.Y) : float.MaxValue);
        return centre + direction * t;
    }

    private void Vertex(in UiDrawItem item, Rect r, Vector2 local, float u0, float u1, float vBottom, float vTop)
    {
        float fx = r.Width > 0 ? (local.X - r.X) / r.Width : 0, fy = r.Height > 0 ? (local.Y - r.Y) / r.Height : 0;
        var w = ToWindow(item, local.X, local.Y);
        Rlgl.TexCoord2f(u0 + (u1 - u0) * fx, vBottom + (vTop - vBottom) * fy);
        Rlgl.Vertex2f(w.X, w.Y);
    }

    /// <summary>Each glyph as a textured quad through the item's matrix, so texts turn and scale with their rectangle.</summary>
    private void DrawText(in UiDrawItem item)
    {
        var text = item.Text!;
        if (text.Glyphs.Count == 0 || text.UsedFont is not { } font) return;
        var atlas = Atlas(font);
        if (atlas is null) return;
        var color = RaylibSceneRenderer.ToRl(item.Color);
        if (color.A == 0) return;
        var rl = atlas.Font;
        float em = text.ShownFontSize;
        // Atlas pixels to canvas units: the atlas was rasterised with its ascent-to-descent height at BaseSize.
        float s = em * (font.Ascender - font.Descender) / rl.BaseSize;
        float pad = rl.GlyphPadding, tw = rl.Texture.Width, th = rl.Texture.Height;
        Rlgl.SetTexture(rl.Texture.Id);
        // An index loop: the glyph list is an interface, and a foreach would box its enumerator every frame.
        var glyphs = text.Glyphs;
        for (int n = 0; n < glyphs.Count; n++)
        {
            var g = glyphs[n];
            if (g.Codepoint == ' ' || !atlas.Index.TryGetValue(g.Codepoint, out int i)) continue;
            var info = rl.Glyphs[i];
            var rec = rl.Recs[i];
            float lineTop = g.Baseline + em * font.Ascender;
            float x0 = g.X + (info.OffsetX - pad) * s, top = lineTop - (info.OffsetY - pad) * s;
            float w = (rec.Width + 2 * pad) * s, h = (rec.Height + 2 * pad) * s;
            Quad(item, color, x0, top - h, x0 + w, top,
                (rec.X - pad) / tw, (rec.Y + rec.Height + pad) / th, (rec.X + rec.Width + pad) / tw, (rec.Y - pad) / th);
        }
        Rlgl.SetTexture(0);
    }

    private void DrawModel(World world, in UiDrawItem item, int width, int height)
    {
        var renderer = (Engine.Rendering.MeshRenderer)item.Source;
        var material = renderer.SharedMaterial;
        if (renderer.Mesh is not { IsAlive: true } mesh || material is null) return;
        var shader = _shaders.Get(material.Shader);
        if (shader is null) return;

        Rlgl.DrawRenderBatchActive();
        // Every canvas's models share one depth range: a canvas drawn later starts on a clear
        // depth buffer, so its models lie over those of the canvases beneath, as its images do.
        if (!ReferenceEquals(_depthCanvas, item.Canvas))
        {
            _depthCanvas = item.Canvas;
            ClearDepth();
        }
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // Window pixels with y up. Depth is squeezed into the nearest thousandth, so the model lies
        // over the 3D scene yet hides its own back; larger z is further, as in the engine's left-handed space.
        var projection = Matrix4x4.CreateOrthographicOffCenter(0, width, 0, height, -1f, 1f);
        projection.M33 = 0.002f / 10000f;
        projection.M43 = -0.999f;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();
        shader.Set("u_cameraPosition", new Vector3(width / 2f, height / 2f, -5000f));
        shader.Set("u_fogParams", Vector4.Zero);
        shader.Set("u_ambient", world.Render.AmbientColor);
        shader.Set("u_lightDirection", Vector3.Normalize(new Vector3(-0.3f, -0.6f, 1f)));
        shader.Set("u_lightColor", Color.White * 0.8f);
        _materials.Apply(shader, material, world.Render);
        // After the material's own values: the group alpha above the model fades its colour.
        shader.Set("_Color", material.GetColor("_Color", Color.White) * new Color(1, 1, 1, item.Color.A));
        var model = Matrix4x4.Transpose(item.LocalToScreen * Matrix4x4.CreateScale(_scale));
        foreach (var chunk in _meshes.Get(mesh)) Raylib.DrawMesh(chunk, shader.Material, model);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Clears the whole depth buffer of the bound target, outside any clip (a scissor would limit the clear).</summary>
    private void ClearDepth()
    {
        if (!_depthClearLooked)
        {
            _depthClearLooked = true;
            _clear = (delegate* unmanaged<uint, void>)RaylibGlQuery.Function("glClear");
            if (_clear == null) Log.Warning("glClear is not reachable: models of a canvas may be hidden by those of a canvas beneath it.");
        }
        if (_clear == null) return;
        if (_scissor) Rlgl.DisableScissorTest();
        _clear(GlDepthBufferBit);
        if (_scissor) Rlgl.EnableScissorTest();
    }

    private uint Texture(SpriteImage image)
    {
        if (_textures.TryGetValue(image.Id, out var entry))
        {
            if (entry.Version == image.Version) return entry.Texture.Id;
            Raylib.UnloadTexture(entry.Texture);
        }
        else
        {
            entry = new SpriteTexture { Image = new WeakReference<SpriteImage>(image) };
            _textures[image.Id] = entry;
            image.Destroyed += _onDestroyed;
        }
        fixed (byte* pixels = image.Pixels)
        {
            var rlImage = new Image { Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            entry.Texture = Raylib.LoadTextureFromImage(rlImage);
        }
        Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
        entry.Version = image.Version;
        SpriteImageUploads++;
        return entry.Texture.Id;
    }

    /// <summary>Adds every character about to be drawn to its font's atlas and rebuilds atlases that gained some.</summary>
    private void PrepareFonts(IReadOnlyList<UiDrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Kind != UiDrawKind.Text || items[i].Text is not { UsedFont: { } font } text) continue;
            if (!_fonts.TryGetValue(font, out var atlas))
            {
                _fonts[font] = atlas = new FontAtlas();
                foreach (int c in _basics) atlas.Codepoints.Add(c);
            }
            var glyphs = text.Glyphs;
            for (int g = 0; g < glyphs.Count; g++)
                if (atlas.Codepoints.Add(glyphs[g].Codepoint)) atlas.Stale = true;
        }
        foreach (var (font, atlas) in _fonts)
            if (atlas.Stale && !atlas.Failed) Build(font, atlas);
    }

    private FontAtlas? Atlas(UiFont font) => _fonts.TryGetValue(font, out var a) && a.Loaded ? a : null;

    private void Build(UiFont font, FontAtlas atlas)
    {
        atlas.Stale = false;
        if (atlas.Loaded) Raylib.UnloadFont(atlas.Font);
        atlas.Loaded = false;
        if (font.Data is not { } data)
        {
            // Stand-in metrics without a file: raylib's own small font draws the Latin letters.
            atlas.Font = Raylib.GetFontDefault();
            atlas.Failed = true;
            atlas.Index.Clear();
            for (int i = 0; i < atlas.Font.GlyphCount; i++) atlas.Index[atlas.Font.Glyphs[i].Value] = i;
            atlas.Loaded = true;
            return;
        }
        var codepoints = atlas.Codepoints.Where(font.HasGlyph).Order().ToArray();
        fixed (byte* bytes = data)
        fixed (byte* type = ".otf\0"u8)
        fixed (int* points = codepoints)
            atlas.Font = Raylib.LoadFontFromMemory((sbyte*)type, bytes, data.Length, AtlasSize, points, codepoints.Length);
        if (atlas.Font.GlyphCount == 0)
        {
            Log.Error($"The font atlas of '{font.Name}' could not be built; texts are not drawn.");
            atlas.Failed = true;
            return;
        }
        Raylib.SetTextureFilter(atlas.Font.Texture, TextureFilter.Bilinear);
        atlas.Index.Clear();
        for (int i = 0; i < atlas.Font.GlyphCount; i++) atlas.Index[atlas.Font.Glyphs[i].Value] = i;
        atlas.Loaded = true;
        AtlasBuilds++;
    }

    public void Dispose()
    {
        foreach (var (_, atlas) in _fonts)
            if (atlas.Loaded && !atlas.Failed) Raylib.UnloadFont(atlas.Font);
        _fonts.Clear();
        foreach (var (_, entry) in _textures) Raylib.UnloadTexture(entry.Texture);
        _textures.Clear();
        _meshes.Dispose();
    }
}
