/*
 * Checks what the game does when its save folder is unusable, chosen by option, or held by another
 * run. Two tests start game processes and read the exit code and the single error line; the third
 * runs a launcher inside the test process to see which path it sets. Tests that change the static
 * save path put it back to null in a finally block, because it outlives them.
 */
using Core;

namespace EndToEnd.Tests.Saves;

public sealed class SaveFolderProblemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "cakerunner-folder-problems-" + Guid.NewGuid().ToString("N"));

    public SaveFolderProblemTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // A folder that cannot be deleted, for example because a file in it is still open, must
        // not fail a test that passed.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("CAKERUNNER_DATA_DIR")]
    public void A_named_folder_that_cannot_be_used_gives_one_line_the_summary_and_exit_1(string namedBy)
    {
        var file = Path.Combine(_root, "a-file");
        File.WriteAllText(file, "not a folder");
        var args = new List<string> { "--headless", "--frames", "3" };
        if (namedBy == "--data-dir") args.AddRange(new[] { "--data-dir", file });

        // Just one source names the file in each case, so the "from" part of the message can be
        // checked against it.
        var run = GameProcess.Run(args, namedBy == "--data-dir" ? null : new Dictionary<string, string?> { ["CAKERUNNER_DATA_DIR"] = file });

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(Lines(run.Stderr));
        Assert.Equal($"cakerunner: the save folder \"{Path.Combine(file, "data")}\" (from {namedBy}) cannot be used: \"{file}\" is a file, not a folder", line);
        // The summary is still printed, with no frames played.
        Assert.StartsWith("{\"frames\":0,", run.LastLine);
    }

    [Fact]
    public void The_data_dir_option_reaches_the_saves_directly_and_leaves_the_environment_alone()
    {
        var before = Environment.GetEnvironmentVariable("CAKERUNNER_DATA_DIR");
        try
        {
            using (var launcher = new CakeRunner.GameLauncher(new CakeRunner.LaunchOptions { Headless = true, Frames = 1, Scene = "Demo", DataDir = _root }))
                launcher.Run();

            // Read after the launcher is disposed: the path stays set, which is why the finally
            // block clears it.
            Assert.Equal(Path.Combine(_root, "data"), ApplicationDataPathProvider.Path);
            Assert.True(File.Exists(Path.Combine(_root, "data", SaveFolderAccess.LockFileName)));
            Assert.Equal(before, Environment.GetEnvironmentVariable("CAKERUNNER_DATA_DIR"));
        }
        finally
        {
            ApplicationDataPathProvider.PersistentDataPath = null;
        }
    }

    [Fact]
    public void A_headless_run_on_a_folder_another_run_holds_says_so_and_exits_1_leaving_the_saves_alone()
    {
        ApplicationDataPathProvider.PersistentDataPath = _root;
        try
        {
            using (var held = SaveFolderAccess.Open(null, stopIfInUse: true))
            {
                // Saved before the listing is taken, so that the refused run has a save it could
                // disturb. The comparison below covers file names, not contents.
                Vrel_SavingSystem_SavingManager.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 12 });
                var before = Directory.GetFiles(Path.Combine(_root, "data")).Order().ToArray();

                var run = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", _root });

                Assert.Equal(1, run.ExitCode);
                Assert.Equal($"cakerunner: the save folder \"{Path.Combine(_root, "data")}\" (from --data-dir) is in use by another Cake Runner", Assert.Single(Lines(run.Stderr)));
                Assert.Equal(before, Directory.GetFiles(Path.Combine(_root, "data")).Order().ToArray());
            }
            // Released, the folder is the next run's.
            var after = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", _root });
            Assert.True(after.ExitCode == 0, after.Stderr);
        }
        finally
        {
            ApplicationDataPathProvider.PersistentDataPath = null;
            // Clears what opening the folder in this process left behind in static state, so that
            // later tests start afresh.
            SaveFolderAccess.Reset();
        }
    }
}
