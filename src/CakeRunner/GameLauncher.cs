using System.Reflection;
using Engine;
using Engine.Content;
using Engine.Desktop;
using Engine.Hosting;

namespace CakeRunner;

/// <summary>
/// Start-up, in order: make the world, check the paths asked for, mount the content, pick the first scene (or
/// the one asked for), open the host (the window, unless headless), load the scene and run. Each step is a
/// method of its own so that game start-up (a bot, the level start) can be added without touching the command line.
/// A stop may be asked at any moment, from another thread: before the host exists it is kept, and the run then
/// ends without a frame.
/// </summary>
public sealed class GameLauncher : IDisposable
{
    // A window run of a given number of frames (or one recorded or replayed) steps the headless host's frame time,
    // so that it repeats.
    const float FixedFrameSeconds = 1f / 60f;

    readonly LaunchOptions _options;
    readonly object _stopGate = new();
    bool _stopRequested;
    IHost? _host;
    IDisposable? _saveFolderLock;

    public GameLauncher(LaunchOptions options)
    {
        _options = options;
        World = new World();
        // Headless runs lay out cameras and canvases for the window size asked for, or the default portrait one.
        World.Input.ScreenSize = new System.Numerics.Vector2(options.WindowWidth, options.WindowHeight);
    }

    public LaunchOptions Options => _options;

    public World World { get; }

    public IHost? Host => _host;

    /// <summary>Called before every frame of whichever host runs (bots steer here).</summary>
    public event Action<World>? BeforeFrame;

    /// <summary>Called once the save folder is known and locked, before the first scene reads it (a recording keeps
    /// it as the run finds it).</summary>
    public event Action? SaveFolderOpened;

    /// <summary>The content folder: the one given, else content/ next to the executable.</summary>
    public string ContentDir => ContentDirFor(_options);

    public static string ContentDirFor(LaunchOptions options) => options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The first scene of the run that could not be built, with its file and problem: a headless run ends
    /// on it, a window shows it. The run then exits with 1.</summary>
    public (string Scene, string File, string Problem)? SceneFailure { get; private set; }

    /// <summary>What the run has done so far; a run that never started has done nothing.</summary>
    public HostRunSummary Summary => _host?.Summary ?? new HostRunSummary();

    public bool StopRequested
    {
        get { lock (_stopGate) return _stopRequested; }
    }

    /// <summary>Runs the game and returns the run summary.</summary>
    public HostRunSummary Run()
    {
        // A path that cannot be used and a missing display are reported before anything is loaded.
        if (_options.ScreenshotPath is { } shot && ScreenshotFile.Problem(shot) is { } unusable) throw new LaunchException(unusable);
        if (!_options.Headless && DisplayCheck.Problem() is { } problem) throw new DisplayUnavailableException(problem);
        OpenSaveFolder();
        SaveFolderOpened?.Invoke();
        MountContent();
        string? first = FirstSceneName();
        if (StopRequested) return Summary;
        // The window opens before the first scene loads, so that the scene's creation hooks see the real screen.
        var host = CreateHost();
        Attach(host);
        if (StopRequested) return Summary;
        if (first is not null) LoadFirstScene(first);
        World.Scenes.SceneLoaded += OnSceneLoaded;
        var summary = host.Run(_options.Frames);
        if (host is DesktopHost desktop && RemembersWindow) WindowMemory.Store(desktop.Placement);
        return summary;
    }

    /// <summary>Asks the run to stop after the current frame; safe from any thread and at any moment.</summary>
    public void RequestStop()
    {
        IHost? host;
        lock (_stopGate)
        {
            _stopRequested = true;
            host = _host;
        }
        if (host is not null) host.StopRequested = true;
    }

    void Attach(IHost host)
    {
        host.BeforeFrame += OnBeforeFrame;
        lock (_stopGate)
        {
            _host = host;
            if (_stopRequested) host.StopRequested = true;
        }
    }

