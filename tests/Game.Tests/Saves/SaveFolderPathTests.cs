/*
 * Checks which source decides the data path: the option first, then the environment variable, then
 * the platform folder, with "data" added to the end in each case. One test changes the static
 * option and the variable step by step and reads the path after each change. It compares paths
 * only and creates no folder itself.
 */
using Core;

namespace Game.Tests.Saves;

public sealed class SaveFolderPathTests : IDisposable
{
    /// <summary>
    /// Kept from before the test, so that Dispose can restore the variable.
    /// </summary>
    readonly string? _environmentBefore = Environment.GetEnvironmentVariable("CAKERUNNER_DATA_DIR");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("CAKERUNNER_DATA_DIR", _environmentBefore);
        ApplicationDataPathProvider.PersistentDataPath = null;
    }

    [Fact]
    public void The_data_dir_option_wins_over_the_environment_which_wins_over_the_platform_folder()
    {
        var fromOption = Path.Combine(Path.GetTempPath(), "from-option");
        var fromEnvironment = Path.Combine(Path.GetTempPath(), "from-environment");
        ApplicationDataPathProvider.PersistentDataPath = null;
        Environment.SetEnvironmentVariable("CAKERUNNER_DATA_DIR", null);

        var platform = ApplicationDataPathProvider.Path;
        Assert.Equal("CakeRunner", Path.GetFileName(Path.GetDirectoryName(platform)));
        Assert.Equal("data", Path.GetFileName(platform));
        Assert.True(Path.IsPathRooted(platform));

        Environment.SetEnvironmentVariable("CAKERUNNER_DATA_DIR", fromEnvironment);
        Assert.Equal(Path.Combine(fromEnvironment, "data"), ApplicationDataPathProvider.Path);

        ApplicationDataPathProvider.PersistentDataPath = fromOption;
        Assert.Equal(Path.Combine(fromOption, "data"), ApplicationDataPathProvider.Path);

        // A relative option is resolved against the current directory, so "relative/saves" becomes
        // an absolute path ending in relative/saves/data.
        ApplicationDataPathProvider.PersistentDataPath = "relative/saves";
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "relative", "saves", "data"), ApplicationDataPathProvider.Path);

        // Clearing the option brings the environment's folder back, so the path has to be worked
        // out again after a change and not kept from an earlier read.
        ApplicationDataPathProvider.PersistentDataPath = null;
        Assert.Equal(Path.Combine(fromEnvironment, "data"), ApplicationDataPathProvider.Path);
        Assert.Equal(Path.Combine(fromEnvironment, "data", "Core.Vrel_Coinsystem_CoinSaveData.save"),
            Vrel_SavingSystem_SaveUtility.GetFilePath("Core.Vrel_Coinsystem_CoinSaveData"));
    }
}
