using Core;
using Engine.Input;
using Game.Development;

namespace CakeRunner;

/// <summary>What the command line asks of the gameplay: the random seed, a development start from a scene of a
/// level bundle, and the bot player that replaces the window's input with a scripted finger.</summary>
internal static class GameplayStartup
{
    public static void Attach(GameLauncher launcher)
    {
        var options = launcher.Options;
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        if (options.Scene is not null) PrepareSceneStart(launcher);
        LevelRunLog.Reset();
        if (options.Levels > 0) StopAfterLevels(launcher, options.Levels);
        if (!options.Bot) return;
        var bot = new SandboxBot(new ScriptedInputSource(), options.Seed ?? 0);
        launcher.BeforeFrame += world =>
        {
            // The host installs its own source when it opens; the bot's finger takes over from the first frame.
            if (world.Input.Source != bot.Input) world.Input.Source = bot.Input;
            bot.Step(world);
        };
    }

    // Without --frames a --levels run still ends: a level that cannot be won (a bot that cannot play it, a level
    // without its finale) gives up after this much game time per level asked for.
    const int FramesPerLevelCap = 60 * 60 * 4;

    static string? _shortfall;

    /// <summary>Ends the run once <paramref name="levels"/> levels are won and the level after them is on screen,
    /// waiting on its start screen (its level flow exists, no tap has reached it yet: the bot taps a frame after it
    /// finds the level), or once the frames allowed for them have run.</summary>
    static void StopAfterLevels(GameLauncher launcher, int levels)
    {
        _shortfall = null;
        long frames = 0;
        long cap = launcher.Options.Frames > 0 ? long.MaxValue : (long)FramesPerLevelCap * levels;
        launcher.BeforeFrame += _ =>
        {
            frames++;
            int won = LevelRunLog.LevelsWon;
            bool nextUnderWay = !Vrel_SceneManagement_SceneLoader.IsNull && Vrel_SceneManagement_SceneLoader.Instance.IsLoading;
            if (won >= levels && _winningFlow is null) _winningFlow = Game.GameStates.GameStateManager.Instance ?? (object)launcher;
            if (won >= levels && (nextUnderWay || LevelRunLog.LevelsStarted > won)) _nextSeen = true;
            var flow = Game.GameStates.GameStateManager.Instance;
            bool nextLevelHere = _winningFlow is not null && flow is not null && Engine.EngineObject.IsAlive(flow) && !ReferenceEquals(flow, _winningFlow);
            if (won >= levels && (nextLevelHere || (_nextSeen && !nextUnderWay)))
            {
                _goalReached = true;
                launcher.RequestStop();
                return;
            }
            if (frames >= cap)
            {
                _shortfall = $"--levels {levels}: {won} level{(won == 1 ? "" : "s")} won in {frames} frames; the run gave up";
                launcher.RequestStop();
            }
        };
        _nextSeen = false;
        _goalReached = false;
        _winningFlow = null;
    }

    static bool _nextSeen;
    static object? _winningFlow;
    static bool _goalReached;

    /// <summary>Why a --levels run ended before its levels were won, or null.</summary>
    public static string? LevelsShortfall(GameLauncher launcher)
    {
        var o = launcher.Options;
        if (o.Levels == 0 || _goalReached) return null;
        if (_shortfall is not null) return _shortfall;
        int won = LevelRunLog.LevelsWon;
        // Ended by --frames before the levels were won; a stop from outside (Ctrl+C) is no failure.
        return o.Frames > 0 && launcher.Summary.Frames >= o.Frames
            ? $"--levels {o.Levels}: {won} level{(won == 1 ? "" : "s")} won in the {o.Frames} frames of --frames"
            : null;
    }

    /// <summary>The levels won in this run, for the summary line.</summary>
    public static IReadOnlyList<RunReport.LevelLine> PerLevel()
    {
        LevelRunLog.SettleCoins();
        var lines = new List<RunReport.LevelLine>();
        foreach (var e in LevelRunLog.Entries)
            if (e.Won) lines.Add(new RunReport.LevelLine(e.Level, e.Scene, e.Likes, e.Worth, e.Coins, e.CakesThrown, e.CakesLost, e.Seconds));
        return lines;
    }

    /// <summary>A scene of a level bundle starts from the loader scene with the progression pointed at it; any other
    /// scene opens alone. Problems with the content are left for the launcher, which reports them.</summary>
    static void PrepareSceneStart(GameLauncher launcher)
    {
        var options = launcher.Options;
        if (options.DataDir is { } dir) Environment.SetEnvironmentVariable("CAKERUNNER_DATA_DIR", Path.GetFullPath(dir));
        try
        {
            launcher.MountContent();
        }
        catch (LaunchException)
        {
            return;
        }
        options.Scene = Vrel_GameManagement_GameStartInitializerInEditor.OnGameStarted(options.Scene!);
    }
}
