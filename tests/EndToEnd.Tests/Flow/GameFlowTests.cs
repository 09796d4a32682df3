/*
 * Checks how the shipped game moves from its start into a level and from level to level. The first
 * test compares the log with the exact order of scene loads, loading screen bundle first. The
 * second skips through the levels 201 times and compares the live object counts with those of the
 * first visit, so anything left behind by a swap shows up as a difference.
 */
using Core;
using Engine;

namespace EndToEnd.Tests.Flow;

public class GameFlowTests
{
    [Fact]
    public void A_fresh_start_shows_the_loading_screen_then_the_first_level_of_the_first_core()
    {
        using var game = new GameRun();
        game.SettleOnLevel();
        var loads = game.Log.Entries.Where(e => e.Message.StartsWith("Loading scene ")).Select(e => e.Message).ToArray();
        Assert.Equal(new[]
        {
            "Loading scene Core_LoadingScreen", "Loading scene Environment_Candy", "Loading scene UI_LoadingScreen", "Loading scene Level_LoadingScreen",
            "Loading scene Core_Level1", "Loading scene Environment_Candy", "Loading scene UI_Default", "Loading scene Level_1_1",
        }, loads);
        // TakeWhile stops at the first scene load, so these are the messages logged before it, and
        // an extra line there fails the test.
        var boot = game.Log.Entries.Select(e => e.Message).TakeWhile(m => !m.StartsWith("Loading scene ")).ToArray();
        Assert.Equal(new[] { "Inside delete save files", "Main save data not found" }, boot);
        Assert.Equal("Level_1_1", game.LevelName);
        Assert.Equal("Environment_Candy", Engine.Scenes.SceneManager.ActiveScene.Name);
        // The level's own preview light and the UI scene's own input are removed; the environment's sun and the
        // loader's event dispatcher are the ones in use.
        var light = Assert.Single(Engine.Rendering.RenderWorld.For(game.World).Lights);
        Assert.Equal("Environment_Candy", light.SceneObject.Scene!.Name);
        Assert.Equal("Loader", Engine.UI.UIEventDispatcher.Current!.SceneObject.Scene!.Name);
        Assert.Empty(game.Warnings());
    }

    [Fact]
    public void Two_hundred_bundle_swaps_leave_what_lives_as_it_was_on_the_first_visit_of_each_level()
    {
        using var game = new GameRun();
        game.SettleOnLevel();
        var firstVisit = new Dictionary<string, (int, int, int, int, int)>();
        var levels = new List<string>();
        // Swaps 0 to 200 make 201 passes, each ending in a skip, which is why the progression is
        // 201 at the end.
        for (int swap = 0; swap <= 200; swap++)
        {
            string level = game.LevelName!;
            levels.Add(level);
            var counts = game.LiveCounts();
            // TryAdd stores the counts on a level's first visit and returns false on later ones,
            // which are then compared with the stored value. Comparing per level matters because
            // levels may differ in content.
            if (!firstVisit.TryAdd(level, counts)) Assert.True(firstVisit[level] == counts, $"swap {swap}, {level}: {counts} after {firstVisit[level]} on its first visit");
            Assert.True(Vrel_Development_NextLevelKey.SkipLevel());
            game.SettleOnLevel();
        }
        var shipped = new[] { 1, 2, 3 }.SelectMany(core => Enumerable.Range(1, 5).Select(n => $"Level_{core}_{n}")).ToArray();
        // Three cores of five levels give 15 names, and the 16th visit must be Level_1_1 again, so
        // the sequence wraps around.
        Assert.Equal(shipped.Append("Level_1_1"), levels.Take(16));
        Assert.Equal(15, firstVisit.Count);
        Assert.Equal(201, Vrel_ProgressionSystem_ProgressionManager.Instance.MainProgression);
        Assert.Empty(game.Warnings());
    }
}
