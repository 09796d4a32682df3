namespace Engine.Hosting;

/// <summary>Runs a world's frame loop: headless with a chosen frame time, or in a window with the real one.</summary>
public interface IHost
{
    World World { get; }

    /// <summary>Called before each frame (bots steer through their input source here).</summary>
    event Action<World>? BeforeFrame;

    /// <summary>Ends the run after the current frame. Safe to set from any thread (a signal handler), and before
    /// <see cref="Run"/> starts: a run asked to stop beforehand runs no frame.</summary>
    bool StopRequested { get; set; }

    /// <summary>Runs frames until <paramref name="frames"/> have run (0: until the host is closed or stopped).</summary>
    HostRunSummary Run(int frames);

    /// <summary>What the current run has done so far (or the last run, once it ended); kept up to date frame by
    /// frame, so that a run cut short by a failure can still be reported.</summary>
    HostRunSummary Summary { get; }
}

/// <summary>What a run did; the game adds counters of its own.</summary>
public sealed class HostRunSummary
{
    public int Frames { get; set; }
    public double SimulatedSeconds { get; set; }
    public double WallSeconds { get; set; }
    public double MeanFrameMilliseconds { get; set; }
    public double WorstFrameMilliseconds { get; set; }

    /// <summary>Managed bytes the frame loop's thread allocated per frame after the run's first simulated second
    /// (0 for a shorter run).</summary>
    public double AllocatedBytesPerFrame { get; set; }

    /// <summary>Garbage collections after the run's first simulated second.</summary>
    public int GcCount { get; set; }
}
