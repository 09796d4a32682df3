using System.Reflection;
using System.Text.Json;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// The game's authored content, read from the content folder:
/// <list type="bullet">
/// <item>Resources/X/Y.json: the data asset "X/Y" (<c>{"type": "ClassName", "fields": {...}}</c>);</item>
/// <item>Templates/A/B.template.json: the template "Templates/A/B"; Resources/Z.template.json: the template "Z"
///   (<c>{"root": object}</c>);</item>
/// <item>Scenes/Name.scene.json: the scene "Name" (<c>{"objects": [object, ...]}</c>);</item>
/// <item>build.json: the build list (<c>{"scenes": ["Loader", ...]}</c>), optional.</item>
/// </list>
/// Mounted, it serves <see cref="Resources"/> and the world's scene loads. Data assets and templates load once and
/// stay cached. A file with problems never loads with defaults: loading it throws a <see cref="ContentException"/>
/// that lists them all; <see cref="ValidateAll"/> lists the problems of every file without running the game.
/// </summary>
public sealed class ContentLibrary : IResourceProvider, ISceneSource, IDisposable
{
    readonly string _directory;
    readonly string _displayRoot;
    readonly World _world;
    readonly LoadSession _session;
    ReadAhead? _readAhead;

    ContentLibrary(string directory, World world)
    {
        _directory = Path.GetFullPath(directory);
        _displayRoot = Path.GetFileName(_directory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        _world = world;
        _session = new LoadSession(this, validating: false);
    }

    /// <summary>The content folder in use.</summary>
    public string Directory => _directory;

    /// <summary>
    /// Opens the content under <paramref name="contentRoot"/> (a folder holding "content/", such as the executable's
    /// folder, or the content folder itself), serves <see cref="Resources"/> and the world's scenes from it and sets
    /// the world's build list from build.json. A build.json with problems is logged as errors and not used.
    /// </summary>
    public static ContentLibrary Mount(string contentRoot, World world)
    {
        var directory = ContentFolder(contentRoot) ?? throw new DirectoryNotFoundException($"No content folder at '{Path.Combine(contentRoot, "content")}'.");
        var library = new ContentLibrary(directory, world);
        var ahead = t_readingAhead;
        t_readingAhead = null;
        if (ahead is not null && ahead.Directory == library._directory) library._readAhead = ahead;
        else ahead?.Stop();
        var problems = new List<ContentProblem>();
        var scenes = library.ReadBuildList(problems);
        // Logged rather than thrown, so that --validate can still list the problems of every other file; a build
        // list with problems is not used at all, so the game never opens a wrong first scene.
        foreach (var p in problems) Log.Error(p.ToString());
        if (scenes is not null && problems.Count == 0) world.Scenes.SetBuildList(scenes);
        Resources.AddProvider(library);
        world.Scenes.AddSource(library);
        return library;
    }

    /// <summary>Builds the index of the classes content may name (from the loaded assemblies' metadata) ahead of
    /// the first lookup, for a thread beside the start-up to call while the main one parses the command line.
    /// Changes nothing a load would see.</summary>
    public static void WarmUp() => TypeCatalog.Index();

    /// <summary>
    /// Starts reading and parsing the content under <paramref name="contentRoot"/> (as <see cref="Mount"/> finds it)
    /// on a thread of its own, ahead of its loads (see <see cref="ReadAhead"/>): the game's start-up asks for its
    /// content as soon as it knows the folder. The next library mounted on this thread takes the files over when it
    /// is mounted on that folder, and stops the reading otherwise; a library mounted without this reads each file
    /// as it loads.
    /// </summary>
    public static void ReadAheadFrom(string contentRoot)
    {
        if (ContentFolder(contentRoot) is not { } directory) return;
        t_readingAhead?.Stop();
        t_readingAhead = ReadAhead.Start(Path.GetFullPath(directory));
    }

    [ThreadStatic] static ReadAhead? t_readingAhead;

    /// <summary>The content folder under a root: its "content/" folder, else the root itself; null when neither exists.</summary>
    static string? ContentFolder(string contentRoot)
    {
        var nested = Path.Combine(contentRoot, "content");
        return System.IO.Directory.Exists(nested) ? nested : System.IO.Directory.Exists(contentRoot) ? contentRoot : null;
    }

    /// <summary>Adds an assembly whose component, data asset and record classes content files may name. Loaded
    /// assemblies that reference the engine are searched without this.</summary>
    public static void RegisterAssembly(Assembly assembly) => TypeCatalog.Register(assembly);

    /// <summary>Stops serving <see cref="Resources"/>. (Scene sources stay with their world.)</summary>
    public void Dispose()
    {
        Resources.RemoveProvider(this);
        _readAhead?.Stop();
    }

    // ---- files ----

    /// <summary>"content/Scenes/Demo.scene.json" for "Scenes/Demo.scene.json".</summary>
    internal string DisplayName(string relative) => _displayRoot + "/" + relative;

    internal bool FileExists(string relative) => File.Exists(FullPath(relative));

    /// <summary>The most bytes a content file may hold; the largest shipped scene is well under 1 MiB.</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>The file's bytes; an <see cref="IOException"/> says why a file is not read, a file over
    /// <see cref="MaxFileBytes"/> included. The size is checked before the file is opened, so a pipe or a device
    /// (which show no size) is never read.</summary>
    internal byte[] ReadFile(string relative) => ReadBounded(FullPath(relative));

    /// <summary>Waits until the files read ahead are all read; false when this library reads none ahead (tests).</summary>
    internal bool WaitForReadAhead()
    {
        _readAhead?.Wait();
        return _readAhead is not null;
    }

    /// <summary>The file's parsed form when it was read ahead and is unchanged since (with the stamp it was read
    /// at), else null: the caller then reads it itself.</summary>
    internal JsonDocument? TakeReadAhead(string relative, out (long length, DateTime written) stamp)
    {
        stamp = default;
        return _readAhead?.Take(relative, out stamp);
    }

    /// <summary>What tells one version of a file from the next: its length and last write time (the default when
    /// it cannot be asked, which never matches a stamp taken from a file that was read).</summary>
    internal (long length, DateTime written) FileStamp(string relative) => StampOf(FullPath(relative));

    internal static (long length, DateTime written) StampOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
            return info.Exists ? (info.Length, info.LastWriteTimeUtc) : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
    }

