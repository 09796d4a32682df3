using System.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// Times a run frame by frame for its <see cref="HostRunSummary"/>. Every host keeps one, so the figures of a
/// headless run and of a window run are measured the same way.
/// </summary>
public sealed class RunTimer
{
    HostRunSummary _summary = new();
    long _started;
    long _lastFrameEnd;

    /// <summary>The figures so far: frames and simulated time as counted, wall time up to now.</summary>
    public HostRunSummary Summary => Finish();

    /// <summary>Starts a new run: the figures of the last one are dropped.</summary>
    public void Start()
    {
        _summary = new HostRunSummary();
        _started = Stopwatch.GetTimestamp();
        _lastFrameEnd = _started;
    }

    /// <summary>Counts a frame that has just ended and advanced the game by <paramref name="simulatedSeconds"/>.</summary>
    public void FrameDone(double simulatedSeconds)
    {
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalMilliseconds;
        _lastFrameEnd = now;
        if (ms > _summary.WorstFrameMilliseconds) _summary.WorstFrameMilliseconds = ms;
        _summary.Frames++;
        _summary.SimulatedSeconds += simulatedSeconds;
    }

    /// <summary>Time that is not a frame (a minimised window waiting) must not count as one long frame.</summary>
    public void SkipIdle() => _lastFrameEnd = Stopwatch.GetTimestamp();

    /// <summary>Brings the wall time and the mean frame time up to now; returns the summary.</summary>
    public HostRunSummary Finish()
    {
        if (_started == 0) return _summary;
        _summary.WallSeconds = Stopwatch.GetElapsedTime(_started).TotalSeconds;
        _summary.MeanFrameMilliseconds = _summary.Frames > 0 ? _summary.WallSeconds * 1000.0 / _summary.Frames : 0;
        return _summary;
    }
}
