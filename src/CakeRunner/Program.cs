using System.Reflection;
using Engine;
using Engine.Content;
using Engine.Desktop;
using Engine.Hosting;

namespace CakeRunner;

/// <summary>
/// Exit codes: 0 done (also when stopped by Ctrl+C or SIGTERM); 1 the run could not do what was asked (content
/// problems, a path it cannot use, an unexpected failure); 2 the run could not start (a bad flag, no display).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // First of all, so that a stop asked while the game starts up is not lost.
        using var stop = StopSignals.Listen();
        // Then, before the rest compiles: the profile names the methods this start-up will need. A tool run (help,
        // a content check) plays and records none.
        if (MayPlay(args)) CompileProfile.Start(args.Contains("--headless") ? "headless" : "window");
        try { return Run(args, stop); }
        // A run that played kept its recording already; any other drops it.
        finally { CompileProfile.Drop(); }
    }

    static int Run(string[] args, StopSignals stop)
    {
        // Most runs play: the game's code is readied while the command line is read (a tool run such as --help
        // or --validate leaves the background thread behind unused).
        bool mayPlay = MayPlay(args);
        string? readingAhead = null;
        if (mayPlay)
        {
            PrepareCode();
            // The shipped content unless the command line may name another folder, which is read once it is known.
            if (!Array.Exists(args, a => a.StartsWith("--content", StringComparison.Ordinal)))
                ContentLibrary.ReadAheadFrom(readingAhead = GameLauncher.ContentDirFor(new LaunchOptions()));
            WarmUpBeside();
        }
        if (!mayPlay && CommandLine.TryComplete(args, Console.Out)) return 0;
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("cakerunner: " + e.Message);
            return 2;
        }
        if (options.Help)
        {
            CommandLine.WriteHelp(Console.Out);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine("Cake Runner " + VersionText());
            return 0;
        }
        ConsoleLog.Attach(options.LogLevel);
        if (!options.Validate && !options.Stats)
        {
            if (!mayPlay) PrepareCode();
            if (!options.Headless) CodePreparer.Start([typeof(DesktopHost).Assembly]);
            if (GameLauncher.ContentDirFor(options) is var contentDir && contentDir != readingAhead) ContentLibrary.ReadAheadFrom(contentDir);
            PutOffFirstCollection();
            // No frame of the game waits for a save to reach the disk; the launcher waits for them as it closes.
            Core.Vrel_SavingSystem_SaveUtility.WritesBehind = true;
        }
        if (options.Stats) return StatsCommand.Run(options, Console.Out, Console.Error);
        if (options.Validate)
        {
            // Nothing to end cleanly: a stop ends the check at once, as it would any command-line tool.
            bool stopped = stop.Requested;
            stop.Dispose();
            return stopped ? 1 : ContentValidation.Run(options);
        }
        return Play(options, stop);
    }

    /// <summary>Readies the game's code beside the start-up, so that the first level's frames do not bind or
    /// compile it: the game's classes first, then the engine's and the launcher's. The window's are readied on a
    /// thread of their own once the command line says there is a window.</summary>
    static void PrepareCode()
    {
        var assemblies = new List<Assembly>();
        try { assemblies.Add(Assembly.Load(new AssemblyName("Game"))); }
        catch (IOException) { }
        assemblies.Add(typeof(World).Assembly);
        assemblies.Add(typeof(Program).Assembly);
        CodePreparer.Start(assemblies);
    }

    /// <summary>Readies on a thread of its own what the start-up would otherwise wait for on its first use: the
    /// index of the classes content names (<see cref="ContentLibrary.WarmUp"/>), then standard output and error,
    /// which a run writes to only at its end (the report) or on a problem.</summary>
    static void WarmUpBeside() =>
        new Thread(static () =>
        {
            // Only a head start: whatever fails here fails again, and is reported, where the game uses it.
            try { ContentLibrary.WarmUp(); }
            catch (Exception) { }
            _ = Console.Out;
            _ = Console.Error;
        })
        { IsBackground = true, Name = "start-up warm-up" }.Start();

    /// <summary>False when the command line surely asks for no game (help, version, completion, a content check
    /// or the stats); a guess only, which the parsed options settle.</summary>
    static bool MayPlay(string[] args)
    {
        foreach (var a in args)
            if (a is "--help" or "-h" or "-?" or "--version" or "--validate" or "--stats" || a.StartsWith("[suggest", StringComparison.Ordinal))
                return false;
        return true;
    }

    // What start-up and the first levels allocate before the collector may run: the content, the first scenes and
    // their copies take about 20 MB, a level of play about 5 MB more.
    const long FirstCollectionBudget = 64L << 20;

    /// <summary>Lets the start-up and the first levels run without a garbage collection. Most of what they allocate
    /// stays (the content and the scenes, which a collection would only copy into an older generation), and in
    /// play each pause costs a frame: the runtime is asked for a region without collections, which ends by
    /// itself with the first collection once the budget is spent. From there the collector runs as usual.</summary>
    static void PutOffFirstCollection()
    {
        if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) return;
        // A runtime that cannot set the budget aside collects as usual.
        try { GC.TryStartNoGCRegion(FirstCollectionBudget); }
        catch (ArgumentOutOfRangeException) { }
        catch (InvalidOperationException) { }
    }

    // Ten seconds of play: the loading screen, the first level's appearance and its first seconds.
    const int ProfiledFrames = 600;

    /// <summary>Runs the game. Whatever escapes the game ends here: one line, the summary, exit code 1.</summary>
    /// <param name="prepare">Called with the launcher before it runs (tests).</param>
    internal static int Play(LaunchOptions options, StopSignals? stop, Action<GameLauncher>? prepare = null)
    {
        GameLauncher? launcher = null;
        ReplaySession? replay = null;
        int exitCode = 0;
        try
        {
            replay = ReplaySession.Prepare(options);
            launcher = new GameLauncher(options);
            stop?.Forward(launcher.RequestStop);
            replay?.Attach(launcher);
            GameplayStartup.Attach(launcher);
            DevelopmentTools.Attach(launcher);
            prepare?.Invoke(launcher);
            launcher.Run();
            if (launcher.SceneFailure is not null) exitCode = 1;
            if (GameplayStartup.LevelsShortfall(launcher) is { } shortfall)
            {
                Console.Error.WriteLine("cakerunner: " + shortfall);
                exitCode = 1;
            }
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return Close(launcher, replay, 2);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("cakerunner: " + e.Message);
            return Close(launcher, replay, 2);
        }
        catch (Exception e) when (e is LaunchException or ScreenshotException or Core.SaveFolderUnavailableException)
        {
            Console.Error.WriteLine(e is ScreenshotException ? e.Message : "cakerunner: " + e.Message);
            exitCode = 1;
        }
        catch (Exception e)
        {
            Unexpected(e);
            exitCode = 1;
        }
        stop?.Detach();
        // Tests, bots and tools read this line; a player who closed the window gets none.
        if ((options.Frames > 0 || options.Levels > 0 || options.Headless || options.RecordPath is not null || stop?.Requested == true) && !WriteReport(launcher)) exitCode = 1;
        // A run that ended before its first level played a while names too few of the methods play needs.
        if (launcher?.Summary.Frames >= ProfiledFrames) CompileProfile.Keep();
        return Close(launcher, replay, exitCode);
    }

    /// <summary>Writes the summary line; false when it could not be written whole.</summary>
    static bool WriteReport(GameLauncher? launcher)
    {
        var summary = launcher?.Summary ?? new HostRunSummary();
        string line;
        try
        {
            line = RunReport.ToJson(summary, RunCounters.Snapshot(), RunCounters.TextSnapshot(), GameplayStartup.PerLevel());
        }
        catch (Exception e)
        {
            // A counter that cannot be read must not cost the run its report.
            Unexpected(e);
            line = RunReport.ToJson(summary, new Dictionary<string, double>(), new Dictionary<string, string>());
        }
        try
        {
            Console.WriteLine(line);
            return true;
        }
        catch (IOException e)
        {
            // Standard output closed under us (a reader that went away).
            Unexpected(e);
            return false;
        }
    }

    static int Close(GameLauncher? launcher, ReplaySession? replay, int exitCode)
    {
        try
        {
            launcher?.Dispose();
        }
        catch (Exception e)
        {
            Unexpected(e);
            exitCode = exitCode == 0 ? 1 : exitCode;
        }
        finally
        {
            // After the launcher, which lets go of the replay's save folder; the recording is finished whatever
            // happened to the run, so that a run that failed can be played again.
            replay?.Dispose();
        }
        return exitCode;
    }

    /// <summary>The last-resort guard: one error line with the cause; the trace only at --log-level info.</summary>
    static void Unexpected(Exception e) =>
        Log.Write(new LogEntry(LogLevel.Error, $"the game stopped on an unexpected failure: {e}", null, e));

    internal static string VersionText()
    {
        var asm = typeof(Program).Assembly;
        string? v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (v is null) return asm.GetName().Version?.ToString() ?? "unknown";
        int plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }
}
