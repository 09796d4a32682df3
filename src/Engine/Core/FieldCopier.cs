using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// The authored-field copy of one class. A class's first copies go field by field through reflection; once a class
/// has been copied <see cref="CompileAfterCopies"/> times its copy is compiled on a worker thread: a value-type or
/// string field is assigned directly (no boxing), a reference to an object or transform is looked up in the copy's
/// map, and lists, arrays and plain records go through <see cref="Instantiation.CopyValue"/>. Both copy alike.
/// </summary>
/// <remarks>Compiling a copy costs about a millisecond (building the expression and the JIT compiling it); most
/// classes are copied a few times per level (the level's managers, its interface), and only the ones copied by the
/// dozen (cakes, effects) are worth compiling. Each reflection copy boxes its value-type fields. The frame that
/// reaches the count does not wait for the compiler: its copies, and those until the compiled copy is ready, go
/// through reflection.</remarks>
internal static class FieldCopier
{
    internal delegate void Copier(object from, object to, Dictionary<object, object> map);

    internal const int CompileAfterCopies = 32;

    static readonly ConcurrentDictionary<Type, Copier> Copiers = new();

    static readonly MethodInfo MapReferenceMethod = typeof(FieldCopier).GetMethod(nameof(MapReference), BindingFlags.Static | BindingFlags.NonPublic)!;
    static readonly MethodInfo CopyValueMethod = typeof(Instantiation).GetMethod(nameof(Instantiation.CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static Copier For(Type type) => Copiers.GetOrAdd(type, static t => new TieredCopier(t).Copy);

    /// <summary>Whether the copy of <paramref name="type"/> has been compiled yet (tests).</summary>
    internal static bool IsCompiled(Type type) => Copiers.TryGetValue(type, out var c) && c.Target is TieredCopier { Compiled: true };

    /// <summary>Copies by reflection until the class has been copied often enough, then through the compiled copy.
    /// The count is shared by every world's thread, so exactly one copy starts the compile.</summary>
    sealed class TieredCopier
    {
        readonly Type _type;
        readonly FieldInfo[] _fields;
        volatile Copier? _compiled;
        int _copies;

        public TieredCopier(Type type)
        {
            _type = type;
            _fields = SerializedFields.Of(type);
        }

        public bool Compiled => _compiled is not null;

        void Compile()
        {
            // A class the compiler cannot express stays on the reflection copy, which handles every field.
            try { _compiled = Build(_type); }
            catch (Exception) { }
        }

        public void Copy(object from, object to, Dictionary<object, object> map)
        {
            if (_compiled is { } compiled)
            {
                compiled(from, to, map);
                return;
            }
            // Compiled on a worker, not in the frame that reaches the count: until it is ready, copies go on
            // through reflection, which copies alike.
            if (Interlocked.Increment(ref _copies) == CompileAfterCopies)
                ThreadPool.UnsafeQueueUserWorkItem(static c => c.Compile(), this, preferLocal: false);
            // As the compiled copy does: a value-type field assigned, any other through CopyValue (which maps
            // objects and transforms, and copies arrays, lists and plain records as MapArray and CopyRecord do).
            foreach (var f in _fields)
            {
                var value = f.GetValue(from);
                f.SetValue(to, f.FieldType.IsValueType ? value : Instantiation.CopyValue(value, map));
            }
        }
    }

    static object? MapReference(object? value, Dictionary<object, object> map) =>
        value is null ? null : Instantiation.MapObject(value, map);

    static bool IsMapped(Type t) => typeof(EngineObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t);

    static readonly MethodInfo MapArrayMethod = typeof(FieldCopier).GetMethod(nameof(MapArray), BindingFlags.Static | BindingFlags.NonPublic)!;
    static readonly MethodInfo CopyRecordMethod = typeof(FieldCopier).GetMethod(nameof(CopyRecord), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>An array of objects, components or transforms (a renderer's materials), as CopyValue copies it,
    /// without looking its class up.</summary>
    static T[]? MapArray<T>(T[]? from, Dictionary<object, object> map) where T : class
    {
        if (from is null) return null;
        // An array of a derived class in the field goes the general way.
        if (from.GetType() != typeof(T[])) return (T[])Instantiation.CopyValue(from, map)!;
        var copy = new T[from.Length];
        for (int i = 0; i < from.Length; i++)
        {
            var item = from[i];
            copy[i] = item is null ? null! : (T)Instantiation.MapObject(item, map);
        }
        return copy;
    }

    /// <summary>A record of a sealed class copied deeply (a mesh descriptor), as CopyValue copies it.</summary>
    static T? CopyRecord<T>(T? from, Dictionary<object, object> map) where T : class
    {
        if (from is null) return null;
        var copy = RecordCopy<T>.Make();
        RecordCopy<T>.Copy(from, copy, map);
        return (T)copy;
    }

    static class RecordCopy<T>
    {
        public static readonly Func<object> Make = RecordFactory(typeof(T))!;
        public static readonly Copier Copy = For(typeof(T));
    }

    static Copier Build(Type type)
    {
        var fields = SerializedFields.Of(type);
        if (fields.Length == 0) return static (_, _, _) => { };
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var typedFrom = Expression.Variable(type, "f");
        var typedTo = Expression.Variable(type, "t");
        var body = new List<Expression>
        {
            Expression.Assign(typedFrom, Expression.Convert(from, type)),
            Expression.Assign(typedTo, Expression.Convert(to, type)),
        };
        foreach (var field in fields)
        {
            var ft = field.FieldType;
            Expression source = Expression.Field(typedFrom, field);
            Expression value;
            if (ft.IsValueType || ft == typeof(string)) value = source;
            else if (ft.IsArray && ft == ft.GetElementType()!.MakeArrayType() && IsMapped(ft.GetElementType()!))
                value = Expression.Call(MapArrayMethod.MakeGenericMethod(ft.GetElementType()!), source, map);
            else if (ft.IsSealed && !IsMapped(ft) && !typeof(IEnumerable).IsAssignableFrom(ft) && RecordFactory(ft) is not null)
                value = Expression.Call(CopyRecordMethod.MakeGenericMethod(ft), source, map);
            else
            {
                var method = typeof(EngineObject).IsAssignableFrom(ft) || typeof(Transform).IsAssignableFrom(ft) ? MapReferenceMethod : CopyValueMethod;
                value = Expression.Convert(Expression.Call(method, Expression.Convert(source, typeof(object)), map), ft);
            }
            body.Add(Expression.Assign(Expression.Field(typedTo, field), value));
        }
        var block = Expression.Block(new[] { typedFrom, typedTo }, body);
        return Expression.Lambda<Copier>(block, from, to, map).Compile();
    }

    // ---- containers and records ----

    static readonly ConcurrentDictionary<Type, Func<IList, Dictionary<object, object>, IList>> ListCopiers = new();
    static readonly ConcurrentDictionary<Type, Func<object>?> RecordFactories = new();

    /// <summary>A copy of a <c>List&lt;T&gt;</c>: value-type and string elements copied in one go, others one by one.</summary>
    public static IList CopyList(IList list, Dictionary<object, object> map) =>
        ListCopiers.GetOrAdd(list.GetType(), static t =>
        {
            var element = t.GetGenericArguments()[0];
            var method = typeof(FieldCopier).GetMethod(element.IsValueType || element == typeof(string) ? nameof(CopyPlainList) : nameof(CopyReferenceList),
                BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(element);
            return method.CreateDelegate<Func<IList, Dictionary<object, object>, IList>>();
        })(list, map);

    static IList CopyPlainList<T>(IList list, Dictionary<object, object> map) => new List<T>((List<T>)list);

    static IList CopyReferenceList<T>(IList list, Dictionary<object, object> map) where T : class?
    {
        var from = (List<T>)list;
        var copy = new List<T>(from.Count);
        for (int i = 0; i < from.Count; i++) copy.Add((T)Instantiation.CopyValue(from[i], map)!);
        return copy;
    }

    static readonly ConcurrentDictionary<Type, Func<Array, Dictionary<object, object>, Array>> ArrayCopiers = new();

    /// <summary>A copy of an array: value-type and string elements copied in one go, others one by one.</summary>
    public static Array CopyArray(Array array, Dictionary<object, object> map) =>
        ArrayCopiers.GetOrAdd(array.GetType(), static t =>
        {
            var element = t.GetElementType()!;
            if (t.GetArrayRank() != 1 || t != element.MakeArrayType()) return CopyAnyArray;
            if (element.IsValueType || element == typeof(string)) return static (a, _) => (Array)a.Clone();
            return typeof(FieldCopier).GetMethod(nameof(CopyReferenceArray), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(element).CreateDelegate<Func<Array, Dictionary<object, object>, Array>>();
        })(array, map);

    static Array CopyReferenceArray<T>(Array array, Dictionary<object, object> map) where T : class?
    {
        var from = (T[])array;
        var copy = new T[from.Length];
        for (int i = 0; i < from.Length; i++) copy[i] = (T)Instantiation.CopyValue(from[i], map)!;
        return copy;
    }

    // Arrays of more dimensions or with other bounds, which content never makes.
    static Array CopyAnyArray(Array array, Dictionary<object, object> map)
    {
        var element = array.GetType().GetElementType()!;
        if (element.IsValueType || element == typeof(string)) return (Array)array.Clone();
        var copy = Array.CreateInstance(element, array.Length);
        for (int i = 0; i < array.Length; i++) copy.SetValue(Instantiation.CopyValue(array.GetValue(i), map), i);
        return copy;
    }

    /// <summary>The parameterless constructor of a plain record class, made into a delegate once; null when the
    /// class is not a record that is copied deeply.</summary>
    public static Func<object>? RecordFactory(Type type) => RecordFactories.GetOrAdd(type, static t =>
    {
        if (!t.IsDefined(typeof(SerializableAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(t)) return null;
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null) return null;
        // The runtime keeps the constructor's entry point for the type: nothing is compiled for it.
        return () => Activator.CreateInstance(t, nonPublic: true)!;
    });
}
