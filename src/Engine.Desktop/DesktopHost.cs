using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Services;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Thrown when no window can be opened (no display, or the display refused us).</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);

/// <summary>
/// Runs a world's frame loop in a window: one frame per displayed frame with the real frame time, drawing at the
/// frame's draw slot. F11 toggles full screen; closing the window ends the run. The window opens on the first
/// <see cref="Run"/> (or <see cref="Open"/>) and closes on <see cref="Dispose"/>.
/// </summary>
public sealed class DesktopHost : IHost, IDisposable
{
    // Frames longer than this (a debugger pause, a dragged window) are cut so the game does not leap.
    const float LongestFrameSeconds = 0.1f;

    readonly DesktopOptions _options;
    readonly RaylibInputSource _input = new();
    bool _open;
    bool _disposed;

    public DesktopHost(World world, DesktopOptions? options = null)
    {
        World = world;
        _options = options ?? new DesktopOptions();
    }

    public World World { get; }

    public DesktopOptions Options => _options;

    /// <summary>Draws the world; made when the window opens.</summary>
    public WorldRenderer? Renderer { get; private set; }

    /// <summary>Called before each frame (bots steer through their input source here).</summary>
    public event Action<World>? BeforeFrame;

    public bool StopRequested { get; set; }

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
        UpdateScreenSize();
        World.SetService<IGamepadRumble>(new RaylibGamepadRumble());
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

    void OpenWindow()
    {
        // The native library writes to standard output, which belongs to the run report; its warnings are
        // mostly chatter about optional features, so only --log-level info lets them through.
        Raylib.SetTraceLogLevel(_options.NativeLogLevel == LogLevel.Information ? TraceLogLevel.Info : TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        if (_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
            throw new DisplayUnavailableException(DisplayCheck.NoDisplayMessage("the display refused to open a window"));
        _open = true;
        // Escape belongs to the game (back buttons), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        // Where vsync is ignored (virtual screens, some drivers) the loop is still held to the display's rate.
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (_options.VSync) Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    public HostRunSummary Run(int frames)
    {
        Open();
        var summary = new HostRunSummary();
        var wall = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        double worst = 0;
        bool screenshotTaken = false;
        for (int i = 0; (frames <= 0 || i < frames) && !StopRequested; i++)
        {
            if (Raylib.WindowShouldClose())
            {
                Closed = true;
                break;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            if (Raylib.IsWindowResized() || i == 0) UpdateScreenSize();

            float dt = i == 0 ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), LongestFrameSeconds);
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

            long now = Stopwatch.GetTimestamp();
            double ms = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            if (ms > worst) worst = ms;
            summary.Frames++;
            summary.SimulatedSeconds += dt;
        }
        // A run that ends by closing or stopping has no "last frame" of its own: draw the state it ended in.
        if (!screenshotTaken && _options.ScreenshotPath is { } finalPath && summary.Frames > 0 && Renderer is not null)
        {
            Raylib.BeginDrawing();
            Renderer.Draw();
            SaveScreenshot(finalPath);
            Raylib.EndDrawing();
        }
        summary.WallSeconds = wall.Elapsed.TotalSeconds;
        summary.MeanFrameMilliseconds = summary.Frames > 0 ? summary.WallSeconds * 1000.0 / summary.Frames : 0;
        summary.WorstFrameMilliseconds = worst;
        return summary;
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG. Call between drawing and the buffer swap.</summary>
    public static void SaveScreenshot(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write the screenshot {path}");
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
        Raylib.CloseWindow();
        _open = false;
    }
}
