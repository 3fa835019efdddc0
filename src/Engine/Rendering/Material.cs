using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A shader (by name, a file pair under content/shaders) and the values of its named
/// properties. Renderers share a material until one asks for its own copy.
/// </summary>
public sealed class Material
{
    private static long _nextId;
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _textureTransforms = new(StringComparer.Ordinal);

    /// <summary>The main texture property.</summary>
    public const string BaseTextureProperty = "_MainTex";

    public Material(string shader, string? name = null)
    {
        Shader = shader;
        Name = name ?? shader;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A copy with the same shader and property values.</summary>
    public Material(Material source) : this(source.Shader, source.Name)
    {
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._textureTransforms) _textureTransforms[k] = v;
        RenderQueue = source.RenderQueue;
        Transparent = source.Transparent;
        Additive = source.Additive;
        DoubleSided = source.DoubleSided;
    }

    public long Id { get; }

    public string Name { get; set; }

    public string Shader { get; set; }

    /// <summary>Draw order among materials of a camera: lower first; transparent ones go after opaque ones.</summary>
    public int RenderQueue { get; set; } = 2000;

    public bool Transparent { get; set; }

    public bool Additive { get; set; }

    public bool DoubleSided { get; set; }

    /// <summary>Rises with every property change.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour, property "_Color".</summary>
    public Color Color
    {
        get => GetColor("_Color", Color.White);
        set => SetColor("_Color", value);
    }

    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }
    public Vector4 GetVector(string name, Vector4 fallback = default) => _vectors.TryGetValue(name, out var v) ? v : fallback;
    public bool HasVector(string name) => _vectors.ContainsKey(name);

    public void SetColor(string name, Color value) { _colors[name] = value; Version++; }
    public Color GetColor(string name, Color fallback = default) => _colors.TryGetValue(name, out var v) ? v : fallback;
    public bool HasColor(string name) => _colors.ContainsKey(name);

    /// <summary>Sets a texture property; the value is whatever texture type the rendering layer uses.</summary>
    public void SetTexture(string name, object? texture)
    {
        if (texture is null) _textures.Remove(name);
        else _textures[name] = texture;
        Version++;
    }

    public T? GetTexture<T>(string name) where T : class => _textures.TryGetValue(name, out var t) ? t as T : null;

    public object? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    public bool HasTexture(string name) => _textures.ContainsKey(name);

    /// <summary>The texture property "_MainTex".</summary>
    public Texture2D? BaseTexture
    {
        get => GetTexture<Texture2D>(BaseTextureProperty);
        set => SetTexture(BaseTextureProperty, value);
    }

    /// <summary>Texture coordinate offset of a texture property (added after the scale).</summary>
    public void SetUvOffset(string name, Vector2 offset)
    {
        var st = UvTransform(name);
        _textureTransforms[name] = new Vector4(st.X, st.Y, offset.X, offset.Y);
        Version++;
    }

    public Vector2 UvOffset(string name)
    {
        var st = UvTransform(name);
        return new Vector2(st.Z, st.W);
    }

    /// <summary>Texture coordinate scale (tiling) of a texture property; (1, 1) unless set.</summary>
    public void SetUvScale(string name, Vector2 scale)
    {
        var st = UvTransform(name);
        _textureTransforms[name] = new Vector4(scale.X, scale.Y, st.Z, st.W);
        Version++;
    }

    public Vector2 UvScale(string name)
    {
        var st = UvTransform(name);
        return new Vector2(st.X, st.Y);
    }

    /// <summary>Scale (x, y) and offset (z, w) of a texture property: uv' = uv * scale + offset.</summary>
    public Vector4 UvTransform(string name) =>
        _textureTransforms.TryGetValue(name, out var st) ? st : new Vector4(1, 1, 0, 0);

    public Vector2 BaseUvOffset
    {
        get => UvOffset(BaseTextureProperty);
        set => SetUvOffset(BaseTextureProperty, value);
    }

    public Vector2 BaseUvScale
    {
        get => UvScale(BaseTextureProperty);
        set => SetUvScale(BaseTextureProperty, value);
    }

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, object> Textures => _textures;
    public IReadOnlyDictionary<string, Vector4> UvTransforms => _textureTransforms;

    // The backend walks these every frame; the concrete types enumerate without allocating.
    internal Dictionary<string, float> FloatTable => _floats;
    internal Dictionary<string, Vector4> VectorTable => _vectors;
    internal Dictionary<string, Color> ColorTable => _colors;
    internal Dictionary<string, object> TextureTable => _textures;
    internal Dictionary<string, Vector4> UvTransformTable => _textureTransforms;

    public override string ToString() => $"Material({Name}, {Shader})";
}
