/*
 * Damages a private copy of the shipped content in three ways and checks that a validation run
 * reports each fault by file and entry. The content is copied to a temporary folder, three JSON
 * files are edited as text, and the game process is started with that folder. One run has to
 * report all three, so validation may not stop at the first fault.
 */
namespace EndToEnd.Tests.Flow;

public class CatalogueValidationTests
{
    static void CopyTree(string from, string to)
    {
        // Folders are made first because File.Copy does not create a missing target folder.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    static void Replace(string file, string from, string to)
    {
        var text = File.ReadAllText(file);
        // Without this check a changed content file would leave the text untouched, and the test
        // would run on undamaged data.
        Assert.Contains(from, text);
        File.WriteAllText(file, text.Replace(from, to));
    }

    [Fact]
    public void Validate_names_the_file_and_entry_of_a_missing_scene_a_core_without_levels_and_a_missing_loading_screen_core()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cakerunner-bad-catalogue-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), dir);
            var cores = Path.Combine(dir, "Resources", "SceneManagementData", "CoreDatas");
            Replace(Path.Combine(cores, "Core_Level1Data.json"), "\"Level_1_2\"", "\"Level_1_9\"");
            // The old array moves under the key "unused", which leaves the JSON well formed while
            // coreProgressions becomes empty.
            Replace(Path.Combine(cores, "Core_Level2Data.json"), "\"coreProgressions\": [", "\"coreProgressions\": [], \"unused\": [");
            var main = Path.Combine(dir, "Resources", "SceneManagementData", "MainScenesData.json");
            Replace(main, "\"coreId\": \"loadingScreenCore\"", "\"coreId\": \"splash\"");

            var r = GameProcess.Run(new[] { "--validate", "--content-dir", dir });
            Assert.Equal(1, r.ExitCode);
            var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Indexes count from zero, so coreProgressions[1] is the second entry, the one that
            // named Level_1_2.
            Assert.Contains(lines, l => l.Contains("Core_Level1Data.json") && l.Contains("coreProgressions[1].scene") && l.Contains("Level_1_9"));
            Assert.Contains(lines, l => l.Contains("Core_Level2Data.json") && l.Contains("coreProgressions") && l.Contains("is empty"));
            Assert.Contains(lines, l => l.Contains("Scenes/Loader.scene.json") && l.Contains("openLoadingScreen") && l.Contains("loadingScreenCore"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
