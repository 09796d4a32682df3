/*
 * Checks what a development run does when it is started from some scene: OnGameStarted names the
 * scene to open and, for a scene that belongs to a bundle, first saves progression that leads to
 * it. The fixtures are made without the loader scene, so that saves can be written before anything
 * reads them. StartFrom then opens the returned scene and lets the boot finish.
 */
using Core;
using Engine;

namespace Game.Tests.Flow;

public class EditorStartTests
{
    /// <summary>Starts from <paramref name="scene"/> as a development run does, then boots whatever it returns.</summary>
    static (string Opened, string[] Bundle) StartFrom(FlowFixture game, string scene)
    {
        string opened = Vrel_GameManagement_GameStartInitializerInEditor.OnGameStarted(scene);
        game.World.Scenes.LoadSceneNow(opened);
        // Settle asks the scene loader, which exists only once the loader scene has been built; a
        // scene opened alone has none to wait for.
        if (opened == "Loader") game.Settle();
        return (opened, game.LoadedBundle());
    }

    /// <summary>
    /// A level leads to its own place in its core, so A3 sets index 2. A core, or an environment of
    /// its own such as Env_B, leads to that core's first level. Env_Main and UI_Main are shared and
    /// lead to the first core, Core_A.
    /// </summary>
    public static TheoryData<string, SceneType?, string[]> Starts() => new()
    {
        { "Loader", SceneType.Loader, new[] { "Core_A", "Env_Main", "UI_Main", "A1" } },
        { "A3", SceneType.Level, new[] { "Core_A", "Env_Main", "UI_Main", "A3" } },
        { "B2", SceneType.Level, new[] { "Core_B", "Env_B", "UI_Main", "B2" } },
        { "Core_B", SceneType.Core, new[] { "Core_B", "Env_B", "UI_Main", "B1" } },
        { "Env_B", SceneType.Environment, new[] { "Core_B", "Env_B", "UI_Main", "B1" } },
        { "Env_Main", SceneType.Environment, new[] { "Core_A", "Env_Main", "UI_Main", "A1" } },
        { "UI_Main", SceneType.UI, new[] { "Core_A", "Env_Main", "UI_Main", "A1" } },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_start_from_a_bundle_scene_points_the_progression_at_it_and_boots_from_the_loader(string scene, SceneType? type, string[] bundle)
    {
        using var game = new FlowFixture(loadLoader: false);
        var (opened, loaded) = StartFrom(game, scene);
        Assert.Equal("Loader", opened);
        Assert.Equal(type, Vrel_GameManagement_GameStartInitializerInEditor.LoadedSceneType);
        Assert.Equal(bundle, loaded);
        Assert.Empty(game.Warnings());
    }

    [Fact]
    public void A_start_from_the_third_level_keeps_the_other_saves_and_plays_on_from_there()
    {
        using var game = new FlowFixture(loadLoader: false);
        // The saved version matches the settings, which keeps the version check from discarding
        // the saves written next.
        Vrel_DataControl_UserDataController.SaveData(new Vrel_GameManagement_GameSettingsSaveData { version = "1" });
        Vrel_DataControl_UserDataController.SaveData(new Vrel_ProgressionSystem_MainProgressionSaveData { mainProgression = 5 });
        Vrel_ProgressionSystem_ProgressionManager.SaveProgressionForCore("Core_B", 1);
        StartFrom(game, "A3");
        // The saved 5 would pick Core_B, as 5 modulo 2 is 1. The start replaces it with 0, the
        // index of Core_A, and sets that core's counter to 2 for A3, while Core_B keeps its 1.
        Assert.Equal(0, Vrel_ProgressionSystem_ProgressionManager.Instance.MainProgression);
        Assert.Equal(2, Vrel_ProgressionSystem_ProgressionManager.GetProgressionForCore("Core_A", 0));
        Assert.Equal(1, Vrel_ProgressionSystem_ProgressionManager.GetProgressionForCore("Core_B", 0));
        // The win moves the main counter to 1, which picks Core_B, and its kept counter of 1 picks
        // B2.
        game.Win();
        game.LoadCurrent();
        game.Settle();
        Assert.Equal("B2", game.Loader.GetScene(SceneType.Level)!.Name);
    }

    [Fact]
    public void A_scene_outside_every_bundle_opens_alone_and_a_release_build_opens_any_scene_alone()
    {
        using var game = new FlowFixture(loadLoader: false);
        game.World.Scenes.Register("Sandbox", _ => new SceneObject("Sandbox"));
        Assert.Equal("Sandbox", Vrel_GameManagement_GameStartInitializerInEditor.OnGameStarted("Sandbox"));
        Assert.Null(Vrel_GameManagement_GameStartInitializerInEditor.LoadedSceneType);

        game.Settings.applicationMode = ApplicationMode.Release;
        // A2 belongs to Core_A, yet a release build returns it unchanged. The missing file shows
        // that neither this start nor the one from Sandbox saved any core's progression.
        Assert.Equal("A2", Vrel_GameManagement_GameStartInitializerInEditor.OnGameStarted("A2"));
        Assert.False(File.Exists(game.Saves.FileOf<Vrel_ProgressionSystem_CoreProgressionsSaveData>()));
    }
}
