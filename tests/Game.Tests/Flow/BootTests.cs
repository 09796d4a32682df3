/*
 * Boots the small game of FlowFixture with its loading screen, without the data for it, and from a
 * scene that has no loader. The tests let the frames run with Settle, StepUntil or Step and then
 * compare the loaded scenes, in load order, with the expected bundle.
 */
using Core;
using Engine;
using Engine.UI;

namespace Game.Tests.Flow;

public class BootTests
{
    [Fact]
    public void With_the_loading_screen_the_boot_loads_the_loading_screen_core_first_and_its_sequence_then_asks_for_the_current_core()
    {
        using var game = new FlowFixture(openLoadingScreen: true);
        // The loading-screen level carries the sequence, its interface the screen with a bar.
        game.World.Scenes.Register("Level_Loading", _ =>
            new SceneObject("Sequence").AddComponent<Vrel_LoadingScreen_FakeLoadingSceneInitializer>().Configure(1.5f));
        // The builder below assigns these again whenever UI_Main is built, so they are checked
        // before the change to Core_A settles.
        SceneObject? screen = null;
        Image? bar = null;
        // Registering a name the fixture already used replaces its empty scene. It works here
        // because no frame has run yet to load the bundle.
        game.World.Scenes.Register("UI_Main", _ =>
        {
            screen = new SceneObject("Screen");
            screen.SetActive(false);
            bar = new SceneObject("Bar").AddComponent<Image>();
            bar.fillAmount = 0f;
            var init = new SceneObject("Init").AddComponent<Vrel_UIComponents_FakeLoadingScreenInitializer>();
            init.loadingScreen = screen;
            init.fill = bar;
        });
        game.Settle();
        Assert.Equal(new[] { "Core_Loading", "Env_Main", "UI_Main", "Level_Loading" }, game.LoadedBundle());
        Assert.True(screen!.ActiveSelf);
        // The bar fills in 1 s, whatever the sequence's duration.
        Assert.True(bar!.fillAmount > 0.2f && bar.fillAmount < 1f);
        // Forty frames are 2 s, enough for the 1.5 s sequence to end and ask for the next core.
        // The bar, done after 1 s, must be full by then.
        Assert.True(game.StepUntil(() => game.Loader.IsLoading, 40));
        Assert.Equal(1f, bar.fillAmount);
        game.Settle();
        Assert.Equal(new[] { "Core_A", "Env_Main", "UI_Main", "A1" }, game.LoadedBundle());
        Assert.Empty(game.Warnings());
    }

    [Fact]
    public void A_missing_loading_screen_core_is_logged_and_the_current_core_loads_instead()
    {
        // With the list empty the id finds no core. The boot must report that once and go on, not
        // stop.
        using var game = new FlowFixture(openLoadingScreen: true, edit: (main, _) => main.additionalCoresList.Clear());
        game.Settle();
        Assert.Contains("loadingScreenCore", Assert.Single(game.Warnings()));
        Assert.Equal(new[] { "Core_A", "Env_Main", "UI_Main", "A1" }, game.LoadedBundle());
    }

    [Fact]
    public void A_game_manager_outside_the_loader_scene_prepares_the_saves_but_loads_no_core()
    {
        using var game = new FlowFixture(loadLoader: false);
        // The scene holds the game manager alone, with no scene loader beside it, so 2 s of frames
        // must leave the bundle as it is.
        game.World.Scenes.Register("Alone", _ => new SceneObject("GameManager").AddComponent<Vrel_GameManagement_GameManager>());
        game.World.Scenes.LoadSceneNow("Alone");
        game.Step(40);
        Assert.NotNull(Vrel_GameManagement_GameManager.DevelopmentSettings);
        Assert.True(File.Exists(game.Saves.FileOf<Vrel_GameManagement_GameSettingsSaveData>()));
        Assert.Equal(new[] { "Alone" }, game.LoadedBundle());
    }
}

static class LoadingSequenceSetup
{
    public static Vrel_LoadingScreen_FakeLoadingSceneInitializer Configure(this Vrel_LoadingScreen_FakeLoadingSceneInitializer sequence, float duration)
    {
        // Set right after the component is added and before a frame runs, so the first-frame start
        // already uses this duration.
        sequence.duration = duration;
        sequence.executeTime = ExecuteTimeType.FirstFrame;
        return sequence;
    }
}
