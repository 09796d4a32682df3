using System.Numerics;
using Engine.Hosting;
using Engine.Services;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Thrown when no window can be opened (no display, or the display refused us).</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);

/// <summary>
/// Runs a world's frame loop in a window: one frame per displayed frame with the real frame time, drawing at the
/// frame's draw slot. F11 toggles full screen, Esc leaves it; closing the window ends the run. The window opens on the first
/// <see cref="Run"/> (or <see cref="Open"/>) and closes on <see cref="Dispose"/>.
/// </summary>
public sealed class DesktopHost : IHost, IDisposable
{
    // Frames longer than this (a debugger pause, a dragged window) are cut so the game does not leap.
    const float LongestFrameSeconds = 0.1f;

    // How often a minimised window looks for its events and for a stop: well inside the second a stop may take.
    const int MinimisedPollMilliseconds = 50;

    readonly DesktopOptions _options;
    readonly RaylibInputSource _input = new();
    readonly RunTimer _timer = new();
    FramePacer? _pacer;
    volatile bool _stopRequested;
    bool _open;
    bool _disposed;
    bool _wasFocused;
    bool _turnedAway;
    string _shownTitle = "";
    WindowPlacement _windowed;

    public DesktopHost(World world, DesktopOptions? options = null)
    {
        World = world;
        _options = options ?? new DesktopOptions();
    }

    public World World { get; }

    public DesktopOptions Options => _options;

    /// <summary>Draws the world; made when the window opens.</summary>
    public WorldRenderer? Renderer { get; private set; }

    /// <summary>The GL renderer string of the window's context, once open (null when it could not be asked).</summary>
    public string? GpuRenderer { get; private set; }

    /// <summary>Whether the window was opened with 4x multisampling.</summary>
    public bool MsaaOn { get; private set; }

    public event Action<World>? BeforeFrame;

    public bool StopRequested
    {
        get => _stopRequested;
        set => _stopRequested = value;
    }

    public HostRunSummary Summary => _timer.Summary;

    /// <summary>True once the user has closed the window.</summary>
    public bool Closed { get; private set; }

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public void Open()
    {
        if (_open) return;
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Held until the window is up: the display must not reset between our check and the window library's
        // own connection, which it does not survive being refused.
        using (var display = DisplayCheck.Hold(out string? problem))
        {
            if (problem is not null) throw new DisplayUnavailableException(problem);
            OpenWindow();
        }

        World.Input.Source = _input;
        var window = AppWindow.Of(World);
        window.HasWindow = true;
        if (window.Title == AppWindow.DefaultTitle) window.Title = _options.Title;
        _shownTitle = _options.Title;
        _wasFocused = Raylib.IsWindowFocused();
        UpdateScreenSize();
        World.SetService<IGamepadRumble>(new RaylibGamepadRumble());
        // Without an audio device (a virtual screen, a server) the world stays silent, said in one info line.
        if (_options.Sound) Audio.Of(World).UseBackend(new RaylibAudioBackend());
        try
        {
            Renderer = new WorldRenderer(World, _options);
        }
        catch (InvalidOperationException e)
        {
            // No shader support worth the name (an old driver): say so instead of drawing nothing.
            Raylib.CloseWindow();
            _open = false;
            throw new DisplayUnavailableException(DisplayCheck.NoDisplayMessage(e.Message.TrimEnd('.')));
        }
        World.AddSystem(FrameSlot.Draw, Renderer);
    }

