namespace Engine.Scenes;

/// <summary>
/// The loaded scenes of a world. Loads are always additive. Requests are carried out at the end of the frame in
/// the order asked, so an unload asked before a load is done before it. Objects marked to persist live in a scene
/// of their own, "Persistent", which no request unloads.
/// </summary>
public sealed class SceneRegistry : ISceneHost
{
    public const string PersistentSceneName = "Persistent";

    readonly World _world;
    readonly List<Scene> _loaded = new();
    readonly List<Scene> _all = new();
    readonly List<ISceneSource> _sources = new();
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    readonly List<(SceneOperation op, Scene? target)> _requests = new();
    readonly List<string> _buildList = new();
    Scene? _active;
    Scene? _persistent;
    Scene? _placeholder;

    internal SceneRegistry(World world) => _world = world;

    /// <summary>Raised after a scene has loaded and its objects have run their creation and enable hooks.</summary>
    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised when <see cref="SetActiveScene"/> makes another scene the active one.</summary>
    public event Action<Scene>? ActiveSceneChanged;

    /// <summary>The loaded scenes in load order, without the persistent scene.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>The loaded scenes and, last, the persistent scene when it exists: what finds walk.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _all;

    SceneRoots ISceneHost.RootsForNewObjects => ActiveScene;

    IReadOnlyList<SceneRoots> ISceneHost.AllRoots => _all;

    public int SceneCount => _loaded.Count;

