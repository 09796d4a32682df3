using System.Reflection;
using System.Reflection.Metadata;

namespace Engine.Content;

/// <summary>
/// Finds classes named in content files. Searched: the engine, assemblies registered with
/// <see cref="ContentLibrary.RegisterAssembly"/>, and every loaded assembly that references the engine (the game
/// and its tests). A class is written by its short name when that is unique among the classes that fit, or by its
/// full name ("Game.CollectableManagement.CollectableHolder"; nested classes with '+' or '.').
/// The classes are indexed by name from each assembly's metadata; a class is loaded only when a lookup names it
/// (loading all of the game's classes up front took longer than the first level's lookups).
/// </summary>
internal static class TypeCatalog
{
    static readonly object Gate = new();
    static readonly HashSet<Assembly> Registered = new();
    static readonly HashSet<Assembly> Scanned = new();
    static readonly HashSet<Assembly> Judged = new();
    static readonly Dictionary<string, List<Entry>> ByShortName = new(StringComparer.Ordinal);
    static readonly Dictionary<string, List<Entry>> ByFullName = new(StringComparer.Ordinal);
    static readonly List<Entry> All = new();

    /// <summary>One indexed class: its assembly and reflection name, loaded at its first lookup. Null when it
    /// cannot load or is not a class content may name (compiler-generated).</summary>
    sealed class Entry(Assembly assembly, string name, Type? loaded = null)
    {
        Type? _type = loaded;
        bool _done = loaded is not null;

