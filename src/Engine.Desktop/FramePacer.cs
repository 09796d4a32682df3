using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Holds the loop to the display's rate where the buffer swap does not wait for it (virtual screens, some drivers).
/// Frames are due on a fixed grid of deadlines, so a frame that overslept or came late is made up by a shorter wait
/// after the next one instead of costing a displayed frame; the window library's own limiter measures each frame
/// on its own, so every late frame (a load, a busy machine) was a lost one.
/// Where the swap does wait for the display, frames are never early and the pacer never waits.
/// </summary>
public sealed class FramePacer
{
    readonly long _period;
    long _due;

    public FramePacer(double framesPerSecond)
    {
        _period = (long)(Stopwatch.Frequency / Math.Clamp(framesPerSecond, 1.0, 1000.0));
    }

    public TimeSpan Period => Stopwatch.GetElapsedTime(0, _period);

    /// <summary>Starts the grid afresh (first frame, back from minimised).</summary>
    public void Reset() => _due = Stopwatch.GetTimestamp() + _period;

    /// <summary>Waits until the current frame's deadline, then sets the next one. A loop more than one period
    /// behind starts the grid again from now rather than running frames back to back to catch up.</summary>
    public void WaitForNextFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (_due == 0 || now - _due > _period)
        {
            _due = now + _period;
            return;
        }
        long oneMillisecond = Stopwatch.Frequency / 1000;
        while (_due - now > 2 * oneMillisecond)
        {
            Thread.Sleep((int)((_due - now - oneMillisecond) / oneMillisecond));
            now = Stopwatch.GetTimestamp();
        }
        // The last stretch is spun: a sleep can overshoot by a good part of a millisecond on a busy machine.
        while (now < _due)
        {
            Thread.SpinWait(64);
            now = Stopwatch.GetTimestamp();
        }
        _due += _period;
    }
}
