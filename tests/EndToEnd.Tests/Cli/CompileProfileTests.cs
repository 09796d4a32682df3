/*
 * Drives the game through four runs that share one private cache folder, named to the child
 * processes by an environment variable. Each step depends on the state the last one left: a
 * one-frame run leaves the folder empty, a 700-frame run leaves one profile, a validate run must
 * not touch it once damaged, and a second 700-frame run must replace it. The process id in both
 * folder names keeps concurrent test processes apart.
 */
namespace EndToEnd.Tests.Cli;

/// <summary>The start-up's compile profile: a cache the game writes for itself and reads back, whatever it finds there.</summary>
public class CompileProfileTests
{
    [Fact]
    public void A_run_that_played_keeps_its_profile_other_runs_leave_it_and_a_damaged_one_is_replaced()
    {
        string cache = Path.Combine(Path.GetTempPath(), $"cakerunner-compile-profile-{Environment.ProcessId}");
        string data = Path.Combine(Path.GetTempPath(), $"cakerunner-compile-profile-data-{Environment.ProcessId}");
        var environment = new Dictionary<string, string?> { ["CAKERUNNER_CACHE_DIR"] = cache };
        // Reads the folder afresh on each call; a folder not yet created counts as empty.
        string[] Files() => Directory.Exists(cache) ? Directory.GetFiles(cache).Select(f => Path.GetFileName(f)).Order().ToArray() : [];
        GameProcess.Result Play(int frames) => GameProcess.Run(["--headless", "--bot", "--seed", "7", "--frames", frames.ToString(), "--data-dir", data], environment);
        try
        {
            // Too short a run names too few of the methods play needs: nothing is kept, nothing left behind.
            var shortRun = Play(1);
            Assert.True(shortRun.ExitCode == 0, shortRun.Stderr);
            Assert.Empty(Files());

            var played = Play(700);
            Assert.True(played.ExitCode == 0, played.Stderr);
            var profile = Assert.Single(Files());
            Assert.Matches(@"^headless-[0-9a-f]{16}\.jitprofile$", profile);
            string path = Path.Combine(cache, profile);

            // The fixed seed makes the same 4096 junk bytes every time, so a failure can be
            // repeated.
            byte[] damaged = new byte[4096];
            new Random(7).NextBytes(damaged);
            File.WriteAllBytes(path, damaged);
            var checkRun = GameProcess.Run(["--validate"], environment);
            Assert.True(checkRun.ExitCode == 0, checkRun.Stderr);
            Assert.Equal(damaged, File.ReadAllBytes(path));

            var again = Play(700);
            Assert.True(again.ExitCode == 0, again.Stderr);
            // Compares the summary from "cakesCollected" to its end, leaving out whatever fields
            // come before it; play must be the same with a damaged profile as without one.
            Assert.Equal(played.LastLine[played.LastLine.IndexOf("\"cakesCollected\"", StringComparison.Ordinal)..],
                         again.LastLine[again.LastLine.IndexOf("\"cakesCollected\"", StringComparison.Ordinal)..]);
            Assert.Equal([profile], Files());
            Assert.NotEqual(damaged, File.ReadAllBytes(path));
        }
        finally
        {
            if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
