/*
 * Copies a scene object tree in passes. CopyTree builds the new objects, clones their components
 * and records each original with its copy in a map; RemapFields then redirects the clones'
 * references through it. Remapping waits for the whole tree because a field may refer to an object
 * that is visited later. The copies are registered with the host last, then receive OnCopied and
 * Awake.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Emberloft.Engine.Core;

/// <summary>
/// Copies an object tree field by field. Fields that refer to objects, transforms or components inside the
/// original tree are redirected to their copies, also inside arrays and lists; every other reference is shared.
/// Arrays, lists, dictionaries and sets held by a component are copied too, so a copy never changes the
/// template's collections.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>
    /// Reflected fields per type, held by weak keys so the cache does not keep a type alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject original, Scene scene)
    {
        // Compares by reference, so a component type that overrides Equals cannot make two
        // distinct originals share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        var root = CopyTree(original, null, scene, map, pairs);
        foreach (var (_, copy) in pairs) RemapFields(copy, map);
        foreach (var (_, copy) in pairs) scene.Host.RegisterComponent(copy);
        // Each pass finishes for the whole tree before the next begins, so Awake on one copy finds
        // the others remapped and past OnCopied. SafeCall logs an exception, and the remaining
        // copies still get their calls.
        foreach (var (source, copy) in pairs) scene.Host.SafeCall(copy, c => c.OnCopied(source));
        foreach (var (_, copy) in pairs) scene.Host.SafeCall(copy, static c => c.Awake());
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Scene scene,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = scene.CreateObject(source.Name, parent);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component.Destroyed) continue;
            // The clone runs no constructor and still shares its references with the original.
            // SceneObject and the two flags are reset here because RemapFields does not reach the
            // fields declared by Component itself.
            var clone = (Component)MemberwiseCloneOf(component);
            clone.SceneObject = copy;
            clone.Started = false;
            clone.Destroyed = false;
            copy.AddCopiedComponent(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }
        foreach (var child in source.Transform.Children)
            CopyTree(child.SceneObject, copy.Transform, scene, map, pairs);
        if (!source.ActiveSelf) copy.SetActiveSilently(false);
        return copy;
    }

    private static void RemapFields(object target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            var value = field.GetValue(target);
            if (value == null) continue;
            var remapped = Remap(value, map);
            if (!ReferenceEquals(remapped, value)) field.SetValue(target, remapped);
        }
    }

    /// <summary>
    /// Returns the copy for anything in the map, a new collection for the supported kinds, and
    /// otherwise the same reference. A list holding a child of the tree and an outside object
    /// becomes a new list holding the child's copy and that same outside object.
    /// </summary>
    private static object Remap(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var mapped)) return mapped;
        var type = value.GetType();
        if (value is Array array) return CopyArray(array, map);
        if (!type.IsGenericType) return value;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, ((IList)value).Count)!;
            foreach (var item in (IList)value) copy.Add(item == null ? null : Remap(item, map));
            return copy;
        }
        // Keys and members are kept as they are; only the collection itself is the copy's own.
        if (definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>))
            return Activator.CreateInstance(type, value, type.GetProperty("Comparer")!.GetValue(value))!;
        return value;
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        // Value elements are complete after the clone; arrays of more than one dimension also keep
        // their elements as they are.
        if (copy.Rank != 1 || array.GetType().GetElementType()!.IsValueType) return copy;
        for (var i = 0; i < copy.Length; i++)
            if (copy.GetValue(i) is { } item) copy.SetValue(Remap(item, map), i);
        return copy;
    }

    /// <summary>
    /// Walks the base types one by one, since reflection on a derived type does not return the
    /// private fields of its bases. Value-type fields are left out because the clone already has
    /// their values.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetValue(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current != null && current != typeof(Component); current = current.BaseType)
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                              BindingFlags.DeclaredOnly)
                .Where(f => !f.FieldType.IsValueType));
        return fields.ToArray();
    });

    /// <summary>
    /// MemberwiseClone is protected, so it can only be called on another object's behalf through
    /// reflection.
    /// </summary>
    private static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCloneOf(object source) => CloneMethod.Invoke(source, null)!;
}
