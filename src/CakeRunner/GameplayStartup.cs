using Core;
using Engine.Input;
using Game.Development;

namespace CakeRunner;

/// <summary>What the command line asks of the gameplay: the random seed, and the bot player that replaces the
/// window's input with a scripted finger.</summary>
internal static class GameplayStartup
{
    public static void Attach(GameLauncher launcher)
    {
        var options = launcher.Options;
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        if (!options.Bot) return;
        var bot = new SandboxBot(new ScriptedInputSource());
        launcher.BeforeFrame += world =>
        {
            // The host installs its own source when it opens; the bot's finger takes over from the first frame.
            if (world.Input.Source != bot.Input) world.Input.Source = bot.Input;
            bot.Step(world);
        };
    }
}