    /// <summary>A file's bytes, read only when it is a regular file of 1 to <see cref="MaxFileBytes"/> bytes (a link
    /// is judged by what it points at) and never past that size, even if it grows meanwhile.</summary>
    internal static byte[] ReadBounded(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
        long length = info.Length;
        if (length == 0) throw new IOException("the file is empty or is not a regular file");
        if (length > MaxFileBytes)
            throw new IOException($"it holds {length} bytes, more than the {MaxFileBytes >> 20} MiB a content file may hold");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new byte[length];
        int read = 0;
        for (int n; read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0;) read += n;
        if (read < length) return buffer.AsSpan(0, read).ToArray();
        // Exactly as long as it was: one more byte would mean it grew.
        Span<byte> beyond = stackalloc byte[1];
        if (stream.Read(beyond) > 0) throw new IOException("the file grew while it was read");
        return buffer;
    }

    string FullPath(string relative) => Path.Combine(_directory, relative.Replace('/', Path.DirectorySeparatorChar));

    // ---- resources ----

    /// <summary>True when a data asset or a template exists at that resource path.</summary>
    public bool HasResource(string path) =>
        ContentPaths.IsValidPath(path) && (FileExists(ContentPaths.DataAssetFile(path)) || ContentPaths.TemplateFiles(path).Any(FileExists));

    /// <summary>What keeps the image at a resource path from being drawn, or null when it is a sound PNG file.</summary>
    internal string? ImageProblem(string path)
    {
        if (!ContentPaths.IsValidPath(path)) return $"{JsonText.Quote(path)} is not a resource path (parts separated by \"/\", no \"..\")";
        var relative = ContentPaths.ImageFile(path);
        if (!FileExists(relative)) return $"missing image {JsonText.Quote(path)} (no {DisplayName(relative)})";
        try
        {
            return ImageFiles.ProblemOfFile(FullPath(relative)) is { } problem ? $"{DisplayName(relative)} {problem}" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot read {DisplayName(relative)}: {e.Message}";
        }
    }

