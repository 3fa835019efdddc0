using System.Numerics;
using Engine.Content;
using Engine.Logging;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The GLSL 330 programs under content/shaders ("name.vs" + "name.fs"), compiled once at start
/// with uniform locations cached by name. A shader that fails to compile is logged and drawn
/// with the default one.
/// </summary>
internal sealed unsafe class RaylibShaderLibrary : IDisposable
{
    public const string DefaultShader = "lit";

    private readonly Dictionary<string, CompiledShader> _shaders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, CompiledShader> Shaders => _shaders;

    /// <summary>Names that failed to compile at start.</summary>
    public List<string> Failed { get; } = [];

    public void CompileAll(ContentLibrary content)
    {
        foreach (var vs in content.ListFiles("shaders", "*.vs"))
        {
            string name = Path.GetFileNameWithoutExtension(vs);
            string fsPath = Path.ChangeExtension(vs, ".fs");
            string? vsText = content.ReadText(vs), fsText = content.FileExists(fsPath) ? content.ReadText(fsPath) : null;
            if (vsText is null || fsText is null)
            {
                Log.Error($"Shader '{name}' needs both {vs} and {fsPath}.");
                Failed.Add(name);
                continue;
            }
            vsText = ExpandIncludes(content, name, vsText);
            fsText = ExpandIncludes(content, name, fsText);
            if (vsText is null || fsText is null)
            {
                Failed.Add(name);
                continue;
            }
            var shader = Raylib.LoadShaderFromMemory(vsText, fsText);
            // Raylib falls back to its built-in program when ours does not compile.
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                Log.Error($"Shader '{name}' failed to compile or link.");
                Failed.Add(name);
                continue;
            }
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            _shaders[name] = new CompiledShader(name, shader, material) { KeepsMeshPositions = KeepsMeshPositions(vsText) };
        }
        if (!_shaders.ContainsKey(DefaultShader))
            Log.Error($"The default shader '{DefaultShader}' is missing; meshes will not be drawn.");
    }

    /// <summary>
    /// Replaces each line <c>#include "file.glsl"</c> with that file from content/shaders (a
    /// plain file name, no folders), so shared code such as the fog formula lives once. Null
    /// and a logged error when an included file is missing.
    /// </summary>
    private static string? ExpandIncludes(ContentLibrary content, string shader, string text, int depth = 0)
    {
        if (!text.Contains("#include", StringComparison.Ordinal)) return text;
        var result = new System.Text.StringBuilder(text.Length * 2);
        foreach (var line in text.Split('\n'))
        {
            var match = IncludeLine.Match(line);
            if (!match.Success)
            {
                result.Append(line).Append('\n');
                continue;
            }
            string file = match.Groups[1].Value;
            string? included = depth < 4 ? content.ReadText("shaders/" + file) : null;
            if (included is null)
            {
                Log.Error($"Shader '{shader}' includes '{file}', which is missing under shaders/ or nested too deep.");
                return null;
            }
            string? expanded = ExpandIncludes(content, shader, included, depth + 1);
            if (expanded is null) return null;
            result.Append(expanded).Append('\n');
        }
        return result.ToString();
    }

    private static readonly System.Text.RegularExpressions.Regex IncludeLine =
        new(@"^\s*#include\s+""([A-Za-z0-9_\-]+\.glsl)""\s*$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// Whether a vertex stage puts every vertex where the mesh has it: its one mention of the
    /// output position is the plain transform of the vertex. Only then may a mesh's bounds tell
    /// whether it shows; a stage that moves vertices (or says anything else) keeps its meshes drawn.
    /// </summary>
    internal static bool KeepsMeshPositions(string vertexSource)
    {
        const string Output = "gl_Position";
        int first = vertexSource.IndexOf(Output, StringComparison.Ordinal);
        if (first < 0 || vertexSource.IndexOf(Output, first + Output.Length, StringComparison.Ordinal) >= 0) return false;
        int end = vertexSource.IndexOf(';', first);
        if (end < 0) return false;
        var statement = new System.Text.StringBuilder();
        foreach (char c in vertexSource.AsSpan(first, end - first))
            if (!char.IsWhiteSpace(c)) statement.Append(c);
        return statement.ToString() == "gl_Position=mvp*vec4(vertexPosition,1.0)";
    }

    /// <summary>The shader of that name only (no fallback); for passes that need their own program.</summary>
    public CompiledShader? Find(string name) => _shaders.GetValueOrDefault(name);

    public CompiledShader? Get(string name)
    {
        if (_shaders.TryGetValue(name, out var shader)) return shader;
        if (_reportedMissing.Add(name)) Log.Warning($"Shader '{name}' is not available; drawing with '{DefaultShader}'.");
        return _shaders.GetValueOrDefault(DefaultShader);
    }

    public void Dispose()
    {
        foreach (var s in _shaders.Values)
        {
            // The material's maps are ours to free; the shader is unloaded separately.
            var material = s.Material;
            material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            Raylib.UnloadMaterial(material);
            Raylib.UnloadShader(s.Shader);
        }
        _shaders.Clear();
    }
}

/// <summary>One compiled program and the raylib material that draws with it.</summary>
internal sealed class CompiledShader
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public CompiledShader(string name, Shader shader, Material material)
    {
        Name = name;
        Shader = shader;
        Material = material;
    }

    public string Name { get; }
    public Shader Shader { get; }
    public Material Material { get; }

    /// <summary>The vertex stage leaves every vertex where the mesh has it (see <see cref="RaylibShaderLibrary.KeepsMeshPositions"/>).</summary>
    public bool KeepsMeshPositions { get; init; }

    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out int loc))
        {
            loc = Raylib.GetShaderLocation(Shader, uniform);
            _locations[uniform] = loc;
        }
        return loc;
    }

    public void Set(string uniform, float value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
    }

    public void Set(string uniform, Vector3 value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
    }

    public void Set(string uniform, Vector4 value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec4);
    }

    public void Set(string uniform, Engine.Color value) => Set(uniform, value.ToVector4());

    public void Set(string uniform, int value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Int);
    }

    public void Set(string uniform, Vector2 value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec2);
    }
}
