/*
 * Checks how the saved counters choose what is played. A main counter picks the core and a counter
 * for each core picks its level, both modulo the length of their list; a win moves the main
 * counter and that of the core just played. The tests drive this through wins, reloads, edited
 * saves, the development key and the buttons, and mostly call Settle before the next request,
 * since some requests are refused while a change is running.
 */
using Core;
using Engine;

namespace Game.Tests.Flow;

public class ProgressionTests
{
    /// <summary>
    /// Counter, list length, expected index. The C# remainder keeps the sign of the counter, so a
    /// negative one needs the length added: int.MinValue % 3 is -2, which becomes 1. For -3 the
    /// remainder is 0 and must stay 0, not become 3, which is past the end.
    /// </summary>
    public static TheoryData<int, int, int> Counters() => new()
    {
        { 0, 3, 0 }, { 2, 3, 2 }, { 3, 3, 0 }, { 7, 3, 1 },
        { -1, 3, 2 }, { -3, 3, 0 }, { int.MinValue, 3, 1 }, { int.MaxValue, 3, 1 },
        { 0, 1, 0 }, { -5, 1, 0 }, { int.MaxValue, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void A_counter_picks_its_item_modulo_the_list_length_negative_and_huge_ones_included(int counter, int count, int expected)
    {
        var list = Enumerable.Range(0, count).Select(i => $"item{i}").ToList();
        Assert.Equal($"item{expected}", Vrel_SceneManagement_LoaderDataPreparer.PickAt(list, counter, "list"));
    }

    [Fact]
    public void An_empty_list_fails_the_pick_with_the_lists_name()
    {
        // A remainder by a length of zero would throw a DivideByZeroException that says nothing of
        // the list, so the pick has to fail earlier and with its name.
        var e = Assert.Throws<InvalidOperationException>(() => Vrel_SceneManagement_LoaderDataPreparer.PickAt(new List<string>(), 4, "Core_A: coreProgressions"));
        Assert.Contains("\"Core_A: coreProgressions\" is empty", e.Message);
    }

    [Fact]
    public void Winning_every_level_alternates_the_cores_and_loops_through_each_cores_own_levels()
    {
        using var game = new FlowFixture();
        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            game.Settle();
            seen.Add(game.Loader.GetScene(SceneType.Level)!.Name);
            // The win comes before the load, because the load reads the counters that the win has
            // moved.
            game.Win();
            game.LoadCurrent();
        }
        // The main counter runs from 0 to 7 and alternates the cores. Core_A's own counter goes 0,
        // 1, 2, 3 and wraps to A1 at 3; Core_B's goes through the same numbers and wraps at 2, so
        // B1 returns earlier.
        Assert.Equal(new[] { "A1", "B1", "A2", "B2", "A3", "B1", "A1", "B2" }, seen);
        Assert.Equal(8, Vrel_ProgressionSystem_ProgressionManager.Instance.MainProgression);
        Assert.Equal(4, Vrel_ProgressionSystem_ProgressionManager.GetProgressionForCore("Core_A", 0));
        Assert.Empty(game.Warnings());
    }

    [Fact]
    public void Only_a_win_moves_the_counters_loading_and_reloading_does_not()
    {
        using var game = new FlowFixture();
        game.Settle();
        for (int i = 0; i < 3; i++)
        {
            game.LoadCurrent();
            game.Settle();
        }
        Assert.Equal(0, Vrel_ProgressionSystem_ProgressionManager.Instance.MainProgression);
        Assert.Equal("A1", game.Loader.GetScene(SceneType.Level)!.Name);
        // Reloading must not even write the file of core counters.
        Assert.False(File.Exists(game.Saves.FileOf<Vrel_ProgressionSystem_CoreProgressionsSaveData>()));

        game.Win();
        Assert.Equal(1, Vrel_ProgressionSystem_ProgressionManager.Instance.MainProgression);
        // Read back through the save system with no frame in between, so the win has to save at
        // once and not just change the value in memory.
        Assert.Equal(1, Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_MainProgressionSaveData>().mainProgression);
        Assert.Equal(1, Vrel_ProgressionSystem_ProgressionManager.GetProgressionForCore("Core_A", 0));
        Assert.Equal(0, Vrel_ProgressionSystem_ProgressionManager.GetProgressionForCore("Core_B", 0));

        var status = new ProgressionStatusEventArgs();
        Vrel_Events_Progression_ProgressionStatusEvent.Send(status);
        // Matches the counters the win has moved, not the next core's own counter, which is still
        // 0.
        Assert.Equal(1, status.levelIndex);
    }

    /// <summary>
    /// The first row gives -7 modulo 2, which is 1, so Core_B, and 3 modulo 2, again 1, so B2. The
    /// second gives 0 and 1, so A2. The third gives 1 and 1, so B2.
    /// </summary>
    [Theory]
    [InlineData(-7, 3)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue + 1)]
    public void Saved_counters_that_are_negative_or_huge_are_read_modulo_and_never_stop_the_game(int main, int core)
    {
        using var game = new FlowFixture(loadLoader: false);
        // The settings record is current, so the version check keeps these files.
        Vrel_DataControl_UserDataController.SaveData(new Vrel_GameManagement_GameSettingsSaveData { version = "1" });
        Vrel_DataControl_UserDataController.SaveData(new Vrel_ProgressionSystem_MainProgressionSaveData { mainProgression = main });
        Vrel_ProgressionSystem_ProgressionManager.SaveProgressionForCore("Core_A", core);
        Vrel_ProgressionSystem_ProgressionManager.SaveProgressionForCore("Core_B", core);
        game.World.Scenes.LoadSceneNow("Loader");
        game.Settle();

        string expectedCore = Vrel_SceneManagement_LoaderDataPreparer.WrapIndex(main, 2) == 0 ? "A" : "B";
        int levels = expectedCore == "A" ? 3 : 2;
        // Level names count from 1 and indexes from 0.
        string expectedLevel = expectedCore + (Vrel_SceneManagement_LoaderDataPreparer.WrapIndex(core, levels) + 1);
        Assert.Equal(expectedLevel, game.Loader.GetScene(SceneType.Level)!.Name);
        Assert.Empty(game.Warnings());
    }

