using System.Text;

namespace Engine.Animation;

/// <summary>
/// An animation state graph: layers of states joined by transitions on triggers, bools and
/// exit times. A graph is data built once by code and shared by every animator that runs it.
/// </summary>
public sealed class AnimationGraph
{
    private readonly List<GraphLayer> _layers = [];
    private readonly List<(string Name, GraphParameterKind Kind, bool Default)> _parameters = [];
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);

    public AnimationGraph(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<GraphLayer> Layers => _layers;

    public int ParameterCount => _parameters.Count;

    public GraphLayer AddLayer(string name)
    {
        var layer = new GraphLayer(this, name, _layers.Count);
        _layers.Add(layer);
        return layer;
    }

    public AnimationGraph AddTrigger(string name)
    {
        DeclareParameter(name, GraphParameterKind.Trigger);
        return this;
    }

    public AnimationGraph AddBool(string name, bool defaultValue = false)
    {
        int index = DeclareParameter(name, GraphParameterKind.Bool);
        _parameters[index] = (name, GraphParameterKind.Bool, defaultValue);
        return this;
    }

    /// <summary>Index of a parameter, or -1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public GraphParameterKind ParameterKind(int index) => _parameters[index].Kind;

    public string ParameterName(int index) => _parameters[index].Name;

    internal bool ParameterDefault(int index) => _parameters[index].Default;

    internal int DeclareParameter(string name, GraphParameterKind kind)
    {
        if (_parameterIndex.TryGetValue(name, out int existing))
        {
            if (_parameters[existing].Kind != kind)
                throw new ArgumentException($"Parameter '{name}' of graph '{Name}' is a {_parameters[existing].Kind}, not a {kind}.");
            return existing;
        }
        _parameters.Add((name, kind, false));
        _parameterIndex[name] = _parameters.Count - 1;
        return _parameters.Count - 1;
    }

    /// <summary>
    /// The stable hash of a state's short name (32-bit FNV-1a of its UTF-8 bytes), the same in
    /// every run and on every machine, so authored data may store it.
    /// </summary>
    public static int HashName(string name)
    {
        uint hash = 2166136261;
        Span<byte> buffer = stackalloc byte[256];
        int count = Encoding.UTF8.GetByteCount(name);
        var bytes = count <= buffer.Length ? buffer[..count] : new byte[count];
        Encoding.UTF8.GetBytes(name, bytes);
        foreach (byte b in bytes)
        {
            hash ^= b;
            hash *= 16777619;
        }
        return unchecked((int)hash);
    }

    public override string ToString() => $"AnimationGraph({Name})";
}
