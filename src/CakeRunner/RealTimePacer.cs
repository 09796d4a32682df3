using System.Diagnostics;
using Engine;

namespace CakeRunner;

/// <summary>Sleeps before each frame so that a headless run advances no faster than the clock on the wall.</summary>
internal sealed class RealTimePacer(float frameSeconds)
{
    readonly long _start = Stopwatch.GetTimestamp();
    long _frames;

    public void Wait(World world)
    {
        double due = _frames++ * frameSeconds;
        double elapsed = Stopwatch.GetElapsedTime(_start).TotalSeconds;
        if (due > elapsed) Thread.Sleep(TimeSpan.FromSeconds(due - elapsed));
    }
}
