/*
 * Checks the level data files against each other, then against a real run of the game. Catalogue
 * joins the main progression to each core's own level list, and both tests take its flattened
 * order as the expected one. The first test reads files only: scenes, progression, build list and
 * the authoring guide. The second has the bot play the whole list in a child process through
 * GameProcess and reads the JSON report on its last output line.
 */
using System.Text.Json;

namespace EndToEnd.Tests.Flow;

/// <summary>The shipped levels as the catalogue lists them: all reachable, all winnable, harder as they go.</summary>
public class ShippedLevelsTests
{
    /// <summary>
    /// JsonDocument rejects comments and trailing commas by default, so these options let content
    /// files contain them.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    static JsonDocument Read(params string[] path) => JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, Path.Combine(path))), Options);

    /// <summary>The cores in progression order, each once, with their levels in order.</summary>
    static List<(string Core, string[] Levels)> Catalogue()
    {
        using var main = Read("Resources", "SceneManagementData", "MainScenesData.json");
        using var relations = Read("Resources", "SceneManagementData", "CoreDatas", "CoreSceneDataRelations.json");
        var cores = new List<(string, string[])>();
        foreach (var step in main.RootElement.GetProperty("fields").GetProperty("progressionDatas").EnumerateArray())
        {
            string core = step.GetProperty("core").GetProperty("scene").GetString()!;
            // The progression repeats a core for each of its levels. Only the first mention counts
            // and sets the order, so A, A, B, B gives A, B.
            if (cores.Any(c => c.Item1 == core)) continue;
            // The relation table leads from a core scene to its data asset. First throws when a
            // core has no relation, which fails the test.
            string asset = relations.RootElement.GetProperty("fields").GetProperty("coreDatas").EnumerateArray()
                .First(r => r.GetProperty("coreScene").GetProperty("scene").GetString() == core)
                .GetProperty("coreScenesData").GetProperty("asset").GetString()!;
            using var data = Read("Resources", asset + ".json");
            // ToArray reads the names out while the document is open, as it is disposed at the end
            // of this pass of the loop.
            cores.Add((core, data.RootElement.GetProperty("fields").GetProperty("coreProgressions").EnumerateArray()
                .Select(p => p.GetProperty("scene").GetProperty("scene").GetString()!).ToArray()));
        }
        return cores;
    }

