using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// One set of loaded content: data assets and template originals cached by resource path, each with the problems
/// of its file. The running game keeps one for its whole life; validation makes its own, so that nothing it builds
/// leaks into the game.
/// </summary>
internal sealed class LoadSession
{
    readonly Dictionary<string, Loaded> _assets = new(StringComparer.Ordinal);
    readonly Dictionary<string, Loaded> _templates = new(StringComparer.Ordinal);
    readonly HashSet<string> _templatesLoading = new(StringComparer.Ordinal);
    // Scene files as parsed, by file, with the version they were parsed from: a scene loaded again (a restart, the
    // next level of a core) is built from the parsed form without reading or parsing its file again. One entry per
    // scene file of the content, so the cache is as bounded as the content is.
    readonly Dictionary<string, ParsedScene> _scenes = new(StringComparer.Ordinal);
    // The scene files whose originals are kept, least recently loaded first. Originals weigh as much as the scene
    // itself, so only the few in use stay: what a level reloads (its core, environment, interface and the level)
    // and a level or two besides.
    readonly List<ParsedScene> _withOriginals = new();

    /// <summary>How many scene files keep their originals at once.</summary>
    public const int MaxSceneOriginals = 6;

    sealed class ParsedScene((long length, DateTime written) stamp, JsonDocument? document, string? error)
    {
        public (long length, DateTime written) Stamp { get; } = stamp;
        public JsonDocument? Document { get; } = document;
        public string? Error { get; } = error;

        /// <summary>The file's objects built once as originals, which each load copies into its scene; null until
        /// the first load, and for good when the file has problems or its objects cannot be copied faithfully.</summary>
        public SceneObject[]? Originals { get; set; }

        public bool BuildsEachTime { get; set; }

        /// <summary>Set by the first load, which builds from the file: a scene loaded once only (most at start-up)
        /// never pays for originals it would not use again.</summary>
        public bool LoadedOnce { get; set; }
    }

    public LoadSession(ContentLibrary library, bool validating)
    {
        Library = library;
        Validating = validating;
    }

    public ContentLibrary Library { get; }

    /// <summary>When true, content checks of components and data assets run as files load.</summary>
    public bool Validating { get; }

    /// <summary>A load's outcome: whether a file exists, the object made, and the problems of its file and the files it used.</summary>
    public sealed class Loaded
    {
        public static readonly Loaded Missing = new() { Found = false };
        public static readonly Loaded Cyclic = new() { Found = true, Cycle = true };

        public bool Found { get; init; }
        public bool Cycle { get; init; }
        public object? Value { get; set; }

        /// <summary>The problems of this file and of the files it used, as far as they were known when it finished.</summary>
        public IReadOnlyList<ContentProblem> Problems { get; private set; } = Array.Empty<ContentProblem>();

        /// <summary>Set once the file's load is over: its problems and the files it uses no longer change.</summary>
        bool _finished;

        // What AllProblems found once every file it reached had finished loading: it cannot change after that,
        // and a template or asset is asked for it at every load (each Resources.Load, each instance in a file).
        IReadOnlyList<ContentProblem>? _allProblems;

        public void Finish(IReadOnlyList<ContentProblem> problems)
        {
            Problems = problems;
            _finished = true;
        }

        /// <summary>The assets and templates this file used, each with the line that says so when it has problems.</summary>
        internal List<(Loaded used, ContentProblem notice)> Uses { get; } = new();

        /// <summary><see cref="Problems"/> with those of every file used, however deep. Assets may name each other, so
        /// one can finish while an asset it uses is still being bound; that asset's problems only show up here.</summary>
        public IReadOnlyList<ContentProblem> AllProblems()
        {
            if (_allProblems is not null) return _allProblems;
            if (Uses.Count == 0) return Problems;
            var result = new List<ContentProblem>(Problems);
            bool settled = _finished;
            Collect(this, result, new HashSet<Loaded> { this }, ref settled);
            if (settled) _allProblems = result;
            return result;
        }

        static void Collect(Loaded from, List<ContentProblem> into, HashSet<Loaded> visited, ref bool settled)
        {
            foreach (var (used, notice) in from.Uses)
            {
                if (!visited.Add(used)) continue;
                if (!used._finished) settled = false;
                var found = new List<ContentProblem>(used.Problems);
                Collect(used, found, visited, ref settled);
                if (found.Count == 0) continue;
                if (!into.Contains(notice)) into.Add(notice);
                foreach (var p in found)
                    if (!into.Contains(p)) into.Add(p);
            }
        }
    }

    // ---- data assets ----

    public Loaded LoadAsset(string path)
    {
        if (_assets.TryGetValue(path, out var cached)) return cached;
        if (!ContentPaths.IsValidPath(path)) return Loaded.Missing;
        var relative = ContentPaths.DataAssetFile(path);
        if (!Library.FileExists(relative)) return Loaded.Missing;

        var entry = new Loaded { Found = true };
        // Cached before binding so that two assets that name each other both load.
        _assets[path] = entry;
        var file = new FileLoad(this, relative) { Entry = entry };
        using (var doc = Parse(file))
        {
            if (doc is not null) BindAsset(file, doc.RootElement, path, entry);
        }
        entry.Finish(file.Finish());
        return entry;
    }

