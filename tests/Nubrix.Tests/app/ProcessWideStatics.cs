using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Nubrix.Tests.app;

/// <summary>
/// The static fields of the game's assembly that hold state every world of the process shares:
/// fields that can be set, and fields that keep a changeable collection or a game object with
/// changeable fields. Per-thread and per-flow fields (<see cref="ThreadStaticAttribute"/>,
/// <see cref="AsyncLocal{T}"/>) and the compiler's own caches are not shared that way; arrays are
/// taken for tables, and engine and library objects are not entered.
/// </summary>
internal static class ProcessWideStatics
{
    private const int MostDepth = 4;

    private static readonly Assembly Game = typeof(NubrixGame).Assembly;

    /// <summary>Each such field as its type's full name, a dot and its name (a property's, for an automatic one).</summary>
    public static List<string> Find()
    {
        var found = new List<string>();
        foreach (var type in Game.GetTypes())
        {
            if (type.ContainsGenericParameters || type.Name.StartsWith('<') || type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute), false)) continue;
                if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(AsyncLocal<>)) continue;
                string? name = NameOf(field);
                if (name is null) continue;
                if (!field.IsInitOnly || Changeable(field.GetValue(null), 0)) found.Add(type.FullName + "." + name);
            }
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    // "<Name>k__BackingField" is the property Name; other names in angle brackets are the compiler's.
    private static string? NameOf(FieldInfo field)
    {
        if (!field.Name.StartsWith('<')) return field.Name;
        int end = field.Name.IndexOf(">k__BackingField", StringComparison.Ordinal);
        return end > 1 ? field.Name[1..end] : null;
    }

    private static bool Changeable(object? value, int depth)
    {
        if (value is null or string or Delegate or Array || depth > MostDepth) return false;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return false;
        if (value is StringBuilder) return true;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>)) return true;
        foreach (var face in type.GetInterfaces())
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(ICollection<>))
                return !(bool)face.GetProperty(nameof(ICollection<int>.IsReadOnly))!.GetValue(value)!;
        if (value is ICollection) return value is not IList { IsReadOnly: true } and not IDictionary { IsReadOnly: true };
        if (type.Assembly != Game || type.IsValueType) return false;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.IsInitOnly || Changeable(field.GetValue(value), depth + 1)) return true;
        return false;
    }
}
