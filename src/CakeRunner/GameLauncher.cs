using System.Reflection;
using Engine;
using Engine.Content;
using Engine.Desktop;
using Engine.Hosting;

namespace CakeRunner;

/// <summary>
/// Start-up, in order: make the world, mount the content, pick the first scene (or the one asked for), open the
/// host (the window, unless headless), load the scene and run. Each step is a method of its own so that game start-up (a bot, the level start) can be
/// added without touching the command line.
/// </summary>
public sealed class GameLauncher : IDisposable
{
    readonly LaunchOptions _options;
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

    /// <summary>The content folder: the one given, else content/ next to the executable.</summary>
    public string ContentDir => ContentDirFor(_options);

    public static string ContentDirFor(LaunchOptions options) => options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Runs the game and returns the run summary.</summary>
    public HostRunSummary Run()
    {
        // A missing display is reported before anything is loaded.
        if (!_options.Headless && DisplayCheck.Problem() is { } problem) throw new DisplayUnavailableException(problem);
        OpenSaveFolder();
        MountContent();
        string? first = FirstSceneName();
        // The window opens before the first scene loads, so that the scene's creation hooks see the real screen.
        _host = CreateHost();
        if (first is not null) World.Scenes.LoadSceneNow(first);
        return _host switch
        {
            DesktopHost d => d.Run(_options.Frames),
            HeadlessHost h => h.Run(_options.Frames),
            _ => _host.Run(_options.Frames),
        };
    }

    /// <summary>Asks a running host to stop after the current frame.</summary>
    public void RequestStop()
    {
        switch (_host)
        {
            case DesktopHost d: d.StopRequested = true; break;
            case HeadlessHost h: h.StopRequested = true; break;
        }
    }

    /// <summary>Points the saves at --data-dir (else the environment's or the platform's folder) and locks it.
    /// Throws <see cref="Core.SaveFolderUnavailableException"/> when a folder the player named cannot be used.</summary>
    void OpenSaveFolder()
    {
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
        if (!Directory.Exists(ContentDir)) throw new CommandLineException($"no content folder at {ContentDir}");
        try
        {
            Content = ContentLibrary.Mount(ContentDir, World);
        }
        catch (ContentException e)
        {
            throw new CommandLineException("the content cannot be mounted: " + e.Message.ReplaceLineEndings("; "));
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
        if (FirstSceneName() is { } name) World.Scenes.LoadSceneNow(name);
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
        if (!World.Scenes.Exists(name)) throw new CommandLineException($"--scene: there is no scene named '{name}' in {ContentDir}");
        return name;
    }

    IHost CreateHost()
    {
        if (_options.Headless)
        {
            var headless = new HeadlessHost(World);
            headless.BeforeFrame += OnBeforeFrame;
            // Without a frame count a headless run is a game being played: keep it to real time.
            if (_options.Frames == 0) headless.BeforeFrame += new RealTimePacer(headless.FrameSeconds).Wait;
            return headless;
        }
        var desktop = new DesktopHost(World, new DesktopOptions
        {
            Width = _options.WindowWidth,
            Height = _options.WindowHeight,
            Fullscreen = _options.Fullscreen,
            Msaa = _options.Msaa,
            ContentDir = ContentDir,
            ScreenshotPath = _options.ScreenshotPath,
            NativeLogLevel = _options.LogLevel,
        });
        desktop.BeforeFrame += OnBeforeFrame;
        desktop.Open();
        return desktop;
    }

    void OnBeforeFrame(World world) => BeforeFrame?.Invoke(world);

    public void Dispose()
    {
        Content?.Dispose();
        if (_host is IDisposable d) d.Dispose();
        World.Dispose();
        _saveFolderLock?.Dispose();
    }
}
