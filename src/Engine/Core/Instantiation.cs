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

    /// <summary>Copies the originals of a scene file into the scene being built, as one copy, so that references
    /// from one root's objects to another's point at the copies. The new roots are added to <paramref name="into"/>
    /// as they are made.</summary>
    public static void InstantiateRoots(IReadOnlyList<SceneObject> originals, List<SceneObject> into)
    {
        var world = World.Current;
        var work = CopyWork.Rent(large: true);
        world.BeginConstructionIn(null);
        try
        {
            for (int i = 0; i < originals.Count; i++) into.Add(CopyTree(originals[i], world, work));
            CopyAllFields(work);
        }
        finally
        {
            CopyWork.Return(work);
            world.EndConstruction();
        }
    }

    /// <summary>
    /// True when copying these originals gives the same as building them afresh: every object the copy would
    /// share with the original rather than copy (a record of a class that is not copied deeply, a dictionary, what
    /// a struct or a list of structs holds) is one that a template instance among them shares with its template
    /// anyway (<paramref name="templates"/>: the template originals the instances were copied from). What
    /// binding or a constructor made for the original itself would be shared by every copy, so such originals
    /// are not copied.
    /// </summary>
    public static bool CopiesApart(IReadOnlyList<SceneObject> originals, IReadOnlyList<SceneObject> templates)
    {
        var fromTemplates = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var t in templates) WalkShared(t, o => { fromTemplates.Add(o); return true; });
        foreach (var o in originals)
            if (!WalkShared(o, v => v is Array { Length: 0 } || fromTemplates.Contains(v))) return false;
        return true;
    }

    /// <summary>Calls <paramref name="shared"/> for every object that a copy of the hierarchy would share with
    /// it; false as soon as that says false (or the values nest deeper than any copy goes).</summary>
    static bool WalkShared(SceneObject root, Func<object, bool> shared)
    {
        var objects = new Stack<SceneObject>();
        objects.Push(root);
        while (objects.TryPop(out var obj))
        {
            foreach (var c in obj._components)
                if (!c._destroyed && !FieldsApart(c, shared, 0)) return false;
            foreach (var child in obj.Transform._children) objects.Push(child.SceneObject);
        }
        return true;
    }

    const int MaxCopyDepth = 64;

    // The authored fields of a component or record, as the compiled copier copies them; fields whose values are
    // always copied apart are not read (WalkedFields).
    static bool FieldsApart(object owner, Func<object, bool> shared, int depth)
    {
        if (depth > MaxCopyDepth) return false;
        foreach (var f in WalkedFields(owner.GetType()))
        {
            var value = f.GetValue(owner);
            if (!(f.FieldType.IsValueType ? Assigned(value, shared, depth + 1) : ValueApart(value, shared, depth + 1))) return false;
        }
        return true;
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, System.Reflection.FieldInfo[]> FieldsToWalk = new();

    /// <summary>The authored fields of a class that the walk must read: those whose declared type lets them hold only
    /// values the walk finds apart without asking (numbers, text, references to objects, components and transforms,
    /// arrays and plain structs of those, sealed records made only of those) are left out. A scene's thousands of
    /// renderers then cost the walk nothing, instead of a boxed read per field.</summary>
    static System.Reflection.FieldInfo[] WalkedFields(Type type) => FieldsToWalk.GetOrAdd(type, static t =>
    {
        var walked = new List<System.Reflection.FieldInfo>();
        foreach (var f in SerializedFields.Of(t))
            if (!AlwaysApart(f.FieldType, 0)) walked.Add(f);
        return walked.ToArray();
    });

    // Kept shallow, so that the values of a type judged here never nest deep enough for the walk's depth limit.
    const int MaxAlwaysApartLevel = 4;

    /// <summary>True when every value a field of this declared type can hold is one that ValueApart (or Assigned, for
    /// a value type) judges apart without calling its callback, whatever the value.</summary>
    static bool AlwaysApart(Type type, int level)
    {
        if (level > MaxAlwaysApartLevel) return false;
        if (type.IsPrimitive || type.IsEnum || type == typeof(string)) return true;
        if (typeof(EngineObject).IsAssignableFrom(type) || type == typeof(Transform)) return true;
        if (type.IsValueType) return StructAlwaysApart(type, level);
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            if (type != element.MakeArrayType()) return false;
            // An array of a value type holds exactly that type; one of objects holds objects (of derived classes too).
            return element.IsPrimitive || element.IsEnum || element == typeof(string) ||
                typeof(EngineObject).IsAssignableFrom(element) || element == typeof(Transform) ||
                (element.IsValueType && StructAlwaysApart(element, level + 1));
        }
        // A sealed record holds that very class, whose fields are walked in turn.
        if (type.IsSealed && !typeof(IEnumerable).IsAssignableFrom(type) && FieldCopier.RecordFactory(type) is not null)
        {
            foreach (var f in SerializedFields.Of(type))
                if (!AlwaysApart(f.FieldType, level + 1)) return false;
            return true;
        }
        return false;
    }

    // As Assigned walks a struct: every instance field, a reference one holding nothing but text, objects or transforms.
    static bool StructAlwaysApart(Type type, int level)
    {
        if (level > MaxAlwaysApartLevel) return false;
        if (type.IsPrimitive || type.IsEnum) return true;
        foreach (var f in type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || typeof(EngineObject).IsAssignableFrom(ft) || ft == typeof(Transform)) continue;
            if (ft.IsValueType && StructAlwaysApart(ft, level + 1)) continue;
            return false;
        }
        return true;
    }

    // A value as CopyValue copies it.
    static bool ValueApart(object? value, Func<object, bool> shared, int depth)
    {
        if (depth > MaxCopyDepth) return false;
        switch (value)
        {
            case null or string or EngineObject or Transform: return true;
            case Array array:
                return ElementsApart(array, array.GetType().GetElementType()!, shared, depth);
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return ElementsApart(list, value.GetType().GetGenericArguments()[0], shared, depth);
        }
        var type = value.GetType();
        if (type.IsValueType) return Assigned(value, shared, depth);
        if (value is not IEnumerable && FieldCopier.RecordFactory(type) is not null) return FieldsApart(value, shared, depth + 1);
        return shared(value);
    }

    static bool ElementsApart(IEnumerable items, Type element, Func<object, bool> shared, int depth)
    {
        if (element.IsPrimitive || element.IsEnum || element == typeof(string)) return true;
        foreach (var item in items)
            if (!(element.IsValueType ? Assigned(item, shared, depth + 1) : ValueApart(item, shared, depth + 1))) return false;
        return true;
    }

    // A value copied by assignment: whatever it holds is shared.
    static bool Assigned(object? value, Func<object, bool> shared, int depth)
    {
        if (depth > MaxCopyDepth) return false;
        if (value is null or string or EngineObject or Transform) return true;
        var type = value.GetType();
        if (!type.IsValueType) return shared(value);
        if (type.IsPrimitive || type.IsEnum) return true;
        foreach (var f in type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
        {
            if (f.FieldType.IsPrimitive || f.FieldType.IsEnum) continue;
            if (!Assigned(f.GetValue(value), shared, depth + 1)) return false;
        }
        return true;
    }

    static void CopyAllFields(CopyWork work)
    {
        var pairs = work.Components;
        // Components of one class come in runs (a scene's thousands of renderers): the copier is looked up per run.
        Type? runType = null;
        FieldCopier.Copier? copier = null;
        for (int i = 0; i < pairs.Count; i++)
        {
            var (from, to) = pairs[i];
            var type = from.GetType();
            if (type != runType)
            {
                copier = FieldCopier.For(type);
                runType = type;
            }
            copier!(from, to, work.Map);
        }
    }

    /// <summary>The map from originals to copies and the list of copied components of one instantiation, pooled:
    /// a copy allocates only the new objects (and what their fields hold). Clearing a map costs as much as the most
    /// it ever held, so the one that copied a whole scene (thousands of entries) is kept apart for the next such
    /// copy, and the small copies made at run time (a likes bubble, a cake) keep maps of their own size.</summary>
    sealed class CopyWork
    {
        [ThreadStatic] static Stack<CopyWork>? t_pool;
        [ThreadStatic] static CopyWork? t_large;

        // Entries beyond which a map counts as a scene's: its buckets take longer to clear than a small copy takes.
        const int LargeMap = 1024;

        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component From, Component To)> Components = new();

        public static CopyWork Rent(bool large = false)
        {
            if (large && t_large is { } kept)
            {
                t_large = null;
                return kept;
            }
            return (t_pool ??= new Stack<CopyWork>()).TryPop(out var w) ? w : new CopyWork();
        }

        public static void Return(CopyWork work)
        {
            bool large = work.Map.Count > LargeMap;
            work.Map.Clear();
            work.Components.Clear();
            if (large) t_large = work;
            else (t_pool ??= new Stack<CopyWork>()).Push(work);
        }
    }

    // Children are made straight below their parent's copy (a live copy is only made while construction is open,
    // so none of them runs a hook before the whole copy is done).
    static SceneObject CopyTree(SceneObject from, World world, CopyWork work, bool template = false, Transform? parent = null)
    {
        var map = work.Map;
        var copy = parent is null ? new SceneObject(from.Name, world, template) : new SceneObject(from.Name, world, parent);
        copy.Tag = from.Tag;
        copy.Layer = from.Layer;
        copy._activeSelf = from._activeSelf;
        copy.Transform.CopyLocalPose(from.Transform);
        // Sized once: the copy gets what the original has, and its lists never grow while it is made.
        if (from._components.Count > 0) copy.ReserveComponents(from._components.Count);
        if (from.Transform._children.Count > 0) copy.Transform.ReserveChildren(from.Transform._children.Count);
        // A transform is mapped through its object (MapObject), so the map holds one entry per object, not two.
        map[from] = copy;
        foreach (var c in from._components)
        {
            if (c._destroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc._enabled = c._enabled;
            world.AttachComponent(copy, cc, copyOf: c);
            map[c] = cc;
            work.Components.Add((c, cc));
        }
        var children = from.Transform._children;
        for (int i = 0; i < children.Count; i++) CopyTree(children[i].SceneObject, world, work, template, copy.Transform);
        return copy;
    }

    /// <summary>The copy of an object, component or transform of the copied hierarchy, or the value itself when it
    /// lies outside it. The map holds objects and components; a transform's copy is that of its object.</summary>
    internal static object MapObject(object value, Dictionary<object, object> map)
    {
        if (value is Transform t) return map.TryGetValue(t.SceneObject, out var obj) ? ((SceneObject)obj).Transform : value;
        return map.TryGetValue(value, out var mapped) ? mapped : value;
    }

    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject or Transform:
                return MapObject(value, map);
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
