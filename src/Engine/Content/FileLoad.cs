using System.Text.RegularExpressions;

namespace Engine.Content;

/// <summary>
/// What is known while one content file loads: its name for messages, its problems, its objects (the root objects
/// of a scene, the root of a template) and how object paths read and resolve. Problems about objects keep the
/// object and render its path at the end, once every sibling exists, so "Cakes[3]" reads the same everywhere.
/// </summary>
internal sealed partial class FileLoad
{
    readonly List<(SceneObject? obj, string? path, string field, string message)> _own = new();
    readonly List<ContentProblem> _included = new();
    readonly List<(object target, SceneObject? at, string label)> _checkables = new();

    public FileLoad(LoadSession session, string relativePath, List<SceneObject>? roots = null)
    {
        Roots = roots ?? new List<SceneObject>();
        Session = session;
        RelativePath = relativePath;
        File = session.Library.DisplayName(relativePath);
        Binder = new ValueBinder(this);
    }

    public LoadSession Session { get; }

    public string RelativePath { get; }

    /// <summary>The file as messages name it: "content/Scenes/Demo.scene.json".</summary>
    public string File { get; }

    public ValueBinder Binder { get; }

    /// <summary>The root objects of a scene file, in file order.</summary>
    public List<SceneObject> Roots { get; }

    /// <summary>The root of a template file; "/" in its paths.</summary>
    public SceneObject? TemplateRoot { get; set; }

    public bool IsTemplate { get; init; }

    /// <summary>The cached outcome of this file when it is a data asset or template; null for a scene.</summary>
    public LoadSession.Loaded? Entry { get; init; }

    /// <summary>When set, collects the template originals this file's instances were copied from.</summary>
    public List<SceneObject>? TemplatesUsed { get; init; }

    public bool HasProblems => _own.Count > 0 || _included.Count > 0;

    /// <summary>A problem of an object (null: the file's own level, "/" for data assets).</summary>
    public void Error(SceneObject? obj, string field, string message) => _own.Add((obj, null, field, message));

    /// <summary>A problem of the file as a whole (bad JSON, unknown top-level key) or of a non-object part.</summary>
    public void FileError(string field, string message) => _own.Add((null, "", field, message));

    /// <summary>Problems of another file this one depends on; listed with this file's own.</summary>
    public void Include(IReadOnlyList<ContentProblem> problems) => _included.AddRange(problems);

    /// <summary>Remembers a bound component, data asset or record whose own content check runs when validating; a
    /// record's <paramref name="label"/> says where it sits ("Image.sprite").</summary>
    public void AddCheckable(object target, SceneObject? at, string label = "") => _checkables.Add((target, at, label));

    /// <summary>Runs the content checks (when validating) and renders every problem: this file's, then the included ones.</summary>
    public List<ContentProblem> Finish()
    {
        if (Session.Validating) RunChecks();
        var result = new List<ContentProblem>();
        foreach (var (obj, path, field, message) in _own)
            result.Add(new ContentProblem(File, path ?? (obj is null ? "/" : PathOf(obj)), field, message));
        foreach (var p in _included)
            if (!result.Contains(p)) result.Add(p);
        return result;
    }

    void RunChecks()
    {
        foreach (var (target, at, label) in _checkables)
        {
            if (target is not IContentCheck check) continue;
            var found = new List<ContentProblem>();
            var context = new ContentCheckContext(File, at is null ? "/" : PathOf(at), found,
                Session.Library.SceneExists, Session.Library.HasResource)
            {
                Label = label,
                ImageProblem = Session.Library.ImageProblem,
            };
            try { check.CheckContent(context); }
            catch (Exception e) { found.Add(new ContentProblem(File, context.ObjectPath, target.GetType().Name, "content check failed: " + e.Message)); }
            _included.AddRange(found);
        }
    }

    // ---- object paths ----

