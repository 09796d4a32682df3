using System.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// Times a run frame by frame for its <see cref="HostRunSummary"/>. Every host keeps one, so the figures of a
/// headless run and of a window run are measured the same way.
/// </summary>
public sealed class RunTimer
{
    // The first second of a run loads and warms up; allocation is counted from the first frame after it.
    const double WarmUpSimulatedSeconds = 1.0;

    HostRunSummary _summary = new();
    long _started;
    long _lastFrameEnd;
    bool _counting;
    long _allocatedAtMark;
    int _collectionsAtMark;
    int _framesAtMark;

    /// <summary>The figures so far: frames and simulated time as counted, wall time up to now.</summary>
    public HostRunSummary Summary => Finish();

    /// <summary>Starts a new run: the figures of the last one are dropped.</summary>
    public void Start()
    {
        _summary = new HostRunSummary();
        _started = Stopwatch.GetTimestamp();
        _lastFrameEnd = _started;
        _counting = false;
    }

    /// <summary>Counts a frame that has just ended and advanced the game by <paramref name="simulatedSeconds"/>.</summary>
    public void FrameDone(double simulatedSeconds)
    {
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalMilliseconds;
        _lastFrameEnd = now;
        if (ms > _summary.WorstFrameMilliseconds) _summary.WorstFrameMilliseconds = ms;
        _summary.Frames++;
        // A frame time that is not a finite, positive number advances no game time (the world's clock rejects it).
        if (double.IsFinite(simulatedSeconds) && simulatedSeconds > 0) _summary.SimulatedSeconds += simulatedSeconds;
        if (!_counting && _summary.SimulatedSeconds >= WarmUpSimulatedSeconds)
        {
            _counting = true;
            _framesAtMark = _summary.Frames;
            _collectionsAtMark = Collections();
            _allocatedAtMark = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    // Every generation's count: a gen-1 or gen-2 collection also counts as one of gen 0.
    static int Collections() => GC.CollectionCount(0);

    /// <summary>Time that is not a frame (a minimised window waiting) must not count as one long frame.</summary>
    public void SkipIdle() => _lastFrameEnd = Stopwatch.GetTimestamp();

    /// <summary>Brings the wall time and the mean frame time up to now; returns the summary.</summary>
    public HostRunSummary Finish()
    {
        if (_started == 0) return _summary;
        _summary.WallSeconds = Stopwatch.GetElapsedTime(_started).TotalSeconds;
        _summary.MeanFrameMilliseconds = _summary.Frames > 0 ? _summary.WallSeconds * 1000.0 / _summary.Frames : 0;
        if (_counting)
        {
            // The frame loop runs on one thread; other threads (the console, a signal handler) are not the game's.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtMark;
            int frames = _summary.Frames - _framesAtMark;
            _summary.AllocatedBytesPerFrame = frames > 0 ? (double)bytes / frames : 0;
            _summary.GcCount = Collections() - _collectionsAtMark;
        }
        return _summary;
    }
}
