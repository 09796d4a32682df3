using System.Collections;
using System.Numerics;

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
        var work = CopyWork.Rent();
        var map = work.Map;
        world.BeginConstructionIn(parent?.SceneObject._roots);
        SceneObject root;
        try
        {
            root = CopyTree(original, world, work);
            CopyAllFields(work);

            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays);
            }
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            matchCopy = match is not null && map.TryGetValue(match, out var m) ? (Component)m : null;
        }
        finally
        {
            // Given back before the new objects' hooks run, which may instantiate in turn.
            CopyWork.Return(work);
            world.EndConstruction();
        }
        return root;
    }

    /// <summary>Copies a hierarchy into a new template original (no scene, no hooks): a template placed inside
    /// another template.</summary>
    public static SceneObject CopyAsTemplate(SceneObject original)
    {
        var work = CopyWork.Rent();
        try
        {
            var root = CopyTree(original, World.Current, work, template: true);
            CopyAllFields(work);
            return root;
        }
        finally
        {
            CopyWork.Return(work);
        }
    }

    static void CopyAllFields(CopyWork work)
    {
        var pairs = work.Components;
        for (int i = 0; i < pairs.Count; i++)
        {
            var (from, to) = pairs[i];
            FieldCopier.For(from.GetType())(from, to, work.Map);
        }
    }

    /// <summary>The map from originals to copies and the list of copied components of one instantiation, pooled:
    /// a copy allocates only the new objects (and what their fields hold).</summary>
    sealed class CopyWork
    {
        [ThreadStatic] static Stack<CopyWork>? t_pool;

        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component From, Component To)> Components = new();

        public static CopyWork Rent() => (t_pool ??= new Stack<CopyWork>()).TryPop(out var w) ? w : new CopyWork();

        public static void Return(CopyWork work)
        {
            work.Map.Clear();
            work.Components.Clear();
            (t_pool ??= new Stack<CopyWork>()).Push(work);
        }
    }

    static SceneObject CopyTree(SceneObject from, World world, CopyWork work, bool template = false)
    {
        var map = work.Map;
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
            work.Components.Add((c, cc));
        }
        foreach (var child in from.Transform._children)
        {
            var childCopy = CopyTree(child.SceneObject, world, work, template);
            world.Reparent(childCopy.Transform, copy.Transform);
            childCopy.Transform.CopyLocalPose(child);
        }
        return copy;
    }

    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                return FieldCopier.CopyArray(array, map);
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return FieldCopier.CopyList(list, map);
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (FieldCopier.RecordFactory(type) is { } make)
        {
            var copy = make();
            FieldCopier.For(type)(value, copy, map);
            return copy;
        }
        return value;
    }
}