    [Fact]
    public void A_core_with_its_own_environment_list_uses_it_and_the_others_use_the_main_list()
    {
        using var game = new FlowFixture();
        var preparer = Vrel_SceneManagement_LoaderDataPreparer.Instance;
        // A bundle's items come in the order core, environment, UI, level, so index 1 is the
        // environment.
        Assert.Equal("Env_Main", preparer.GetActiveSceneBundleForCore("Core_A").sceneItems[1].sceneSerializationData.Name);
        var b = preparer.GetActiveSceneBundleForCore("Core_B").sceneItems;
        Assert.Equal(new[] { SceneType.Core, SceneType.Environment, SceneType.UI, SceneType.Level }, b.Select(i => i.sceneType));
        Assert.Equal(new[] { "Core_B", "Env_B", "UI_Main", "B1" }, b.Select(i => i.sceneSerializationData.Name));
        Assert.All(b, i => Assert.Equal(SceneLoadingType.Override, i.sceneLoadingType));
    }

    [Fact]
    public void The_next_level_key_skips_a_level_in_development_mode_only_and_not_during_a_change()
    {
        using var game = new FlowFixture();
        game.Settle();
        Assert.True(Vrel_Development_NextLevelKey.SkipLevel());
        // The first skip has just started a change, so this one is refused and must leave the
        // counters alone; B1 and a main counter of 1 below show that one skip counted.
        Assert.False(Vrel_Development_NextLevelKey.SkipLevel());
        game.Settle();
        Assert.Equal("B1", game.Loader.GetScene(SceneType.Level)!.Name);
        Assert.Equal(1, Vrel_ProgressionSystem_ProgressionManager.Instance.MainProgression);

        // The settings object is the one registered as a resource, so changing it here takes
        // effect in the running game.
        game.Settings.applicationMode = ApplicationMode.Release;
        Assert.False(Vrel_Development_NextLevelKey.SkipLevel());
        Assert.Equal(1, Vrel_ProgressionSystem_ProgressionManager.Instance.MainProgression);
    }

    [Fact]
    public void The_level_buttons_load_the_current_progression_and_only_the_development_button_moves_it_on()
    {
        using var game = new FlowFixture();
        game.Settle();
        var buttons = new SceneObject("Buttons");
        buttons.AddComponent<Vrel_UIComponents_LevelButton>().SendRestartLevelEvent();
        game.Settle();
        buttons.GetComponent<Vrel_UIComponents_LevelButton>()!.SendLoadNextLevelEvent();
        game.Settle();
        buttons.AddComponent<Vrel_UIComponents_LoadCurrentProgressionButton>().OnClick();
        game.Settle();
        // The boot counts as one load and the three buttons as one each. The level is still A1, as
        // none of them moved a counter.
        Assert.Equal(4, game.Loader.CompletedLoads);
        Assert.Equal("A1", game.Loader.GetScene(SceneType.Level)!.Name);

        var next = buttons.AddComponent<Vrel_Development_SendProgressionNextLevelButton>();
        next.OnClick();
        // The second click falls into the change started by the first and has no effect; otherwise
        // the main counter would be 2.
        next.OnClick();
        game.Settle();
        Assert.Equal("B1", game.Loader.GetScene(SceneType.Level)!.Name);
        Assert.Equal(1, Vrel_ProgressionSystem_ProgressionManager.Instance.MainProgression);
    }
}