        public Type? Type
        {
            get
            {
                if (_done) return _type;
                _done = true;
                try { _type = assembly.GetType(name, throwOnError: false); }
                catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException) { _type = null; }
                if (_type is not null && _type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) _type = null;
                return _type;
            }
        }
    }

    static List<Type> Fitting(List<Entry> entries, Func<Type, bool> fits)
    {
        var result = new List<Type>();
        foreach (var e in entries)
            if (e.Type is { } t && fits(t)) result.Add(t);
        return result;
    }
    static int _seenAssemblyCount = -1;
    // Set when an assembly loads: until then a lookup need not list the loaded assemblies again (which allocates
    // an array per lookup, and a level names hundreds of classes).
    static volatile bool _assembliesChanged = true;
    static bool _listening;

    // Registered without the gate, which an index being built on another thread holds for a while: the next
    // refresh takes them in.
    static readonly System.Collections.Concurrent.ConcurrentQueue<Assembly> Arriving = new();
    static volatile bool _arrived;

    public static void Register(Assembly assembly)
    {
        Arriving.Enqueue(assembly);
        _arrived = true;
    }

    /// <summary>Indexes the searched assemblies now rather than at the first lookup.</summary>
    public static void Index()
    {
        lock (Gate) Refresh();
    }

    /// <summary>The one class of that name accepted by <paramref name="fits"/>, or null with a message.</summary>
    public static Type? Find(string name, Func<Type, bool> fits, string kind, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(name))
        {
            error = $"expected a {kind} class name, got an empty string";
            return null;
        }
        List<Type> candidates;
        lock (Gate)
        {
            Refresh();
            bool full = name.Contains('.') || name.Contains('+');
            var table = full ? ByFullName : ByShortName;
            candidates = table.TryGetValue(full ? name.Replace('+', '.') : name, out var list) ? Fitting(list, fits) : new List<Type>();
            if (candidates.Count == 0)
            {
                var known = new SortedSet<string>(StringComparer.Ordinal);
                foreach (var t in Fitting(All, fits)) known.Add(t.Name);
                var near = NearNames.Find(full ? name[(name.LastIndexOfAny(new[] { '.', '+' }) + 1)..] : name, known);
                error = $"unknown {kind} class {JsonText.Quote(name)}" +
                        (near.Count > 0 ? "; did you mean " + string.Join(" or ", near.Select(JsonText.Quote)) + "?" : "");
                return null;
            }
        }
        if (candidates.Count > 1)
        {
            error = $"ambiguous class name {JsonText.Quote(name)}: " + string.Join(", ", candidates.Select(t => t.FullName).OrderBy(n => n, StringComparer.Ordinal)) +
                    "; write the full name";
            return null;
        }
        return candidates[0];
    }

    /// <summary>Every searched class that carries <typeparamref name="TAttribute"/>, by full name.</summary>
    public static List<(Type Type, TAttribute[] Attributes)> WithAttribute<TAttribute>() where TAttribute : Attribute
    {
        var result = new List<(Type, TAttribute[])>();
        lock (Gate)
        {
            Refresh();
            foreach (var e in All)
                if (e.Type is { } t && t.GetCustomAttributes(typeof(TAttribute), inherit: false) is TAttribute[] { Length: > 0 } found) result.Add((t, found));
        }
        result.Sort((a, b) => string.CompareOrdinal(a.Item1.FullName, b.Item1.FullName));
        return result;
    }

    static bool _entryReferencesLoaded;

    static void Refresh()
    {
        if (!_entryReferencesLoaded)
        {
            // The game's assembly loads lazily: until some game class is touched it is not among the loaded ones,
            // yet the first scene names its classes. Loading what the executable itself references fixes that.
            _entryReferencesLoaded = true;
            foreach (var name in System.Reflection.Assembly.GetEntryAssembly()?.GetReferencedAssemblies() ?? Array.Empty<AssemblyName>())
            {
                try { Assembly.Load(name); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
        if (!_listening)
        {
            _listening = true;
            AppDomain.CurrentDomain.AssemblyLoad += static (_, _) => _assembliesChanged = true;
        }
        if (_arrived)
        {
            _arrived = false;
            while (Arriving.TryDequeue(out var arrived)) Registered.Add(arrived);
            _seenAssemblyCount = -1;
        }
        if (!_assembliesChanged && _seenAssemblyCount >= 0) return;
        _assembliesChanged = false;
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        if (loaded.Length == _seenAssemblyCount) return;
        _seenAssemblyCount = loaded.Length;
        var engine = typeof(World).Assembly;
        var engineName = engine.GetName().Name;
        Scan(engine);
        foreach (var a in Registered) Scan(a);
        foreach (var a in loaded)
        {
            // An assembly's references never change: each is judged once, not at every refresh after it loaded.
            if (!Judged.Add(a) || Scanned.Contains(a) || a.IsDynamic) continue;
            foreach (var r in a.GetReferencedAssemblies())
                if (r.Name == engineName) { Scan(a); break; }
        }
    }

    static void Scan(Assembly assembly)
    {
        if (!Scanned.Add(assembly)) return;
        if (!ScanMetadata(assembly)) ScanTypes(assembly);
    }

    // The names of an assembly's classes from its metadata, without loading them. False when the assembly's
    // metadata is not at hand (then its classes are loaded and listed).
    static unsafe bool ScanMetadata(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return false;
        var reader = new MetadataReader(blob, length);
        var names = new Dictionary<TypeDefinitionHandle, string>();
        foreach (var handle in reader.TypeDefinitions)
        {
            var def = reader.GetTypeDefinition(handle);
            // Generic classes (and classes nested in them) cannot be named in content.
            if (def.GetGenericParameters().Count > 0) continue;
            string shortName = reader.GetString(def.Name);
            if (shortName == "<Module>") continue;
            string? fullName = ReflectionName(reader, handle, names);
            if (fullName is null) continue;
            var entry = new Entry(assembly, fullName);
            All.Add(entry);
            Add(ByShortName, shortName, entry);
            Add(ByFullName, fullName.Replace('+', '.'), entry);
        }
        return true;
    }

    // "Namespace.Outer+Inner", as Type.FullName writes it; null for a class nested in one that is left out.
    static string? ReflectionName(MetadataReader reader, TypeDefinitionHandle handle, Dictionary<TypeDefinitionHandle, string> names)
    {
        if (names.TryGetValue(handle, out var known)) return known;
        var def = reader.GetTypeDefinition(handle);
        string name = reader.GetString(def.Name);
        var outer = def.GetDeclaringType();
        string? full;
        if (!outer.IsNil)
        {
            var outerName = ReflectionName(reader, outer, names);
            full = outerName is null ? null : outerName + "+" + name;
        }
        else
        {
            string ns = reader.GetString(def.Namespace);
            full = ns.Length == 0 ? name : ns + "." + name;
        }
        if (full is not null) names[handle] = full;
        return full;
    }

    static void ScanTypes(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t is null || t.IsGenericTypeDefinition || t.FullName is null) continue;
            if (t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
            var entry = new Entry(assembly, t.FullName, t);
            All.Add(entry);
            Add(ByShortName, t.Name, entry);
            Add(ByFullName, t.FullName.Replace('+', '.'), entry);
        }
    }

    static void Add(Dictionary<string, List<Entry>> table, string key, Entry e)
    {
        if (!table.TryGetValue(key, out var list)) table[key] = list = new List<Entry>();
        list.Add(e);
    }

    // ---- what fits where ----

    public static bool IsComponentClass(Type t) => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract;

    /// <summary>A data asset: a <see cref="DataAsset"/> class, or any other class with a public parameterless constructor.</summary>
    public static bool IsDataAssetClass(Type t)
    {
        if (!t.IsClass || t.IsAbstract || typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || !IsPlainData(t)) return false;
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(Attribute).IsAssignableFrom(t) || typeof(Exception).IsAssignableFrom(t)) return false;
        if (typeof(DataAsset).IsAssignableFrom(t)) return t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
        return t.GetConstructor(Type.EmptyTypes) is not null;
    }

    /// <summary>False for classes that own live state or resources (a <see cref="World"/>, whose constructor makes
    /// itself the current world, or anything disposable): making one from a content file would change the running
    /// game, so content may never name them.</summary>
    public static bool IsPlainData(Type t) => !typeof(IDisposable).IsAssignableFrom(t);
}
