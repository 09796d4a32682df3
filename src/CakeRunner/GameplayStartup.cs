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
        if (!options.Bot) return;
        var bot = new SandboxBot(new ScriptedInputSource());
        launcher.BeforeFrame += world =>
        {
            // The host installs its own source when it opens; the bot's finger takes over from the first frame.
            if (world.Input.Source != bot.Input) world.Input.Source = bot.Input;
            bot.Step(world);
        };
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