    /// <summary>Points the saves at --data-dir (else the environment's or the platform's folder) and locks it.
    /// Throws <see cref="Core.SaveFolderUnavailableException"/> when a folder the player named cannot be used.</summary>
    void OpenSaveFolder()
    {
        Core.Vrel_SavingSystem_SaveUtility.FinishWrites();
        _saveFolderLock?.Dispose();
        _saveFolderLock = Core.SaveFolderAccess.Open(_options.DataDir, stopIfInUse: _options.Headless);
    }

    /// <summary>The mounted content, once <see cref="MountContent"/> has run.</summary>
    public ContentLibrary? Content { get; private set; }

    /// <summary>Makes the content folder's scenes and data assets loadable and sets the build list.</summary>
    public void MountContent()
    {
        if (Content is not null) return;
        RegisterGameAssembly();
        if (!Directory.Exists(ContentDir))
            throw new LaunchException(_options.ContentDir is null
                ? $"no content folder at {ContentDir}; the game's files are incomplete"
                : $"--content-dir: no content folder at {ContentDir}");
        try
        {
            Content = ContentLibrary.Mount(ContentDir, World);
        }
        catch (ContentException e)
        {
            throw new LaunchException("the content cannot be mounted: " + e.Message.ReplaceLineEndings("; "));
        }
    }

    /// <summary>Content files name the game's classes; the game assembly is loaded so that they can be found.</summary>
    public static void RegisterGameAssembly()
    {
        try
        {
            ContentLibrary.RegisterAssembly(Assembly.Load(new AssemblyName("Game")));
        }
        catch (FileNotFoundException)
        {
            // A build without game code still runs the engine's own components.
        }
    }

    /// <summary>Loads the scene asked for, or the first scene of the build.</summary>
    public void OpenFirstScene()
    {
        if (FirstSceneName() is { } name) LoadFirstScene(name);
    }

    /// <summary>The scene to open: the one asked for, else the first of the build list (null when it is empty).</summary>
    public string? FirstSceneName()
    {
        string? name = _options.Scene;
        if (name is null)
        {
            var build = World.Scenes.BuildList;
            if (build.Count == 0)
            {
                Log.Warning("The content has no build list; starting with an empty world.");
                return null;
            }
            name = build[0];
        }
        if (World.Scenes.Exists(name)) return name;
        // Without --scene the name came from the build list, and the build list is what must be mended: a content
        // problem, not a bad flag.
        if (_options.Scene is null && Content is not null) throw new LaunchException(Content.MissingBuildScene(0, name).ToString());
        var names = SceneNames();
        string there = names.Count == 0 ? "there are no scenes" : "the scenes are: " + string.Join(", ", names);
        throw new CommandLineException($"--scene: there is no scene named '{name}' in {ContentDir}; {there}");
    }