    public Scene GetSceneAt(int index) => _loaded[index];

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded) if (s.Name == name) return s;
        return null;
    }

    /// <summary>The active scene when one is loaded, without making the "Untitled" stand-in.</summary>
    public Scene? PeekActiveScene() => _active is { IsLoaded: true } ? _active : _loaded.Count > 0 ? _loaded[0] : null;

    /// <summary>The scene that receives objects made at run time without a scene. When none was set, the first
    /// loaded scene; when nothing is loaded, an "Untitled" scene is made, which the next load replaces (as the
    /// active scene too) while it is still empty.</summary>
    public Scene ActiveScene
    {
        get
        {
            if (_active is { IsLoaded: true }) return _active;
            if (_loaded.Count > 0) _active = _loaded[0];
            else _active = _placeholder = AddScene("Untitled", -1);
            return _active;
        }
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == _persistent) return false;
        if (_active == scene) return true;
        _active = scene;
        if (ActiveSceneChanged is { } changed)
        {
            try { changed(scene); }
            catch (Exception e) { Log.Exception(e); }
        }
        return true;
    }

    // ---- build list and sources ----

    /// <summary>The scenes of the build in order; index 0 is the first scene the game opens.</summary>
    public IReadOnlyList<string> BuildList => _buildList;

    public void SetBuildList(IEnumerable<string> names)
    {
        _buildList.Clear();
        _buildList.AddRange(names);
    }

    public int GetBuildIndex(string name) => _buildList.IndexOf(name);

    public void AddSource(ISceneSource source) => _sources.Add(source);

    /// <summary>Loads ahead what the scene's first load will need (its file's templates), when a source has it; a
    /// scene made by code needs nothing ahead.</summary>
    public void PrepareScene(string name)
    {
        if (_builders.ContainsKey(name)) return;
        foreach (var s in _sources)
            if (s.HasScene(name))
            {
                s.Prepare(name);
                return;
            }
    }

    /// <summary>Registers a scene made by code; it wins over the other sources.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool Exists(string name)
    {
        if (_builders.ContainsKey(name)) return true;
        foreach (var s in _sources) if (s.HasScene(name)) return true;
        return false;
    }

    // ---- requests ----

    /// <summary>Asks for a scene to be loaded next to the loaded ones, at the end of this frame.</summary>
    public SceneOperation LoadScene(string name)
    {
        var op = new SceneOperation(name, isLoad: true);
        _requests.Add((op, null));
        return op;
    }

    /// <summary>Asks for a loaded scene to be unloaded, at the end of this frame. A scene of that name loaded by an
    /// earlier request in the same frame is the one unloaded.</summary>
    public SceneOperation UnloadScene(string name)
    {
        var op = new SceneOperation(name, isLoad: false);
        _requests.Add((op, null));
        return op;
    }

    public SceneOperation UnloadScene(Scene scene)
    {
        var op = new SceneOperation(scene.Name, isLoad: false);
        _requests.Add((op, scene));
        return op;
    }

    /// <summary>Loads a scene at once (start-up and tests); its hooks run before this returns.</summary>
    public Scene? LoadSceneNow(string name) => Load(new SceneOperation(name, true));

    /// <summary>Carries out the requests made before this call, in order. A request made by a hook that runs
    /// during a load or unload waits for the next frame's end, so a scene that loads itself cannot loop.</summary>
    void ISceneHost.ProcessRequests() => ProcessRequests();

    internal void ProcessRequests()
    {
        int count = _requests.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var (op, target) = _requests[i];
            if (op.IsLoad) Load(op);
            else Unload(op, target);
        }
        _requests.RemoveRange(0, count);
    }

    Scene? Load(SceneOperation op)
    {
        string name = op.SceneName;
        Action<Scene>? builder = _builders.GetValueOrDefault(name);
        ISceneSource? source = null;
        if (builder is null)
            foreach (var s in _sources) if (s.HasScene(name)) { source = s; break; }
        if (builder is null && source is null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded: no scene of that name exists.");
            Complete(op, false);
            return null;
        }
        var scene = AddScene(name, GetBuildIndex(name));
        op.Scene = scene;
        DropEmptyPlaceholder(scene);
        _world.BeginConstructionIn(scene);
        try
        {
            if (builder is not null) builder(scene);
            else source!.Build(name, scene);
        }
        catch (Exception e)
        {
            // What was built stays; the scene loads with what it has, as a broken scene should not stop the game.
            scene.BuildError = e;
            Log.Write(new LogEntry(LogLevel.Error, $"Scene '{name}' failed while being built: {e}", null, e));
        }
        finally
        {
            _world.EndConstruction();
        }
        Complete(op, true);
        if (SceneLoaded is { } loaded)
        {
            try { loaded(scene); }
            catch (Exception e) { Log.Exception(e); }
        }
        return scene;
    }

    void Unload(SceneOperation op, Scene? target)
    {
        var scene = target is { IsLoaded: true } ? target : GetSceneByName(op.SceneName);
        if (scene is null)
        {
            Log.Warning($"Scene '{op.SceneName}' couldn't be unloaded: it is not loaded.");
            Complete(op, false);
            return;
        }
        op.Scene = scene;
        // The scene leaves the loaded ones first, so that objects made by the hooks of its teardown (a singleton
        // made on first use in an OnDestroy) land in a scene that stays.
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        _all.Remove(scene);
        if (_active == scene) _active = null;
        if (_placeholder == scene) _placeholder = null;
        for (int pass = 0; pass < 4 && scene.RootCount > 0; pass++)
            foreach (var root in scene.RootObjects.ToArray()) _world.DestroyNow(root);
        Complete(op, true);
        if (SceneUnloaded is { } unloaded)
        {
            try { unloaded(scene); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    static void Complete(SceneOperation op, bool success)
    {
        try { op.Complete(success); }
        catch (Exception e) { Log.Exception(e); }
    }

    // The "Untitled" scene stands in only until a real scene arrives; an empty one gives way to the first load,
    // which then becomes the active scene as it would have been had nothing been made before it.
    void DropEmptyPlaceholder(Scene loaded)
    {
        var placeholder = _placeholder;
        if (placeholder is null || placeholder == loaded || placeholder.RootCount > 0) return;
        _placeholder = null;
        placeholder.IsLoaded = false;
        _loaded.Remove(placeholder);
        _all.Remove(placeholder);
        if (_active == placeholder) _active = loaded;
    }

    Scene AddScene(string name, int buildIndex)
    {
        var scene = new Scene(name, buildIndex) { IsLoaded = true };
        _loaded.Add(scene);
        if (_persistent is not null) _all.Insert(_all.Count - 1, scene);
        else _all.Add(scene);
        return scene;
    }

    // ---- moving objects ----

    /// <summary>Moves a root object (with its hierarchy) into another loaded scene.</summary>
    public void MoveObjectToScene(SceneObject obj, Scene scene)
    {
        if (obj.Transform.Parent is not null) throw new InvalidOperationException($"Only a root object can move between scenes; '{obj.Name}' has a parent.");
        if (!scene.IsLoaded) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        if (obj.Scene == scene) return;
        obj.Scene?.RemoveRoot(obj);
        World.SetRootsRecursive(obj, scene);
        scene.AddRoot(obj);
    }

    /// <summary>Detaches the object to a root and keeps it across every scene load and unload.</summary>
    public void MarkPersistent(SceneObject obj)
    {
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null, worldPositionStays: true);
        if (_persistent is null)
        {
            _persistent = new Scene(PersistentSceneName, -1) { IsLoaded = true };
            _all.Add(_persistent);
        }
        MoveObjectToScene(obj, _persistent);
    }

    /// <summary>The scene of objects marked to persist, or null while there is none.</summary>
    public Scene? PersistentScene => _persistent;
}
