namespace Engine;

/// <summary>The clock of one world. Read it through the static <see cref="Time"/>.</summary>
public sealed class GameTime
{
    internal double ElapsedPrecise;
    internal double UnscaledElapsedPrecise;
    float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public float Elapsed => (float)ElapsedPrecise;

    /// <summary>Real seconds since the world started.</summary>
    public float UnscaledElapsed => (float)UnscaledElapsedPrecise;

    /// <summary>Multiplies the passing of game time; 0 holds every scaled wait. Never negative or infinite.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || !float.IsFinite(value) ? 0f : value;
    }

    /// <summary>Seconds of one physics step (0.02 by default).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>A frame longer than this (real seconds) counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames started since the world began; the first frame is 1.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Physics steps run since the world began.</summary>
    public int PhysicsStepCount { get; internal set; }

    /// <summary>True while physics-step hooks run.</summary>
    public bool InPhysicsStep { get; internal set; }
}

/// <summary>Static access to the current world's clock.</summary>
public static class Time
{
    static GameTime Clock => World.Current.Time;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float Elapsed => Clock.Elapsed;
    public static float UnscaledElapsed => Clock.UnscaledElapsed;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static int FrameCount => Clock.FrameCount;
}
