namespace CakeRunner;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }

    /// <summary>Frames to run before ending; 0 runs until the window closes (or forever headless).</summary>
    public int Frames { get; set; }

    /// <summary>Levels to win before ending; 0 does not count levels.</summary>
    public int Levels { get; set; }

    public string? ScreenshotPath { get; set; }

    public int WindowWidth { get; set; } = 540;

    public int WindowHeight { get; set; } = 960;

    public bool Fullscreen { get; set; }

    /// <summary>True when --window gave the size: the remembered window is then not used.</summary>
    public bool WindowSizeGiven { get; set; }

    public bool Msaa { get; set; }

    public string? DataDir { get; set; }

    /// <summary>The scene to open instead of the first scene of the build.</summary>
    public string? Scene { get; set; }

    public int? Seed { get; set; }

    /// <summary>Let the built-in bot play instead of the mouse.</summary>
    public bool Bot { get; set; }

    /// <summary>Write the run's input to this file (<c>--record</c>).</summary>
    public string? RecordPath { get; set; }

    /// <summary>Play the input of this recording back (<c>--replay</c>).</summary>
    public string? ReplayPath { get; set; }

    public Engine.LogLevel LogLevel { get; set; } = Engine.LogLevel.Warning;

    public bool Validate { get; set; }

    /// <summary>Print the table of levels played from the analytics log, and exit.</summary>
    public bool Stats { get; set; }

    public bool Help { get; set; }

    public bool Version { get; set; }

    /// <summary>Overrides where content/ is read from (tests); by default the folder next to the executable.</summary>
    public string? ContentDir { get; set; }
}