    /// <summary>Opens the window from an empty folder of its own, removed again once the window is open. The window
    /// library takes the folder current as it opens for its own F12 screen capture, a file it would write beside
    /// whatever the player started the game from; that folder is gone, so the capture writes nothing and F12 keeps
    /// only the game's photo. The current folder is the player's again before anything else runs.</summary>
    static void InitWindowAway(int width, int height, string title)
    {
        string? away = null;
        string? was = null;
        try
        {
            away = Directory.CreateTempSubdirectory("cakerunner-window-").FullName;
            was = Environment.CurrentDirectory;
            Environment.CurrentDirectory = away;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a folder of its own the window opens where it is; only F12's extra capture is at stake.
            if (away is not null) TryRemove(away);
            away = null;
        }
        try { Raylib.InitWindow(width, height, title); }
        finally
        {
            if (away is not null)
            {
                Environment.CurrentDirectory = was!;
                TryRemove(away);
            }
        }

        static void TryRemove(string folder)
        {
            try { Directory.Delete(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    void OpenWindow()
    {
        // The native library writes to standard output, which belongs to the run report; its warnings are
        // mostly chatter about optional features, so only --log-level info lets them through.
        Raylib.SetTraceLogLevel(_options.NativeLogLevel == LogLevel.Information ? TraceLogLevel.Info : TraceLogLevel.Error);
        // Without AlwaysRun the window library blocks the loop while the window is minimised, and neither a stop
        // nor a close is heard until it is restored.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        if (_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        InitWindowAway(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
            throw new DisplayUnavailableException(DisplayCheck.NoDisplayMessage("the display refused to open a window"));
        GpuRenderer = GpuInfo.Renderer();
        if (!_options.Msaa && _options.MsaaOnHardware && !GpuInfo.IsSoftware(GpuRenderer))
        {
            // Which GPU draws is known only once a context exists, and multisampling is chosen before: a hardware
            // GPU gets its window again, with anti-aliasing. Nothing has been loaded into the first context yet.
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            InitWindowAway(_options.Width, _options.Height, _options.Title);
            if (!Raylib.IsWindowReady())
                throw new DisplayUnavailableException(DisplayCheck.NoDisplayMessage("the display refused to open a window"));
            MsaaOn = true;
        }
        else MsaaOn = _options.Msaa;
        Log.Info($"GPU: {GpuRenderer ?? "unknown"}; anti-aliasing {(MsaaOn ? "on" : "off")}");
        _open = true;
        // Escape belongs to the game (back buttons), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        // Where vsync is ignored (virtual screens, some drivers) the loop is still held to the display's rate.
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        _pacer = _options.VSync ? new FramePacer(refresh > 0 ? refresh : 60) : null;
        WindowIcon.Apply();
        if (_options.Position is { } corner && OnSomeMonitor(corner.X, corner.Y, _options.Width))
            Raylib.SetWindowPosition(corner.X, corner.Y);
        NoteWindowed();
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Where the window stands now, with the size and corner it has (or will have again) out of full screen.</summary>
    public WindowPlacement Placement
    {
        get
        {
            if (_open) NoteWindowed();
            return _windowed;
        }
    }

    void NoteWindowed()
    {
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreen)
        {
            _windowed = _windowed with { Fullscreen = true };
            return;
        }
        var corner = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement((int)corner.X, (int)corner.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>Whether a window of <paramref name="width"/> with its corner at (x, y) keeps a grip of its title bar
    /// on one of the monitors.</summary>
    static bool OnSomeMonitor(int x, int y, int width)
    {
        const int Grip = 48;
        int monitors = Raylib.GetMonitorCount();
        for (int m = 0; m < monitors; m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int left = (int)at.X, top = (int)at.Y, right = left + Raylib.GetMonitorWidth(m), bottom = top + Raylib.GetMonitorHeight(m);
            if (x + width - Grip >= left && x + Grip <= right && y >= top && y + Grip <= bottom) return true;
        }
        return false;
    }

    public HostRunSummary Run(int frames)
    {
        Open();
        _timer.Start();
        bool screenshotTaken = false;
        bool resuming = true;
        for (int i = 0; (frames <= 0 || i < frames) && !StopRequested;)
        {
            if (Raylib.WindowShouldClose())
            {
                Closed = true;
                break;
            }
            if (Raylib.IsWindowMinimized())
            {
                // Game time stands still while nobody can see the game, but the loop goes on listening, so that a
                // stop or the window manager's close is still answered.
                WaitMinimised();
                resuming = true;
                _turnedAway = true;
                continue;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)
                || (Raylib.IsKeyPressed(KeyboardKey.Escape) && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)))
                Raylib.ToggleBorderlessWindowed();
            if (Raylib.IsWindowResized() || resuming) UpdateScreenSize();

            float dt = FrameSeconds(resuming);
            resuming = false;
            NoticeFocus();
            ShowTitle();
            NoteWindowed();
            BeforeFrame?.Invoke(World);
            Raylib.BeginDrawing();
            World.Step(dt);
            bool lastFrame = frames > 0 && i == frames - 1;
            if (lastFrame && _options.ScreenshotPath is { } path)
            {
                SaveScreenshot(path);
                screenshotTaken = true;
            }
            Raylib.EndDrawing();
            _pacer?.WaitForNextFrame();
            _timer.FrameDone(dt);
            i++;
        }
        // A run that ends by closing or stopping has no "last frame" of its own: draw the state it ended in.
        if (!screenshotTaken && _options.ScreenshotPath is { } finalPath && _timer.Summary.Frames > 0 && Renderer is not null)
        {
            Raylib.BeginDrawing();
            Renderer.Draw();
            SaveScreenshot(finalPath);
            Raylib.EndDrawing();
        }
        return _timer.Finish();
    }

    /// <summary>The fixed frame time when one is set (repeatable runs), else the real one, cut to
    /// <see cref="LongestFrameSeconds"/>; the first frame after opening or restoring the window has no real one.</summary>
    float FrameSeconds(bool resuming)
    {
        if (_options.FixedFrameSeconds is { } fixedSeconds) return fixedSeconds;
        return resuming ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), LongestFrameSeconds);
    }

    /// <summary>Tells the game once when the player turned away: the window lost focus (it had it) or was
    /// minimised since the last frame.</summary>
    void NoticeFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if ((_wasFocused && !focused) || _turnedAway) AppWindow.Of(World).NotifyFocusLost();
        _wasFocused = focused;
        _turnedAway = false;
    }

    void ShowTitle()
    {
        string title = AppWindow.Of(World).Title;
        if (ReferenceEquals(title, _shownTitle) || title == _shownTitle) return;
        _shownTitle = title;
        Raylib.SetWindowTitle(title);
    }

    void WaitMinimised()
    {
        Raylib.PollInputEvents();
        Thread.Sleep(MinimisedPollMilliseconds);
        _timer.SkipIdle();
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG, through a temporary file renamed into place,
    /// so that a failed write leaves no partial file. Call between drawing and the buffer swap.</summary>
    public static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            ScreenshotFile.Write(path, temporary => Raylib.ExportImage(image, temporary));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    void UpdateScreenSize()
    {
        World.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_open) return;
        if (Renderer is not null)
        {
            World.RemoveSystem(FrameSlot.Draw, Renderer);
            Renderer.Dispose();
        }
        if (World.Input.Source == _input) World.Input.Source = null;
        AppWindow.Of(World).HasWindow = false;
        if (World.FindService<Audio>() is { Silent: null } audio) audio.Close();
        Raylib.CloseWindow();
        _open = false;
    }
}
