using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies hierarchies of scene objects. Authored fields (<see cref="SerializedFields"/>) are copied: references to
/// objects, components and transforms inside the copied hierarchy are pointed at the copies, references outside
/// it (data assets, other objects) are kept, lists and arrays are copied element by element, and plain records
/// marked <see cref="SerializableAttribute"/> are copied deeply. Other fields keep the values the new component's
/// constructor gives them.
/// </summary>
internal static class Instantiation
{
    public static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) =>
        Instantiate(original, parent, position, rotation, worldPositionStays, null, out _);

    public static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation,
        bool worldPositionStays, Component? match, out Component? matchCopy)
    {
        if (original is null || original._destroyed) throw new ArgumentException("Cannot instantiate a destroyed or missing object.", nameof(original));
        var world = World.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        world.BeginConstructionIn(parent?.SceneObject._roots);
        SceneObject root;
        try
        {
            root = CopyTree(original, world, map);
            foreach (var pair in map.ToArray())
                if (pair.Key is Component from) CopyFields(from, (Component)pair.Value, map);

            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays);
            }
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
        }
        finally
        {
            world.EndConstruction();
        }
        matchCopy = match is not null && map.TryGetValue(match, out var m) ? (Component)m : null;
        return root;
    }

    /// <summary>Copies a hierarchy into a new template original (no scene, no hooks): a template placed inside
    /// another template.</summary>
    public static SceneObject CopyAsTemplate(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, World.Current, map, template: true);
        foreach (var pair in map.ToArray())
            if (pair.Key is Component from) CopyFields(from, (Component)pair.Value, map);
        return root;
    }

    static SceneObject CopyTree(SceneObject from, World world, Dictionary<object, object> map, bool template = false)
    {
        var copy = new SceneObject(from.Name, world, template)
        {
            Tag = from.Tag,
            Layer = from.Layer,
        };
        copy._activeSelf = from._activeSelf;
        copy.Transform.CopyLocalPose(from.Transform);
        map[from] = copy;
        map[from.Transform] = copy.Transform;
        foreach (var c in from._components)
        {
            if (c._destroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc._enabled = c._enabled;
            world.AttachComponent(copy, cc);
            map[c] = cc;
        }
        foreach (var child in from.Transform._children)
        {
            var childCopy = CopyTree(child.SceneObject, world, map, template);
            world.Reparent(childCopy.Transform, copy.Transform);
            childCopy.Transform.CopyLocalPose(child);
        }
        return copy;
    }

    static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in SerializedFields.Of(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                var elementType = array.GetType().GetElementType()!;
                var copy = Array.CreateInstance(elementType, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsValueType || type.IsPrimitive || type.IsEnum) return value;
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(type)
            && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor)
        {
            var copy = ctor.Invoke(null);
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }
}
