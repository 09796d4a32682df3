using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// F3: a panel in the bottom-left corner with the frame time, the frame rate, the live scene objects, the draw calls
/// of the 3D scene and the managed bytes allocated per frame. The figures are averaged and the text rebuilt four
/// times a second; what the panel allocates itself is left out of the allocation figure.
/// </summary>
public sealed class DevelopmentOverlay : IScreenLayer
{
    const double RefreshSeconds = 0.25;

    readonly WorldRenderer _renderer;
    readonly FontCache _fonts;
    readonly Func<bool> _enabled;
    readonly string[] _lines = { "", "", "", "", "" };
    long _lastTimestamp;
    long _lastAllocated;
    long _ownBytes;
    double _windowSeconds;
    long _windowBytes;
    int _windowFrames;
    double _worstMs;

    /// <param name="enabled">Whether the key works now (development builds only).</param>
    public DevelopmentOverlay(WorldRenderer renderer, Func<bool>? enabled = null)
    {
        _renderer = renderer;
        _fonts = renderer.Fonts;
        _enabled = enabled ?? (static () => true);
    }

    public bool Visible { get; set; }

    /// <summary>The figures of the last refresh: mean frame milliseconds, frames per second, allocated bytes per frame.</summary>
    public (double FrameMs, double Fps, double BytesPerFrame) Figures { get; private set; }

    public void Draw(World world, Vector2 screen)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3) && _enabled()) Visible = !Visible;
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_lastTimestamp != 0)
        {
            double ms = Stopwatch.GetElapsedTime(_lastTimestamp, now).TotalMilliseconds;
            _windowSeconds += ms / 1000.0;
            _windowBytes += allocated - _lastAllocated - _ownBytes;
            _windowFrames++;
            if (ms > _worstMs) _worstMs = ms;
        }
        _lastTimestamp = now;
        _lastAllocated = allocated;
        _ownBytes = 0;
        if (!Visible) return;

        if (_windowSeconds >= RefreshSeconds && _windowFrames > 0) Refresh(world);
        float size = MathF.Max(13f, MathF.Round(screen.Y / 60f));
        var font = _fonts.Get(size);
        float lineHeight = size * 1.25f;
        float width = size * 14f;
        float height = lineHeight * _lines.Length + size * 0.8f;
        // Bottom left, clear of the level and coin counters at the top.
        float top = screen.Y - height - 8;
        Raylib.DrawRectangleRounded(new Rectangle(8, top, width, height), 0.15f, 6, new Color(0, 0, 0, 170));
        for (int i = 0; i < _lines.Length; i++)
            _fonts.Draw(font, _lines[i], new Vector2(8 + size * 0.6f, top + size * 0.4f + i * lineHeight), size, 0f, i == 0 ? new Color(255, 236, 140, 255) : Color.White);
        // Whatever drawing the text allocated is the panel's, not the game's.
        _ownBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
    }

    void Refresh(World world)
    {
        double frameMs = _windowSeconds * 1000.0 / _windowFrames;
        double bytes = Math.Max(0, (double)_windowBytes / _windowFrames);
        Figures = (frameMs, 1000.0 / frameMs, bytes);
        _lines[0] = $"{frameMs:0.00} ms  (worst {_worstMs:0.0})";
        _lines[1] = $"{1000.0 / frameMs:0} fps";
        _lines[2] = $"{world.LiveObjectCount} live objects";
        _lines[3] = $"{_renderer.DrawCalls} draw calls";
        _lines[4] = $"{bytes:0} B allocated / frame";
        _windowSeconds = 0;
        _windowBytes = 0;
        _windowFrames = 0;
        _worstMs = 0;
    }
}
