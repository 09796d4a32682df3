using System.Diagnostics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>Runs the frame loop without a window, each frame <see cref="FrameSeconds"/> long, as fast as it can.</summary>
public sealed class HeadlessHost : IHost
{
    public HeadlessHost(World world, float frameSeconds = 1f / 60f, IInputSource? input = null)
    {
        World = world;
        FrameSeconds = frameSeconds;
        if (input is not null) world.Input.Source = input;
    }

    public World World { get; }

    public float FrameSeconds { get; set; }

    /// <summary>Called before each frame (bots steer through their input source here).</summary>
    public event Action<World>? BeforeFrame;

    public bool StopRequested { get; set; }

    public HostRunSummary Run(int frames)
    {
        var summary = new HostRunSummary();
        var wall = Stopwatch.StartNew();
        double worst = 0;
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; (frames <= 0 || i < frames) && !StopRequested; i++)
        {
            BeforeFrame?.Invoke(World);
            World.Step(FrameSeconds);
            long now = Stopwatch.GetTimestamp();
            double ms = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            if (ms > worst) worst = ms;
            summary.Frames++;
            summary.SimulatedSeconds += FrameSeconds;
            if (frames <= 0 && i > 10_000_000) break;
        }
        summary.WallSeconds = wall.Elapsed.TotalSeconds;
        summary.MeanFrameMilliseconds = summary.Frames > 0 ? summary.WallSeconds * 1000.0 / summary.Frames : 0;
        summary.WorstFrameMilliseconds = worst;
        return summary;
    }

    /// <summary>Runs frames until the condition holds or <paramref name="maxFrames"/> have run; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            BeforeFrame?.Invoke(World);
            World.Step(FrameSeconds);
        }
        return condition();
    }
}