    /// <summary>True when the content has the scene, or the world can build it from code.</summary>
    internal bool SceneExists(string name) => HasScene(name) || _world.Scenes.Exists(name);

    /// <summary>The data asset or template original at <paramref name="path"/> that fits <paramref name="type"/>
    /// (for a component class: that component of the template's root), or null when there is none.</summary>
    public object? Load(string path, Type type)
    {
        if (!ContentPaths.IsValidPath(path)) return null;
        bool wantsObject = type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);
        if (!wantsObject)
        {
            var asset = _session.LoadAsset(path);
            if (asset.Found)
            {
                ThrowOnProblems(asset);
                if (type.IsInstanceOfType(asset.Value)) return asset.Value;
            }
        }
        if (wantsObject || type == typeof(object) || type == typeof(EngineObject))
        {
            var template = _session.LoadTemplate(path);
            if (template.Cycle) throw new ContentException(new[] { new ContentProblem(DisplayName(path), "", "", "template contains itself") });
            if (!template.Found) return null;
            ThrowOnProblems(template);
            var root = (SceneObject)template.Value!;
            if (type == typeof(SceneObject) || type == typeof(object) || type == typeof(EngineObject)) return root;
            if (type == typeof(Transform)) return root.Transform;
            return root.GetComponent(type);
        }
        return null;
    }

    static void ThrowOnProblems(LoadSession.Loaded loaded)
    {
        var problems = loaded.AllProblems();
        if (problems.Count > 0) throw new ContentException(CausesFirst(problems));
    }

    /// <summary>The problems of the files a file uses before its own, which are often only the notice that a used
    /// file has problems: whoever reads just the first line of a load error reads the cause.</summary>
    static List<ContentProblem> CausesFirst(IReadOnlyList<ContentProblem> problems)
    {
        string own = problems[0].File;
        var ordered = new List<ContentProblem>(problems.Count);
        foreach (var p in problems) if (p.File != own) ordered.Add(p);
        foreach (var p in problems) if (p.File == own) ordered.Add(p);
        return ordered;
    }

    // ---- scenes ----

    public bool HasScene(string name) => ContentPaths.IsValidPath(name) && FileExists(ContentPaths.SceneFile(name));

    /// <summary>Builds a scene file into the scene being loaded. With problems, nothing of the file stays (no hook
    /// has run yet) and a <see cref="ContentException"/> lists them.</summary>
    public void Build(string name, Scene scene)
    {
        var roots = new List<SceneObject>();
        try
        {
            var (_, problems) = _session.BuildScene(name, roots);
            if (problems.Count > 0) throw new ContentException(CausesFirst(problems));
        }
        catch
        {
            foreach (var root in roots) root.World.DestroyNow(root);
            throw;
        }
    }

    /// <summary>Loads the templates the scene file names, which its build then finds loaded.</summary>
    public void Prepare(string name) => _session.PrepareScene(name);

    // ---- validation ----

    /// <summary>The problem of a build list whose entry <paramref name="index"/> names a scene that is not there, as
    /// --validate and a run that opens the build's first scene both report it.</summary>
    public ContentProblem MissingBuildScene(int index, string name) =>
        new(DisplayName(ContentPaths.BuildFile), "", $"scenes[{index}]",
            $"no scene {JsonText.Quote(name)} (no {(ContentPaths.IsValidPath(name) ? DisplayName(ContentPaths.SceneFile(name)) : "such file")})");

    /// <summary>
    /// Loads every file of the content folder (scenes, templates, data assets, the build list) and returns every
    /// problem, file by file; also runs the <see cref="IContentCheck"/> of every bound component and data asset.
    /// Scenes are built in a scratch world and never leave construction, so no hook of any component runs and the
    /// game's own world and caches are untouched.
    /// </summary>
    public IReadOnlyList<ContentProblem> ValidateAll()
    {
        var result = new List<ContentProblem>();
        var seen = new HashSet<ContentProblem>();
        void Add(IEnumerable<ContentProblem> problems)
        {
            foreach (var p in problems)
                if (seen.Add(p)) result.Add(p);
        }

        var buildProblems = new List<ContentProblem>();
        var buildList = ReadBuildList(buildProblems);
        if (buildList is not null)
            for (int i = 0; i < buildList.Count; i++)
                if (!SceneExists(buildList[i])) buildProblems.Add(MissingBuildScene(i, buildList[i]));
        Add(buildProblems);

        var previous = World.Current;
        var scratch = new World();
        try
        {
            var session = new LoadSession(this, validating: true);
            // Never ended: every object built stays dormant, so no creation or enable hook can run.
            scratch.BeginConstruction();
            var unreadable = new List<ContentProblem>();
            var files = ContentFiles(unreadable);
            Add(unreadable);
            foreach (var relative in files)
            {
                if (relative == ContentPaths.BuildFile) continue;
                // A fault of the engine on one odd file is still a line of the report, not the end of the check.
                try { Add(ValidateFile(session, relative)); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Add(new[] { new ContentProblem(DisplayName(relative), "", "", $"could not be checked: {e.GetType().Name}: {e.Message}") });
                }
            }
        }
        finally
        {
            scratch.Dispose();
            World.Current = previous;
        }
        return result;
    }

    IReadOnlyList<ContentProblem> ValidateFile(LoadSession session, string relative)
    {
        if (Classify(relative, out var kind, out var name) is { } misplaced)
            return new[] { new ContentProblem(DisplayName(relative), "", "", misplaced) };
        switch (kind)
        {
            case FileKind.Scene: return session.BuildScene(name, new List<SceneObject>()).problems;
            case FileKind.Template:
                // Resources/Templates/X.template.json and Templates/X.template.json share the path
                // "Templates/X"; only the first ever loads, so the other is reported instead of passing unread.
                var loaded = ContentPaths.TemplateFiles(name).First(FileExists);
                if (loaded != relative)
                    return new[] { new ContentProblem(DisplayName(relative), "", "",
                        $"never loaded: the template path {JsonText.Quote(name)} is taken by {DisplayName(loaded)}; keep one of the two") };
                return session.LoadTemplate(name).AllProblems();
            case FileKind.DataAsset: return session.LoadAsset(name).AllProblems();
            default: return Array.Empty<ContentProblem>();
        }
    }

    /// <summary>
    /// The resources the game cannot start without (<see cref="RequiredResourceAttribute"/> on its data asset classes)
    /// that this content lacks or holds with another class. Kept apart from <see cref="ValidateAll"/>, which checks
    /// any folder of content files: this asks whether the folder is the whole game's content.
    /// </summary>
    public IReadOnlyList<ContentProblem> CheckRequiredResources()
    {
        var problems = new List<ContentProblem>();
        var session = new LoadSession(this, validating: false);
        foreach (var (type, required) in TypeCatalog.WithAttribute<RequiredResourceAttribute>())
            foreach (var r in required)
            {
                var file = ContentPaths.IsValidPath(r.Path) ? DisplayName(ContentPaths.DataAssetFile(r.Path)) : JsonText.Quote(r.Path);
                var loaded = session.LoadAsset(r.Path);
                if (!loaded.Found)
                    problems.Add(new ContentProblem(file, "", "", $"missing: the game loads its {type.Name} from the resource \"{r.Path}\" and cannot start without it"));
                else if (loaded.Value is not null && !type.IsInstanceOfType(loaded.Value))
                    problems.Add(new ContentProblem(file, "", "type", $"is {loaded.Value.GetType().Name}; the game loads a {type.Name} from here"));
            }
        return problems;
    }

    enum FileKind { None, Scene, Template, DataAsset }

    /// <summary>Every file below the content folder, sorted; a folder that cannot be listed is a problem, so its
    /// files are never passed over in silence.</summary>
    List<string> ContentFiles(List<ContentProblem> problems)
    {
        var files = new List<string>();
        var folders = new Stack<string>();
        // Folders by where they really are, so that a link back up the tree is walked once, not for ever.
        var walked = new HashSet<string>(StringComparer.Ordinal);
        folders.Push(_directory);
        while (folders.Count > 0)
        {
            var folder = folders.Pop();
            try
            {
                var info = new DirectoryInfo(folder);
                if (!walked.Add((info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true) ?? info).FullName)) continue;
                foreach (var full in System.IO.Directory.EnumerateFiles(folder)) files.Add(Relative(full));
                foreach (var sub in System.IO.Directory.EnumerateDirectories(folder)) folders.Push(sub);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(new ContentProblem(DisplayName(Relative(folder)), "", "", "cannot read the folder: " + e.Message));
            }
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    string Relative(string full) => Path.GetRelativePath(_directory, full).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>What a content file is by its place and name; a message for a JSON file that fits nowhere. Files
    /// that are not JSON (notes, pictures) are left alone.</summary>
    static string? Classify(string relative, out FileKind kind, out string name)
    {
        kind = FileKind.None;
        name = "";
        if (!relative.EndsWith(".json", StringComparison.Ordinal)) return null;
        static string Strip(string s, string prefix, string extension) => s[prefix.Length..^extension.Length];
        string scenes = ContentPaths.ScenesFolder + "/", templates = ContentPaths.TemplatesFolder + "/", resources = ContentPaths.ResourcesFolder + "/";
        if (relative.StartsWith(scenes, StringComparison.Ordinal) && relative.EndsWith(ContentPaths.SceneExtension, StringComparison.Ordinal))
            (kind, name) = (FileKind.Scene, Strip(relative, scenes, ContentPaths.SceneExtension));
        else if (relative.StartsWith(templates, StringComparison.Ordinal) && relative.EndsWith(ContentPaths.TemplateExtension, StringComparison.Ordinal))
            (kind, name) = (FileKind.Template, relative[..^ContentPaths.TemplateExtension.Length]);
        else if (relative.StartsWith(resources, StringComparison.Ordinal) && relative.EndsWith(ContentPaths.TemplateExtension, StringComparison.Ordinal))
            (kind, name) = (FileKind.Template, Strip(relative, resources, ContentPaths.TemplateExtension));
        else if (relative.StartsWith(resources, StringComparison.Ordinal))
            (kind, name) = (FileKind.DataAsset, Strip(relative, resources, ".json"));
        else
            return "not a scene (Scenes/Name.scene.json), template (Templates/Path.template.json) or data asset (Resources/Path.json)";
        if (!ContentPaths.IsValidPath(name))
        {
            kind = FileKind.None;
            return $"{JsonText.Quote(name)} cannot be loaded by name (no leading or trailing spaces, no \\ : * ? \" < > |)";
        }
        return null;
    }

    /// <summary>The scenes of build.json, or null when there is no such file.</summary>
    List<string>? ReadBuildList(List<ContentProblem> problems)
    {
        if (!FileExists(ContentPaths.BuildFile)) return null;
        string file = DisplayName(ContentPaths.BuildFile);
        byte[] bytes;
        try { bytes = ReadFile(ContentPaths.BuildFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(file, "", "", "cannot read the file: " + e.Message));
            return null;
        }
        var doc = JsonText.Parse(bytes, out var error);
        if (doc is null)
        {
            problems.Add(new ContentProblem(file, "", "", error!));
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            var scenes = new List<string>();
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add(new ContentProblem(file, "", "", $"expected {{\"scenes\": [\"Loader\", ...]}}, got {JsonText.Describe(root)}"));
                return null;
            }
            foreach (var key in JsonText.DuplicateKeys(root)) problems.Add(new ContentProblem(file, "", key, "given twice"));
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name != "scenes")
                {
                    problems.Add(new ContentProblem(file, "", p.Name, "unknown top-level key; the build file has \"scenes\""));
                    continue;
                }
                if (p.Value.ValueKind != JsonValueKind.Array)
                {
                    problems.Add(new ContentProblem(file, "", "scenes", $"expected an array of scene names, got {JsonText.Describe(p.Value)}"));
                    continue;
                }
                int i = 0;
                foreach (var s in p.Value.EnumerateArray())
                {
                    if (s.ValueKind == JsonValueKind.String && ContentPaths.IsValidPath(s.GetString())) scenes.Add(s.GetString()!);
                    else problems.Add(new ContentProblem(file, "", $"scenes[{i}]", $"expected a scene name, got {JsonText.Describe(s)}"));
                    i++;
                }
            }
            return scenes;
        }
    }
}
