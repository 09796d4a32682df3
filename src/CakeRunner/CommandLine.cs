using System.Globalization;

namespace CakeRunner;

/// <summary>Parses the executable's flags. Every mistake is reported in one line that names the flag.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: CakeRunner [options]

          --headless          run without a window (same game, no drawing) until Ctrl+C or --frames
          --frames N          end after N frames of 1/60 s (in the window too, so runs repeat) and print
                              one line of JSON with what the run did
          --levels N          end once N levels are won and the next one is on screen (with --bot, N whole
                              levels back to back); prints the same line, with one entry per level
          --screenshot PATH   write a PNG of the last frame (needs a window)
          --window WxH        window size in pixels (default 540x960, or where the last window was left)
          --fullscreen        start in full screen (F11 toggles it)
          --msaa              4x anti-aliasing, also on a software renderer (a hardware GPU has it anyway)
          --data-dir DIR      where saves are kept (also CAKERUNNER_DATA_DIR)
          --scene NAME        open this scene instead of the first scene of the build
          --seed N            seed for random draws
          --bot               let the built-in bot play
          --record FILE       write the run's seed and input to FILE (plain text, one JSON line each)
          --replay FILE       play a recorded run back, in the window or headless, in a save folder of
                              its own; it ends with the recorded run's line of JSON
          --log-level LEVEL   info, warning or error (default warning); info adds the stack trace of failures
          --validate          check every file under content/ and exit (1 when a problem is found)
          --stats             print levels played and won, likes, coins and time per level from the
                              analytics log in the save folder, and exit
          --content-dir DIR   read the content from DIR instead of content/ next to the executable
          --help              show this text
          --version           show the version

        Keys in the window:
          Esc or P            pause (also when the window loses focus); again to play on
          R                   restart the level
          F11                 toggle full screen
          Esc                 leave full screen (and pause)
          N                   skip to the next level (development mode only)
          T                   slow motion on or off (development mode only)
          F3                  frame panel: frame time, fps, live objects, draw calls, bytes allocated
          F4                  trigger volumes drawn as wires
          F12 / F9            take a photo (kept in the save folder) / show the latest photo again

        Ctrl+C (or SIGTERM) ends a run cleanly, after the current frame, and prints its line of JSON.
        From the source tree, pass the options after --: dotnet run --project src/CakeRunner -- --help
        """;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value (see --help)");
                return args[++i];
            }
            void NoValue()
            {
                if (inline is not null) throw new CommandLineException($"{arg} takes no value, got '{inline}'");
            }
            switch (arg)
            {
                case "--headless": NoValue(); o.Headless = true; break;
                case "--frames": o.Frames = ParseCount(arg, Value(), min: 1); break;
                case "--levels": o.Levels = ParseCount(arg, Value(), min: 1, max: MaxLevels); break;
                case "--screenshot": o.ScreenshotPath = NonEmpty(arg, Value()); break;
                case "--window": (o.WindowWidth, o.WindowHeight) = ParseSize(Value()); o.WindowSizeGiven = true; break;
                case "--fullscreen": NoValue(); o.Fullscreen = true; break;
                case "--msaa": NoValue(); o.Msaa = true; break;
                case "--data-dir": o.DataDir = NonEmpty(arg, Value()); break;
                case "--scene": o.Scene = NonEmpty(arg, Value()); break;
                case "--seed": o.Seed = ParseInt(arg, Value()); break;
                case "--bot": NoValue(); o.Bot = true; break;
                case "--log-level": o.LogLevel = ParseLevel(Value()); break;
                case "--validate": NoValue(); o.Validate = true; break;
                case "--stats": NoValue(); o.Stats = true; break;
                case "--help" or "-h": NoValue(); o.Help = true; break;
                case "--version": NoValue(); o.Version = true; break;
                case "--content-dir": o.ContentDir = NonEmpty(arg, Value()); break;
                case "--record": o.RecordPath = NonEmpty(arg, Value()); break;
                case "--replay": o.ReplayPath = NonEmpty(arg, Value()); break;
                default:
                    throw new CommandLineException(arg.StartsWith('-')
                        ? $"unknown option '{arg}' (see --help)"
                        : $"unexpected argument '{arg}' (see --help)");
            }
        }
        if (o.Headless && o.ScreenshotPath is not null)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless");
        if (o.Headless && (o.Fullscreen || o.Msaa))
            throw new CommandLineException($"{(o.Fullscreen ? "--fullscreen" : "--msaa")} needs a window; it cannot be used with --headless");
        if (o.ReplayPath is not null && ReplayConflict(o) is { } other)
            throw new CommandLineException($"--replay takes the run's start from the recording; it cannot be used with {other}");
        return o;
    }

    static string? ReplayConflict(LaunchOptions o) =>
        o.RecordPath is not null ? "--record"
        : o.Frames > 0 ? "--frames"
        : o.Levels > 0 ? "--levels"
        : o.Seed is not null ? "--seed"
        : o.Scene is not null ? "--scene"
        : o.Bot ? "--bot"
        : o.DataDir is not null ? "--data-dir"
        : null;

    static string NonEmpty(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{flag} needs a value (see --help)") : value;

    static int ParseInt(string flag, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new CommandLineException($"{flag} expects a whole number, got '{value}'");

    /// <summary>The most levels one run may be asked to play.</summary>
    public const int MaxLevels = 10_000;

    static int ParseCount(string flag, string value, int min, int max = int.MaxValue)
    {
        int n = ParseInt(flag, value);
        if (n < min) throw new CommandLineException($"{flag} expects a number of at least {min}, got '{value}'");
        return n <= max ? n : throw new CommandLineException($"{flag} expects a number of at most {max}, got '{value}'");
    }

    static (int, int) ParseSize(string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            if (w < 64 || h < 64 || w > 16384 || h > 16384)
                throw new CommandLineException($"--window size must be between 64 and 16384 pixels a side, got '{value}'");
            return (w, h);
        }
        throw new CommandLineException($"--window expects WIDTHxHEIGHT such as 540x960, got '{value}'");
    }

    static Engine.LogLevel ParseLevel(string value) => value.ToLowerInvariant() switch
    {
        "info" or "information" => Engine.LogLevel.Information,
        "warning" or "warn" => Engine.LogLevel.Warning,
        "error" => Engine.LogLevel.Error,
        _ => throw new CommandLineException($"--log-level expects info, warning or error, got '{value}'"),
    };
}
