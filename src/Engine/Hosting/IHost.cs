namespace Engine.Hosting;

/// <summary>Runs a world's frame loop: headless with a chosen frame time, or in a window with the real one.</summary>
public interface IHost
{
    World World { get; }

    /// <summary>Runs frames until <paramref name="frames"/> have run (0: until the host is closed).</summary>
    HostRunSummary Run(int frames);
}

/// <summary>What a run did; the game adds counters of its own.</summary>
public sealed class HostRunSummary
{
    public int Frames { get; set; }
    public double SimulatedSeconds { get; set; }
    public double WallSeconds { get; set; }
    public double MeanFrameMilliseconds { get; set; }
    public double WorstFrameMilliseconds { get; set; }
}
