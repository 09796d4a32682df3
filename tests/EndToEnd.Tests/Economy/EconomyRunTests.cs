/*
 * Plays the sandbox with a bot for 1500 frames and checks that the stack's worth equals the sum of
 * the cakes it carries, then starts the game as a separate process to check the figures it
 * reports. The process tests read a JSON summary from the last line of output. The coin test mixes
 * both ways: a process reports zero coins, a world inside the test adds some, and a second process
 * must report the saved total. What links these steps is a shared data folder, so the order of the
 * steps matters.
 */
using System.Text.Json;
using Core;
using Engine;
using Engine.Hosting;
using EndToEnd.Tests.Gameplay;
using Game.CakeItems;
using Game.CakeStations;
using SandboxBot = Game.Development.SandboxBot;
using Game.Likes;

namespace EndToEnd.Tests.Economy;

/// <summary>The sandbox with its stations, played by the bot; and coins carried from one process to the next.</summary>
public class EconomyRunTests
{
    /// <summary>
    /// Sampling works frame by frame: an event handler counts the gains per station and cake, while
    /// every tenth frame the worth is compared with a sum taken directly from the carried cakes.
    /// </summary>
    [Fact]
    public void The_bot_gets_cakes_served_and_the_worth_is_always_the_sum_of_the_carried_cakes()
    {
        using var run = new SandboxRun(seed: 3);
        var bot = new SandboxBot(run.Finger);
        // The bot is hooked in before each frame, so its finger input is in place when that frame
        // is simulated.
        run.Host.BeforeFrame += bot.Step;
        // Keyed by the station and cake pair, so that a second gain from the same station shows up
        // as a count of 2 and fails the check at the end.
        var gained = new Dictionary<(CakeItemAddingStation, CakeItemsController), int>();
        int gains = 0;
        Action<CakeItemAddingStation, CakeItemsController, int> onServed = (station, cake, gain) =>
        {
            // A cake that re-enters a station can raise the event again with no gain; counting
            // that would break the once-per-pair check.
            if (gain <= 0) return;
            gained[(station, cake)] = gained.GetValueOrDefault((station, cake)) + 1;
            gains++;
        };
        // The event is static and outlives this run, so the finally block must take the handler
        // off again or later tests would still call it.
        CakeItemAddingStation.CakeServed += onServed;
        try
        {
            // The ledger is static and may already hold likes, so growth is measured from this
            // starting value.
            long likesAtStart = LikesLedger.HandedOut;
            bool stackChanged = false;
            run.Holder.CollectablesUpdated += () => stackChanged = true;
            var handler = run.Holder.GetComponent<CollectablesWorthHandler>()!;
            int sampled = 0;
            for (int f = 0; f < 1500; f++)
            {
                // Cleared just before the frame, so the flag speaks for this frame alone.
                stackChanged = false;
                run.Run(1);
                // The worth is taken in the per-frame step; a hand may take a cake later in the same frame.
                if (f % 10 != 0 || stackChanged) continue;
                int sum = 0;
                foreach (var c in run.Holder.collectableList) sum += c.GetComponent<CakeItemsController>()!.GetCurrentValue();
                Assert.True(sum == handler.CurrentWorth, $"frame {f}: worth {handler.CurrentWorth}, carried cakes {sum}");
                // Stations serve on entry: nothing waits inside them.
                Assert.All(SceneObject.FindObjectsOfType<CakeItemAddingStation>(), s => Assert.Empty(s.CakeItemsToProcess));
                sampled++;
            }
            // Of 1500 frames, 150 are multiples of ten, and those where the stack changed are
            // dropped. More than 100 must remain, or the worth check would have proved too little.
            Assert.True(sampled > 100, $"only {sampled} frames sampled");
            Assert.True(gains > 5, $"only {gains} cakes gained an item");
            Assert.True(LikesLedger.HandedOut - likesAtStart > 0);
            Assert.Equal(LikesLedger.HandedOut, RunCounters.Get(EconomyRunCounters.Likes));
            Assert.Equal(run.Holder.GetComponent<CollectablesWorthHandler>()!.CurrentWorth, RunCounters.Get(EconomyRunCounters.Worth));
            // A cake swaying out of a station and back in is served again, but a station adds its item to a cake once.
            Assert.All(gained, pair => Assert.Equal(1, pair.Value));
            Assert.Empty(run.Log.AtLeast(LogLevel.Warning));
        }
        finally
        {
            CakeItemAddingStation.CakeServed -= onServed;
        }
    }

    [Fact]
    public void A_bot_run_of_the_shipped_game_reports_the_likes_it_was_handed_and_the_stacks_worth()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "cakerunner-likes-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = GameProcess.Run(new[] { "--headless", "--frames", "900", "--bot", "--data-dir", dataDir });
            Assert.True(r.ExitCode == 0, r.Stderr);
            using var doc = JsonDocument.Parse(r.LastLine);
            var root = doc.RootElement;
            Assert.True(root.GetProperty("likes").GetDouble() > 0, r.LastLine);
            Assert.True(root.GetProperty("worth").GetDouble() > 0, r.LastLine);
            // Likes and worth grow during the run, yet the coin total stays at zero.
            Assert.Equal(0, root.GetProperty("coins").GetInt32());
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void Coins_added_in_one_process_are_the_saved_total_of_the_next()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "cakerunner-coins-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", dataDir });
            Assert.True(first.ExitCode == 0, first.Stderr);
            Assert.Equal(0, Coins(first));

            // Points this process at the folder the child process has just used. The setting is
            // static, so the finally block puts it back to null.
            ApplicationDataPathProvider.PersistentDataPath = dataDir;
            // The world is disposed before the second process starts and reads the folder.
            using (var world = new World())
            {
                var manager = new SceneObject("CoinManager").AddComponent<Vrel_Coinsystem_CoinManager>();
                Vrel_Events_Coin_AddCoinEvent.Send(1250, true);
                // The 30 coins sent with false do not count toward the total: it is 1250 after
                // both events, not 1280.
                Vrel_Events_Coin_AddCoinEvent.Send(30, false);
                Assert.Equal(1250, manager.TotalCoins);
            }

            var second = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", dataDir });
            Assert.True(second.ExitCode == 0, second.Stderr);
            Assert.Equal(1250, Coins(second));
        }
        finally
        {
            ApplicationDataPathProvider.PersistentDataPath = null;
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    static int Coins(GameProcess.Result r)
    {
        using var doc = JsonDocument.Parse(r.LastLine);
        return doc.RootElement.GetProperty("coins").GetInt32();
    }
}
