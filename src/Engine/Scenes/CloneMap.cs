/*
 * Duplicates a scene object tree so that the copy refers to itself and not to its source.
 * CloneTree works in three passes over one shared map: CopyStructure builds objects and components
 * and records each pair, RemapFields redirects the component copies' fields, then the cloned hooks
 * run. The order matters: a field may point at an object copied later, so the map must be full
 * before remapping, and a hook may read other copies that must already be remapped.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// Maps the objects and components of an original tree to their copies. Copying a component
/// copies its fields; references into the copied tree are remapped, lists and arrays are
/// copied (their elements remapped), other objects (meshes, materials, data assets) are shared.
/// </summary>
public sealed class CloneMap
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// Keyed by identity, so two originals whose types compare equal still keep separate copies.
    /// </summary>
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of <paramref name="original"/> when it lies in the copied tree, else the original itself.</summary>
    public T Map<T>(T original) where T : class =>
        original is not null && _map.TryGetValue(original, out var copy) ? (T)copy : original!;

    /// <summary>
    /// True for originals only; a copy is a value here, not a key.
    /// </summary>
    public bool Contains(object original) => _map.ContainsKey(original);

    /// <summary>Copies a detached or live tree into a new detached tree.</summary>
    internal static SceneObject CloneTree(SceneObject original, out CloneMap map)
    {
        map = new CloneMap();
        var root = CopyStructure(original, null, map);
        foreach (var (source, copy) in map._map.ToArray())
            if (copy is Component component) RemapFields(component, map);
        foreach (var copy in map._map.Values.ToArray())
            if (copy is Component component) component.InvokeCloned(map);
        return root;
    }

    private static SceneObject CopyStructure(SceneObject original, SceneObject? parent, CloneMap map)
    {
        var copy = new SceneObject(original.Name) { Tag = original.Tag, Layer = original.Layer };
        if (!original.IsActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        // Transforms are mapped too, since component fields often hold one directly.
        map._map[original] = copy;
        map._map[original.Transform] = copy.Transform;
        // The local pose was just copied, so it is kept as it stands under the new parent.
        if (parent != null) copy.SetParent(parent, keepWorldPose: false);
        foreach (var c in original.Components)
        {
            // A dead component gets no map entry, so a field that refers to it keeps pointing at
            // the original.
            if (!c.IsAlive) continue;
            // A memberwise clone with its own Id and cleared hook flags; its reference fields
            // still point at the source's objects until RemapFields runs.
            var cc = c.CloneFor(copy);
            map._map[c] = cc;
            copy.AddComponentEntryForClone(cc);
        }
        foreach (var child in original.Children)
            if (child.IsAlive) CopyStructure(child, copy, map);
        return copy;
    }

    private static void RemapFields(Component copy, CloneMap map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            var mapped = MapValue(value, field.FieldType, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    /// <summary>
    /// With B copied to B2, a field holding B becomes B2, and a list [B, mesh] becomes a new list
    /// [B2, mesh]. Nested lists and arrays recurse.
    /// </summary>
    private static object MapValue(object value, Type declared, CloneMap map)
    {
        if (map._map.TryGetValue(value, out var copy)) return copy;
        switch (value)
        {
            case Array array:
            {
                var result = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < result.Length; i++)
                        if (result.GetValue(i) is { } element) result.SetValue(MapValue(element, element.GetType(), map), i);
                return result;
            }
            // Exactly List<T>: a dictionary or a class derived from List<T> falls to the default
            // and stays shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var element in list) result.Add(element is null ? null : MapValue(element, element.GetType(), map));
                return result;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection omits a base class's private fields, hence the walk up level by level. It
        // stops before Component, whose own state CloneFor has set.
        for (var current = t; current != null && current != typeof(Component); current = current.BaseType)
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && !f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType) && f.FieldType != typeof(string))
                    fields.Add(f);
        return fields.ToArray();
    });
}
