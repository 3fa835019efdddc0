using System.Collections;
using System.Reflection;
using Engine;
using Engine.Scenes;

namespace Nubrix.Tests.app;

/// <summary>
/// Finds every way a static field of the game's assembly still reaches one world: the world
/// itself, its content, one of its services, or one of its scene objects and components. It
/// follows the game's own objects, collections, delegates and async-flow values; engine and
/// library objects are compared, not entered.
/// </summary>
internal sealed class StaticReferenceSweep
{
    private const int MostDepth = 10;

    private readonly World _world;
    private readonly HashSet<object> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly Assembly _game = typeof(NubrixGame).Assembly;
    private readonly List<string> _paths = [];

    private StaticReferenceSweep(World world, IEnumerable<object> services)
    {
        _world = world;
        _targets.Add(world);
        _targets.Add(world.Content);
        _targets.Add(world.Scenes);
        foreach (var service in services) _targets.Add(service);
    }

    /// <summary>The paths (type.field/...) by which statics reach <paramref name="world"/> or one of <paramref name="services"/>.</summary>
    public static List<string> PathsTo(World world, params object[] services)
    {
        var sweep = new StaticReferenceSweep(world, services);
        foreach (var type in sweep._game.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                sweep.Walk(field.GetValue(null), type.FullName + "." + field.Name, 0);
            }
        }
        return sweep._paths;
    }

    private void Walk(object? value, string path, int depth)
    {
        if (value is null || depth > MostDepth) return;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string) return;
        if (_targets.Contains(value))
        {
            _paths.Add(path);
            return;
        }
        switch (value)
        {
            case SceneObject node:
                if (ReferenceEquals(node.World, _world)) _paths.Add(path);
                return;
            case Component component:
                if (ReferenceEquals(component.WorldOrNull, _world)) _paths.Add(path);
                return;
            case World:
                return;
        }
        if (!type.IsValueType && !_seen.Add(value)) return;

        if (value is Delegate callback)
        {
            foreach (var one in callback.GetInvocationList()) Walk(one.Target, path + "()", depth + 1);
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(AsyncLocal<>))
        {
            Walk(type.GetProperty("Value")!.GetValue(value), path + ".Value", depth + 1);
            return;
        }
        if (value is IEnumerable items && (type.IsArray || type.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) == true))
        {
            WalkItems(items, path, depth);
            return;
        }
        if (type.Assembly != _game && !type.IsValueType) return;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                Walk(field.GetValue(value), path + "/" + field.Name, depth + 1);
    }

    private void WalkItems(IEnumerable items, string path, int depth)
    {
        try
        {
            int i = 0;
            foreach (var item in items) Walk(item, path + "[" + i++ + "]", depth + 1);
        }
        catch (InvalidOperationException)
        {
            // A list the whole process shares (NubrixGame.ProcessWide), changed while it is walked
            // by a test running beside this one: what that test put in it is not this world's.
        }
    }
}
