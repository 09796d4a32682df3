/*
 * Launches the headless game twice on one temporary folder, to see that the first launch writes
 * its settings and the second leaves saved coins untouched. Between the launches the test process
 * itself points ApplicationDataPathProvider at that folder and saves 1250 coins there.
 */
using Core;

namespace EndToEnd.Tests.Saves;

public class SaveAcrossLaunchesTests
{
    [Fact]
    public void The_game_writes_its_save_version_on_first_launch_and_later_launches_keep_the_players_saves()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "cakerunner-launches-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dataDir });
            Assert.True(first.ExitCode == 0, first.Stderr);
            var folder = Path.Combine(dataDir, "data");
            var settingsFile = Path.Combine(folder, typeof(Vrel_GameManagement_GameSettingsSaveData).FullName + ".save");
            Assert.True(File.Exists(settingsFile), "the first launch wrote no save version");

            // Coins saved during a session are still there after the next launch.
            ApplicationDataPathProvider.PersistentDataPath = dataDir;
            Vrel_SavingSystem_SavingManager.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 1250 });
            var coinFile = Directory.GetFiles(folder).Single(f => f.Contains("CoinSaveData"));
            var coinBytes = File.ReadAllBytes(coinFile);

            var second = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dataDir });
            Assert.True(second.ExitCode == 0, second.Stderr);
            // Comparing bytes also catches a file rewritten in another form that would still read
            // back as 1250.
            Assert.Equal(coinBytes, File.ReadAllBytes(coinFile));
            Assert.Equal(1250, Vrel_SavingSystem_SavingManager.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        }
        finally
        {
            // The path is static, so leaving it set would send later saves of this process to the
            // folder deleted below.
            ApplicationDataPathProvider.PersistentDataPath = null;
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }
}