    static void BindAsset(FileLoad file, JsonElement root, string path, Loaded entry)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            file.FileError("", $"expected an object {{\"type\": \"ClassName\", \"fields\": {{...}}}}, got {JsonText.Describe(root)}");
            return;
        }
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("type" or "fields"))
                file.FileError(p.Name, "unknown top-level key; a data asset has \"type\" and \"fields\"");
        foreach (var key in JsonText.DuplicateKeys(root)) file.FileError(key, "given twice");
        if (!root.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
        {
            file.Error(null, "type", "expected the data asset's class name");
            return;
        }
        var type = TypeCatalog.Find(typeJson.GetString()!, TypeCatalog.IsDataAssetClass, "data asset", out var error);
        if (type is null)
        {
            file.Error(null, "type", error!);
            return;
        }
        object asset;
        try { asset = Activator.CreateInstance(type, nonPublic: true)!; }
        catch (Exception e)
        {
            file.Error(null, type.Name, $"making the data asset failed: {(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message)}");
            return;
        }
        if (asset is DataAsset named)
        {
            named.Name = path.Split('/')[^1];
            named.ResourcePath = path;
        }
        entry.Value = asset;
        file.AddCheckable(asset, null);
        if (root.TryGetProperty("fields", out var fields)) file.Binder.BindFields(asset, fields, null, type.Name);
    }

    // ---- templates ----

    public Loaded LoadTemplate(string path)
    {
        if (_templates.TryGetValue(path, out var cached)) return cached;
        if (!ContentPaths.IsValidPath(path)) return Loaded.Missing;
        if (_templatesLoading.Contains(path)) return Loaded.Cyclic;
        string? relative = null;
        foreach (var candidate in ContentPaths.TemplateFiles(path))
            if (Library.FileExists(candidate)) { relative = candidate; break; }
        if (relative is null) return Loaded.Missing;

        var entry = new Loaded { Found = true };
        var file = new FileLoad(this, relative) { IsTemplate = true, Entry = entry };
        _templatesLoading.Add(path);
        try
        {
            using var doc = Parse(file);
            if (doc is not null && TopLevel(file, doc.RootElement, "root", "a template") is { } rootJson)
            {
                var builder = new ObjectBuilder(file, template: true) { DefaultName = path.Split('/')[^1] };
                builder.Create(rootJson, null, "root");
                builder.BindAll();
                entry.Value = file.TemplateRoot;
            }
        }
        finally
        {
            _templatesLoading.Remove(path);
        }
        entry.Finish(file.Finish());
        _templates[path] = entry;
        return entry;
    }

    // ---- scenes ----

    /// <summary>Builds a scene file's objects into the scene under construction. The caller owns construction;
    /// <paramref name="roots"/> receives the root objects as they are made, so a caller can take them down again
    /// even when building fails half way.</summary>
    public (List<SceneObject> roots, List<ContentProblem> problems) BuildScene(string name, List<SceneObject> roots)
    {
        var file = new FileLoad(this, ContentPaths.SceneFile(name), roots);
        var doc = ParsedSceneFile(file, out var parsed);
        // A scene loaded again copies the objects built once as originals, which is the same as building them from
        // the file again; validation always reads the file, for the checks it runs as objects are bound.
        if (!Validating && parsed is { BuildsEachTime: false, Document: { } parsedDoc })
        {
            if (!parsed.LoadedOnce) parsed.LoadedOnce = true;
            else
            {
                var originals = parsed.Originals ??= BuildOriginals(name, parsedDoc.RootElement);
                if (originals is not null)
                {
                    KeepOriginals(parsed);
                    Instantiation.InstantiateRoots(originals, roots);
                    return (roots, new List<ContentProblem>());
                }
                parsed.BuildsEachTime = true;
            }
        }
        if (doc is not null && TopLevel(file, doc.RootElement, "objects", "a scene") is { } objects)
        {
            if (objects.ValueKind != JsonValueKind.Array) file.FileError("objects", $"expected an array of objects, got {JsonText.Describe(objects)}");
            else
            {
                var builder = new ObjectBuilder(file, template: false);
                int i = 0;
                foreach (var o in objects.EnumerateArray()) builder.Create(o, null, $"objects[{i++}]");
                builder.BindAll();
            }
        }
        return (file.Roots, file.Finish());
    }

    /// <summary>Parses a scene file, loads the templates its objects are instances of and builds its originals, as
    /// its loads would (the same caches, so the first load only copies the originals). A scene is prepared because it
    /// is to load soon, and loads again as the levels go (a core's scenes), so the originals are not wasted on it.
    /// What goes wrong is left for the load to report: a file with problems gets no originals and its load builds
    /// it from the file. Validation, which reports as it builds, prepares nothing.</summary>
    public void PrepareScene(string name)
    {
        if (Validating) return;
        var doc = ParsedSceneFile(new FileLoad(this, ContentPaths.SceneFile(name)), out var parsed);
        if (doc is null || doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("objects", out var objects)) return;
        PrepareTemplatesOf(objects);
        if (parsed is not { BuildsEachTime: false, Originals: null }) return;
        if (BuildOriginals(name, doc.RootElement) is not { } originals) return;
        parsed.Originals = originals;
        parsed.LoadedOnce = true;
        KeepOriginals(parsed);
    }

    // As deep as the file's children go, which the parser's depth limit bounds.
    void PrepareTemplatesOf(JsonElement objects)
    {
        if (objects.ValueKind != JsonValueKind.Array) return;
        foreach (var o in objects.EnumerateArray())
        {
            if (o.ValueKind != JsonValueKind.Object) continue;
            if (o.TryGetProperty("template", out var path) && path.ValueKind == JsonValueKind.String) LoadTemplate(path.GetString()!);
            if (o.TryGetProperty("children", out var children)) PrepareTemplatesOf(children);
        }
    }

    void KeepOriginals(ParsedScene parsed)
    {
        _withOriginals.Remove(parsed);
        _withOriginals.Add(parsed);
        if (_withOriginals.Count <= MaxSceneOriginals) return;
        _withOriginals[0].Originals = null;
        _withOriginals.RemoveAt(0);
    }

    /// <summary>A scene file's objects built as originals, or null when the file has problems (a load then builds
    /// it from the file, which reports them) or its objects would not copy apart from the originals.</summary>
    SceneObject[]? BuildOriginals(string name, JsonElement root)
    {
        var file = new FileLoad(this, ContentPaths.SceneFile(name)) { TemplatesUsed = new List<SceneObject>() };
        if (TopLevel(file, root, "objects", "a scene") is not { ValueKind: JsonValueKind.Array } objects) return null;
        var builder = new ObjectBuilder(file, template: false, originals: true);
        int i = 0;
        foreach (var o in objects.EnumerateArray()) builder.Create(o, null, $"objects[{i++}]");
        builder.BindAll();
        if (file.Finish().Count > 0 || !Instantiation.CopiesApart(file.Roots, file.TemplatesUsed!)) return null;
        return file.Roots.ToArray();
    }

    /// <summary>The scene file's parsed form, parsed again only when the file changed since; a file that could not
    /// be read is tried again on the next load. Bad JSON is kept as its message, reported on every load.</summary>
    JsonDocument? ParsedSceneFile(FileLoad file, out ParsedScene? entry)
    {
        var stamp = Library.FileStamp(file.RelativePath);
        if (stamp != default && _scenes.TryGetValue(file.RelativePath, out var parsed) && parsed.Stamp == stamp)
        {
            if (parsed.Error is not null) file.FileError("", parsed.Error);
            entry = parsed;
            return parsed.Document;
        }
        entry = null;
        if (_scenes.Remove(file.RelativePath, out var stale))
        {
            stale.Document?.Dispose();
            _withOriginals.Remove(stale);
        }
        if (Library.TakeReadAhead(file.RelativePath, out var readStamp) is { } ahead)
        {
            _scenes[file.RelativePath] = entry = new ParsedScene(readStamp, ahead, null);
            return ahead;
        }
        if (!TryRead(file, out var bytes)) return null;
        var doc = ParseBytes(file, bytes, out var error);
        // Kept only when the stamp still describes the bytes read: a file written while it was read waits for the next load.
        if (stamp != default && Library.FileStamp(file.RelativePath) == stamp) _scenes[file.RelativePath] = entry = new ParsedScene(stamp, doc, error);
        return doc;
    }

    // ---- helpers ----

    JsonDocument? Parse(FileLoad file) =>
        Library.TakeReadAhead(file.RelativePath, out _) ?? (TryRead(file, out var bytes) ? ParseBytes(file, bytes, out _) : null);

    bool TryRead(FileLoad file, out byte[] bytes)
    {
        try
        {
            bytes = Library.ReadFile(file.RelativePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file.FileError("", "cannot read the file: " + e.Message);
            bytes = [];
            return false;
        }
    }

    static JsonDocument? ParseBytes(FileLoad file, byte[] bytes, out string? error)
    {
        var doc = JsonText.Parse(bytes, out error);
        if (doc is null) file.FileError("", error!);
        return doc;
    }

    /// <summary>The one expected top-level key of a scene or template file; other keys are problems.</summary>
    static JsonElement? TopLevel(FileLoad file, JsonElement root, string key, string what)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            file.FileError("", $"expected an object {{\"{key}\": ...}}, got {JsonText.Describe(root)}");
            return null;
        }
        foreach (var p in root.EnumerateObject())
            if (p.Name != key) file.FileError(p.Name, $"unknown top-level key; {what} file has \"{key}\"");
        foreach (var duplicate in JsonText.DuplicateKeys(root)) file.FileError(duplicate, "given twice");
        if (!root.TryGetProperty(key, out var value))
        {
            file.FileError(key, $"missing; {what} file is {{\"{key}\": ...}}");
            return null;
        }
        return value;
    }
}
