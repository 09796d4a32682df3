/*
 * Runs one headless frame with a given seed, then samples the shared GameRandom generator to see
 * what state the run left it in. Equal seeds must give equal samples, even after the generator was
 * disturbed in between.
 */
using CakeRunner;
using Core;

namespace EndToEnd.Tests.Cli;

public class SeedTests
{
    static int[] DrawsAfterRun(int seed)
    {
        using (var launcher = new GameLauncher(new LaunchOptions { Headless = true, Frames = 1, Scene = "Demo", Seed = seed }))
        {
            GameplayStartup.Attach(launcher);
            launcher.Run();
        }
        var draws = new int[8];
        // Eight draws out of a million make a chance match between two seeds very unlikely.
        for (int i = 0; i < draws.Length; i++) draws[i] = GameRandom.Range(0, 1_000_000);
        return draws;
    }

    [Fact]
    public void The_seed_option_seeds_the_game_random_draws()
    {
        var first = DrawsAfterRun(-7);
        GameRandom.Seed(12345); // stir the generator between the runs: only the option may bring it back
        GameRandom.Range(0, 10);
        var second = DrawsAfterRun(-7);
        var other = DrawsAfterRun(8);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }
}