    [Fact]
    public void Every_level_scene_is_in_the_build_and_a_cores_progression_and_each_core_is_met_once_per_level_in_a_row()
    {
        var cores = Catalogue();
        Assert.Equal(new[] { "Core_Level1", "Core_Level2", "Core_Level3" }, cores.Select(c => c.Core));
        Assert.All(cores, c => Assert.True(c.Levels.Length >= 5, $"{c.Core} has {c.Levels.Length} levels"));

        // Level_1_1.scene.json becomes Level_1_1. The loading screen matches the file pattern but
        // is no level, so it is dropped.
        var onDisk = Directory.EnumerateFiles(Path.Combine(Content, "Scenes"), "Level_*.scene.json")
            .Select(f => Path.GetFileName(f)[..^".scene.json".Length]).Where(n => n != "Level_LoadingScreen").Order().ToArray();
        var listed = cores.SelectMany(c => c.Levels).ToArray();
        // Both sides are sorted, so this compares which levels exist and not their order.
        Assert.Equal(onDisk, listed.Order().ToArray());
        Assert.Equal(listed.Length, listed.Distinct().Count());

        // One progression step per level: each core named as many times in a row as it has levels.
        using var main = Read("Resources", "SceneManagementData", "MainScenesData.json");
        // The raw steps are read again because Catalogue drops repeats. A core with two levels and
        // one with three must give A, A, B, B, B; an interleaved A, B, A would get through
        // Catalogue and fail here.
        var steps = main.RootElement.GetProperty("fields").GetProperty("progressionDatas").EnumerateArray()
            .Select(s => s.GetProperty("core").GetProperty("scene").GetString()!).ToArray();
        Assert.Equal(cores.SelectMany(c => Enumerable.Repeat(c.Core, c.Levels.Length)), steps);

        string build = File.ReadAllText(Path.Combine(Content, "build.json"));
        // The quotes are part of the search, so Level_1_1 is not found inside a longer name such
        // as Level_1_10.
        Assert.All(listed, level => Assert.Contains($"\"{level}\"", build));

        // Lengths from about 200 to 450, rising from the first level of the game to its last.
        var lengths = listed.Select(level =>
        {
            using var scene = Read("Scenes", level + ".scene.json");
            // TryGetProperty lets objects without a name pass by. A level's length is the Z
            // position, index 2, of its Finale object.
            var finale = scene.RootElement.GetProperty("objects").EnumerateArray().First(o => o.TryGetProperty("name", out var n) && n.GetString() == "Finale");
            return finale.GetProperty("transform").GetProperty("position")[2].GetSingle();
        }).ToArray();
        Assert.All(lengths, l => Assert.InRange(l, 180f, 460f));
        // Only the two ends are compared, so a level in between may be shorter than the one before
        // it.
        Assert.True(lengths[^1] > lengths[0] + 150f, string.Join(", ", lengths));

        // The authoring guide's table (tools/LevelTable.cs) lists every level, in order, with its length.
        string guide = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "level-authoring.md"));
        // IndexOf gives -1 for a missing marker, which the next check turns into a readable
        // failure before the slice is taken.
        int from = guide.IndexOf("<!-- level table -->", StringComparison.Ordinal), to = guide.IndexOf("<!-- end level table -->", StringComparison.Ordinal);
        Assert.True(from >= 0 && to > from, "docs/level-authoring.md has no level table");
        // Splitting on the bar leaves an empty cell before the first column, so r[2] is the second
        // column and r[4] the fourth. Header and separator rows hold no level name and drop out.
        var rows = guide[from..to].Split('\n').Where(l => l.StartsWith("| ") && l.Contains("`Level_")).Select(l => l.Split('|').Select(c => c.Trim()).ToArray()).ToArray();
        Assert.Equal(listed.Select(l => $"`{l}`"), rows.Select(r => r[2]));
        // Lengths are rounded to whole numbers: 249.6 must stand in the table as 250.
        Assert.Equal(lengths.Select(l => l.ToString("0")), rows.Select(r => r[4]));
    }

    /// <summary>
    /// Climbs from the test output folder until the solution file is found; past the topmost folder
    /// Parent is null and the method throws.
    /// </summary>
    static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "CakeRunner.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("no CakeRunner.sln above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_bot_wins_every_shipped_level_in_catalogue_order_with_nothing_logged_and_loses_more_cakes_core_by_core()
    {
        var order = Catalogue().SelectMany(c => c.Levels).ToArray();
        // A new folder for each run keeps saved progress from another run out of the expected
        // level order.
        string data = Path.Combine(Path.GetTempPath(), $"cakerunner-shipped-{Guid.NewGuid():N}");
        try
        {
            var result = GameProcess.Run(new[] { "--headless", "--bot", "--levels", order.Length.ToString(), "--seed", "4", "--data-dir", data }, timeoutSeconds: 180);
            Assert.True(result.ExitCode == 0, result.Stderr);
            // The missing first letter makes the search match both Warning and warning; the next
            // line does the same for errors.
            Assert.DoesNotContain("arning", result.Stderr);
            Assert.DoesNotContain("rror", result.Stderr);
            using var report = JsonDocument.Parse(result.LastLine);
            Assert.Equal(order.Length, report.RootElement.GetProperty("levelsWon").GetInt32());
            var levels = report.RootElement.GetProperty("perLevel").EnumerateArray().ToArray();
            Assert.Equal(order, levels.Select(l => l.GetProperty("scene").GetString()));
            Assert.All(levels, l => Assert.True(l.GetProperty("cakesThrown").GetInt32() > 0, l.ToString()));

            // The difficulty curve: the teaching level loses (next to) nothing, and each core loses more than the one before.
            int[] lost = levels.Select(l => l.GetProperty("cakesLost").GetInt32()).ToArray();
            Assert.True(lost[0] <= 3, $"the first level lost {lost[0]}");
            Assert.True(lost[^1] > lost[0], string.Join(", ", lost));
            // Sums the losses by core through each level's place in the order. With two levels per
            // core, losses of 1, 2, 5, 6 give 3 and 11. IndexOf finds the first match, so level
            // names must be unique.
            var perCore = Catalogue().Select(c => c.Levels.Sum(level => lost[Array.IndexOf(order, level)])).ToArray();
            for (int i = 1; i < perCore.Length; i++) Assert.True(perCore[i] > perCore[i - 1], $"cakes lost per core: {string.Join(", ", perCore)}");
        }
        finally
        {
            // A failed delete is ignored so that it cannot replace the test's own result.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