    /// <summary>The names of the scenes in the content folder, sorted.</summary>
    public IReadOnlyList<string> SceneNames()
    {
        const string extension = ".scene.json";
        string folder = Path.Combine(ContentDir, "Scenes");
        var names = new List<string>();
        if (Directory.Exists(folder))
            foreach (var file in Directory.EnumerateFiles(folder, "*" + extension, SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
                string name = relative[..^extension.Length];
                if (World.Scenes.Exists(name)) names.Add(name);
            }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// Loads the first scene. When it cannot be built, a headless run ends with the problem in one line; a window
    /// shows it on an error screen.
    /// </summary>
    void LoadFirstScene(string name)
    {
        using var held = ConsoleLog.HoldBack();
        var scene = World.Scenes.LoadSceneNow(name);
        if (scene?.BuildError is not { } error) return;
        var (file, problem) = Describe(name, error);
        SceneFailure = (name, file, problem);
        if (_options.Headless)
        {
            // Said once, as the reason the run ends, rather than once by the loader and again here.
            held.Drop(error);
            throw new LaunchException($"the scene '{name}' cannot be loaded: {file}: {problem}");
        }
        ErrorScreen.Show(World, name, file, problem);
    }

    /// <summary>A scene loaded later in the run (a level) that cannot be built: a headless run ends after the frame,
    /// the loader's error line having said what and where; a window shows the error screen over it.</summary>
    void OnSceneLoaded(Engine.Scenes.Scene scene)
    {
        if (scene.BuildError is not { } error || SceneFailure is not null || scene.Name == ErrorScreen.SceneName) return;
        var (file, problem) = Describe(scene.Name, error);
        SceneFailure = (scene.Name, file, problem);
        if (_options.Headless) RequestStop();
        else ErrorScreen.Request(World, scene.Name, file, problem);
    }

    /// <summary>The file and the problem of a build failure, each in one line.</summary>
    (string File, string Problem) Describe(string scene, Exception error)
    {
        if (error is ContentException { Problems.Count: > 0 } content)
        {
            // The problems of a file pulled in (a template) come before those of the file using it: the first is
            // the cause.
            var p = content.Problems[0];
            string where = string.Join(": ", new[] { p.ObjectPath, p.Field }.Where(s => s.Length > 0));
            string problem = (where.Length > 0 ? where + ": " : "") + p.Message.ReplaceLineEndings(" ");
            int more = content.Problems.Count - 1;
            if (more > 0) problem += $" (and {more} more problem{(more == 1 ? "" : "s")}; run --validate for all)";
            return (p.File, problem);
        }
        return ($"{Path.GetFileName(ContentDir)}/Scenes/{scene}.scene.json", ConsoleLog.Describe(error));
    }

    IHost CreateHost()
    {
        if (_options.Headless)
        {
            var headless = new HeadlessHost(World);
            // Without a frame count a headless run is a game being played: keep it to real time.
            if (_options.Frames == 0 && _options.Levels == 0) headless.BeforeFrame += new RealTimePacer(headless.FrameSeconds).Wait;
            return headless;
        }
        // A played window opens where the last one was left; a run of a fixed length keeps the size it is given, so
        // that it repeats, and --window overrides the remembered size.
        var remembered = RemembersWindow && !_options.WindowSizeGiven ? WindowMemory.Recall() : null;
        var desktop = new DesktopHost(World, new DesktopOptions
        {
            Width = remembered?.Width ?? _options.WindowWidth,
            Height = remembered?.Height ?? _options.WindowHeight,
            Position = remembered is { } r ? (r.X, r.Y) : null,
            Fullscreen = _options.Fullscreen || remembered?.Fullscreen == true,
            Msaa = _options.Msaa,
            ContentDir = ContentDir,
            ScreenshotPath = _options.ScreenshotPath,
            NativeLogLevel = _options.LogLevel,
            FixedFrameSeconds = _options.Frames > 0 || _options.Levels > 0 || _options.RecordPath is not null ? FixedFrameSeconds : null,
        });
        desktop.Open();
        // A bot or a run of a fixed length goes on the same whatever the desktop's focus does.
        Engine.Hosting.AppWindow.Of(World).FocusLossPauses = !_options.Bot && _options.Frames == 0 && _options.Levels == 0;
        return desktop;
    }

    /// <summary>A window the player plays in (not one of a fixed number of frames or levels) is remembered.</summary>
    bool RemembersWindow => !_options.Headless && _options.Frames == 0 && _options.Levels == 0;

    void OnBeforeFrame(World world)
    {
        // A save written behind that failed turns saving off here, on the frame loop's thread.
        Core.Vrel_SavingSystem_SaveUtility.ReportWriteFailures();
        BeforeFrame?.Invoke(world);
    }

    public void Dispose()
    {
        Content?.Dispose();
        (_host as IDisposable)?.Dispose();
        World.Dispose();
        // Every save made, those of the world's last hooks too, is on disk before the folder is let go.
        Core.Vrel_SavingSystem_SaveUtility.FinishWrites();
        _saveFolderLock?.Dispose();
    }
}
