using Engine.Input;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>Runs the frame loop without a window, each frame <see cref="FrameSeconds"/> long, as fast as it can. No
/// frame is drawn, so the user interface lays out only what is asked of it (<see cref="UISystem.LayOutOnDemand"/>).</summary>
public sealed class HeadlessHost : IHost
{
    // A run without a frame count is ended by a stop; this only keeps a forgotten one from running for ever.
    const long MostFramesUnbounded = 10_000_000;

    readonly RunTimer _timer = new();
    volatile bool _stopRequested;

    public HeadlessHost(World world, float frameSeconds = 1f / 60f, IInputSource? input = null)
    {
        World = world;
        FrameSeconds = frameSeconds;
        if (input is not null) world.Input.Source = input;
        UISystem.For(world).LayOutOnDemand = true;
    }

    public World World { get; }

    public float FrameSeconds { get; set; }

    public event Action<World>? BeforeFrame;

    public bool StopRequested
    {
        get => _stopRequested;
        set => _stopRequested = value;
    }

    public HostRunSummary Summary => _timer.Summary;

    public HostRunSummary Run(int frames)
    {
        _timer.Start();
        for (long i = 0; (frames <= 0 ? i < MostFramesUnbounded : i < frames) && !StopRequested; i++)
        {
            BeforeFrame?.Invoke(World);
            World.Step(FrameSeconds);
            _timer.FrameDone(FrameSeconds);
        }
        return _timer.Finish();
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