    /// <summary>"/Track/Cakes[3]": names from the file's roots down; an index where siblings share the name.</summary>
    public string PathOf(SceneObject obj)
    {
        if (ReferenceEquals(obj, TemplateRoot)) return "/";
        var parts = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (ReferenceEquals(so, TemplateRoot)) break;
            parts.Add(t.Parent is null ? Segment(so, Roots) : Segment(so, t.Parent));
        }
        parts.Reverse();
        return "/" + string.Join("/", parts);
    }

    static string Segment(SceneObject obj, IReadOnlyList<SceneObject> siblings)
    {
        int count = 0, index = 0;
        foreach (var s in siblings)
        {
            if (ReferenceEquals(s, obj)) index = count;
            if (s.Name == obj.Name) count++;
        }
        return count > 1 ? $"{obj.Name}[{index}]" : obj.Name;
    }

    // The same, among the children of a transform, without listing them.
    static string Segment(SceneObject obj, Transform parent)
    {
        int count = 0, index = 0;
        var siblings = parent.Children;
        for (int i = 0; i < siblings.Count; i++)
        {
            var s = siblings[i].SceneObject;
            if (ReferenceEquals(s, obj)) index = count;
            if (s.Name == obj.Name) count++;
        }
        return count > 1 ? $"{obj.Name}[{index}]" : obj.Name;
    }

    static List<SceneObject> ChildrenOf(SceneObject obj)
    {
        var list = new List<SceneObject>(obj.Transform.ChildCount);
        foreach (var c in obj.Transform.Children) list.Add(c.SceneObject);
        return list;
    }

    [GeneratedRegex(@"^(.*)\[(\d+)\]$")]
    private static partial Regex IndexedName();

    /// <summary>The object at a reference path: from the file's roots ("/Track/Cakes[3]"), or in a template from
    /// its root ("/" is the root itself).</summary>
    public SceneObject? Resolve(string path, out string? error)
    {
        error = null;
        if (!path.StartsWith('/'))
        {
            error = $"reference {JsonText.Quote(path)} must start with \"/\" (a path from the file's root objects, such as \"/Track/Cakes[3]\")";
            return null;
        }
        var rest = path.Length > 1 && path.EndsWith('/') ? path[1..^1] : path[1..];
        if (TemplateRoot is not null)
            return rest.Length == 0 ? TemplateRoot : Walk(TemplateRoot, rest, path, out error);
        if (rest.Length == 0)
        {
            error = "reference \"/\" names no object; write a path such as \"/Track/Cakes[3]\"";
            return null;
        }
        return Walk(null, rest, path, out error);
    }

    /// <summary>An object below <paramref name="start"/> by a relative path ("Body/Cream"); "" is start itself.</summary>
    public SceneObject? ResolveBelow(SceneObject start, string relative, out string? error)
    {
        error = null;
        var trimmed = relative.Trim('/');
        if (trimmed.Length == 0) return start;
        return Walk(start, trimmed, relative, out error);
    }

    // Each step looks among the children of the object reached (the file's roots before the first step). What
    // messages say of the place reached, its path, is worked out only for a message.
    SceneObject? Walk(SceneObject? from, string rest, string fullPath, out string? error)
    {
        error = null;
        var current = from;
        foreach (var part in rest.Split('/'))
        {
            string name = part;
            int? index = null;
            var m = IndexedName().Match(part);
            if (m.Success && int.TryParse(m.Groups[2].Value, out var i)) { name = m.Groups[1].Value; index = i; }
            // A name that itself ends in "[n]" is taken whole when no object carries the shorter name.
            string matchName = name;
            int count = CountNamed(current, name);
            if (count == 0 && index is not null && CountNamed(current, part) > 0)
            {
                matchName = part;
                count = CountNamed(current, part);
                index = null;
            }
            if (count == 0)
            {
                var names = LevelOf(current).Select(o => o.Name).Distinct().ToList();
                error = $"dangling reference {JsonText.Quote(fullPath)}: no object {JsonText.Quote(name)} under {Under(current)}{NearNames.Hint(name, names, "there are")}";
                return null;
            }
            SceneObject next;
            if (index is { } k)
            {
                if (k >= count)
                {
                    error = $"dangling reference {JsonText.Quote(fullPath)}: {JsonText.Quote(part)} but only {count} object(s) are named {JsonText.Quote(name)} under {Under(current)}";
                    return null;
                }
                next = NthNamed(current, matchName, k);
            }
            else if (count > 1)
            {
                error = $"ambiguous reference {JsonText.Quote(fullPath)}: {count} objects are named {JsonText.Quote(name)} under {Under(current)}; write \"{name}[0]\" to \"{name}[{count - 1}]\" or give them unique names";
                return null;
            }
            else next = NthNamed(current, matchName, 0);
            current = next;
        }
        return current;
    }

    /// <summary>The place a walk has reached, as messages name it: the file's roots, or the quoted path.</summary>
    string Under(SceneObject? reached)
    {
        var path = reached is null ? "" : PathOf(reached);
        return path.Length == 0 || path == "/" ? "the file's root objects" : JsonText.Quote(path);
    }

    List<SceneObject> LevelOf(SceneObject? parent) => parent is null ? Roots : ChildrenOf(parent);

    int CountNamed(SceneObject? parent, string name)
    {
        int count = 0;
        if (parent is null)
        {
            foreach (var o in Roots) if (o.Name == name) count++;
            return count;
        }
        var children = parent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.Name == name) count++;
        return count;
    }

    SceneObject NthNamed(SceneObject? parent, string name, int n)
    {
        if (parent is null)
        {
            foreach (var o in Roots)
                if (o.Name == name && n-- == 0) return o;
        }
        else
        {
            var children = parent.Transform.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].SceneObject.Name == name && n-- == 0) return children[i].SceneObject;
        }
        throw new InvalidOperationException("fewer objects of that name than counted");
    }
}
