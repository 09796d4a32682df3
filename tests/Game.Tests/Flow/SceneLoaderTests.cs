/*
 * Drives the scene loader frame by frame through a FlowFixture and checks which scenes come and
 * go, in what order, and what the fader shows meanwhile. Nearly every test builds its own fixture,
 * calls Settle so the boot load is out of the way, then makes a request and steps the game again.
 * Results are read from the captured log, from the fixture's running Events list and from
 * LoadedBundle. The boot counts as a completed load, so expected values of CompletedLoads start
 * from one.
 */
using Core;
using Engine;
using Engine.Tweening;

namespace Game.Tests.Flow;

public class SceneLoaderTests
{
    /// <summary>
    /// Log order is kept by Where and Select, so the names left after cutting the prefix can be
    /// compared as the sequence in which scenes were asked for.
    /// </summary>
    static List<string> LoadingLines(FlowFixture game) =>
        game.Log.Entries.Where(e => e.Message.StartsWith("Loading scene ")).Select(e => e.Message["Loading scene ".Length..]).ToList();

    [Fact]
    public void The_boot_waits_then_loads_the_current_cores_four_scenes_in_order_and_fades_clear()
    {
        using var game = new FlowFixture();
        var boot = game.Log.Entries.Select(e => e.Message).ToList();
        Assert.Equal(new[] { "Inside delete save files", "Main save data not found" }, boot);
        Assert.True(game.Loader.IsLoading);
        Assert.Equal(1f, game.FaderAlpha);

        // 0.3 s of waiting: nothing is asked for yet.
        game.Step(5);
        // Five frames fall short of the wait and the two after them go past it, so the pair of
        // checks brackets the moment the load starts.
        Assert.Empty(LoadingLines(game));
        game.Step(2);
        Assert.Equal(new[] { "Core_A", "Env_Main", "UI_Main", "A1" }, LoadingLines(game));
        // The Loader scene appears among the events but not among the loading lines, because the
        // loader did not ask for it. ActiveSceneCount leaves it out too, which is why 4 is
        // expected below.
        Assert.Equal(new[] { "loaded Loader", "loaded Core_A", "loaded Env_Main", "loaded UI_Main", "loaded A1" }, game.Events);
        game.Settle();
        Assert.Equal(0f, game.FaderAlpha);
        Assert.Equal(4, game.Loader.ActiveSceneCount);
        Assert.Empty(game.Warnings());
    }

    [Fact]
    public void A_later_load_fades_to_covered_unloads_the_old_bundle_loads_the_new_one_and_fades_clear()
    {
        using var game = new FlowFixture();
        game.Settle();
        // Drops the boot's own load events, which would otherwise open the timeline.
        game.Events.Clear();
        // Winning moves the current core on to Core_B. Without it LoadCurrent would load Core_A
        // again.
        game.Win();
        game.LoadCurrent();

        var timeline = new List<string>();
        // Comparing with the previous frame's alpha records only the crossing, so a fader held at
        // 1 for many frames adds "covered" once.
        float lastAlpha = game.FaderAlpha;
        while (game.Loader.IsLoading)
        {
            game.Step();
            // The fader marks go in before the events of the same frame. If the first unload
            // happens in the very frame the cover closes, "covered" still comes first.
            if (game.FaderAlpha >= 1f && lastAlpha < 1f) timeline.Add("covered");
            if (game.FaderAlpha <= 0f && lastAlpha > 0f) timeline.Add("clear");
            foreach (var e in game.Events) timeline.Add(e);
            // Emptied each frame so that no event is copied into the timeline twice.
            game.Events.Clear();
            lastAlpha = game.FaderAlpha;
        }
        Assert.Equal(new[]
        {
            "covered",
            "unloaded Core_A", "unloaded Env_Main", "unloaded UI_Main", "unloaded A1",
            "loaded Core_B", "loaded Env_B", "loaded UI_Main", "loaded B1",
            "clear",
        }, timeline);
        // UI_Main belongs to both bundles and is still unloaded and loaded again, as the timeline
        // shows: a scene in common is not carried over.
        Assert.Equal(new[] { "Core_B", "Env_B", "UI_Main", "B1" }, game.LoadedBundle());
    }

    [Fact]
    public void A_request_during_a_change_is_dropped_but_its_core_name_is_the_one_loaded_before_the_loading_step()
    {
        using var game = new FlowFixture();
        game.Settle();
        game.Loader.LoadCore("Core_B");
        // Two frames leave the change under way but short of its loading step, so a later name can
        // still replace Core_B.
        game.Step(2);
        game.Loader.LoadCore("Core_A");
        game.Loader.LoadCore("Core_A");
        game.Settle();
        Assert.Equal(new[] { "Core_A", "Env_Main", "UI_Main", "A1" }, game.LoadedBundle());
        // One for the boot and one for this change. The two Core_A requests only swapped the name
        // and started no load of their own.
        Assert.Equal(2, game.Loader.CompletedLoads);

        // After the loading step the name no longer counts: the request is lost.
        game.Loader.LoadCore("Core_B");
        // B1 is the last scene of the Core_B bundle, so once it is present the loading step has
        // certainly read the name.
        Assert.True(game.StepUntil(() => game.LoadedBundle().Contains("B1")));
        game.Loader.LoadCore("Core_A");
        game.Settle();
        Assert.Equal(new[] { "Core_B", "Env_B", "UI_Main", "B1" }, game.LoadedBundle());
        // The lost request adds nothing: two loads before, plus Core_B, makes three.
        Assert.Equal(3, game.Loader.CompletedLoads);
    }

    [Fact]
    public void The_load_event_sent_twice_in_a_row_loads_the_current_core_once()
    {
        using var game = new FlowFixture();
        game.Settle();
        game.LoadCurrent();
        game.LoadCurrent();
        game.Settle();
        // Boot plus one reload. A count of three would mean the second event had been queued or
        // run separately.
        Assert.Equal(2, game.Loader.CompletedLoads);
        Assert.Equal(new[] { "Core_A", "Env_Main", "UI_Main", "A1" }, game.LoadedBundle());
    }

    [Fact]
    public void The_fader_eases_its_alpha_over_the_fade_duration_in_the_settings_colour()
    {
        using var game = new FlowFixture(fadeDuration: 0.4f);
        game.Settle();
        var fader = Fader.Instance;
        // Inactive children are searched as well, so the image is found whatever state a settled
        // fader leaves it in.
        var image = fader.CanvasGroup!.GetComponentInChildren<Engine.UI.Image>(includeInactive: true)!;
        fader.DoFade(1f, 0.4f);
        // Read before any step: DoFade must apply the colour at once, not when the tween first
        // moves.
        Assert.Equal(game.Settings.fadeColor, image.color);
        var alphas = new List<float>();
        // Eight samples are held against the curve and the tenth must be full cover. For example,
        // when (i + 1) * Frame is 0.2 s the ratio is 0.5, and OutQuad gives 1 - 0.5 * 0.5 = 0.75.
        for (int i = 0; i < 10; i++)
        {
            game.Step();
            alphas.Add(game.FaderAlpha);
        }
        for (int i = 0; i < 8; i++)
            Assert.Equal(Easing.Evaluate(Ease.OutQuad, (i + 1) * FlowFixture.Frame / 0.4f), alphas[i], 3);
        // Compared without rounding, because the fade has to land on exactly 1 and not merely near
        // it.
        Assert.Equal(1f, alphas[9]);
    }

    [Fact]
    public void The_fader_is_drawn_over_every_canvas_and_never_catches_the_pointer()
    {
        using var game = new FlowFixture();
        var fader = Fader.Instance;
        Assert.Equal(Fader.OverlaySortingOrder, fader.GetComponent<Engine.UI.Canvas>()!.sortingOrder);
        Assert.False(fader.CanvasGroup!.blocksRaycasts);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_a_change_until_time_runs_again()
    {
        using var game = new FlowFixture();
        game.Settle();
        game.LoadCurrent();
        // Stopped after the request, so the change is already pending when its scaled time runs
        // dry. The old bundle must stay loaded through all 40 frames.
        game.World.Time.TimeScale = 0f;
        game.Step(40);
        Assert.True(game.Loader.IsLoading);
        Assert.Equal(new[] { "Core_A", "Env_Main", "UI_Main", "A1" }, game.LoadedBundle());
        game.World.Time.TimeScale = 1f;
        game.Settle();
    }

    /// <summary>
    /// Each row pairs the requested core with a fragment of the error it should cause. Core_Empty
    /// and the broken Core_Loading exist only through the edit made in the test; Core_Nowhere is
    /// left without any relation.
    /// </summary>
    public static TheoryData<string, string> BrokenCores() => new()
    {
        { "Core_Nowhere", "has no relation" },
        { "Core_Empty", "coreProgressions\" is empty" },
        { "Core_Loading", "\"Level_Missing\" is not in the build" },
    };

    [Theory]
    [MemberData(nameof(BrokenCores))]
    public void A_core_that_cannot_be_loaded_is_logged_once_and_the_current_level_stays(string core, string reason)
    {
        using var game = new FlowFixture(edit: (_, relations) =>
        {
            // Appended at the end, so index 2 on the next line is still one of the fixture's own
            // entries. The new entry has no progressions, and indexing its first one would throw.
            relations.coreDatas.Add(new() { coreScene = FlowFixture.Ref("Core_Empty"), coreScenesData = new() });
            relations.coreDatas[2].coreScenesData!.coreProgressions[0].scene = FlowFixture.Ref("Level_Missing");
        });
        game.Settle();
        // Three separate attempts, each with time to finish, against a single expected warning:
        // repeating a failing request must not repeat its log line.
        for (int i = 0; i < 3; i++)
        {
            game.Loader.LoadCore(core);
            game.Step(30);
        }
        var error = Assert.Single(game.Warnings());
        Assert.Contains(core, error);
        Assert.Contains(reason, error);
        Assert.False(game.Loader.IsLoading);
        Assert.Equal(0f, game.FaderAlpha);
        // The refusal must come before anything is unloaded, otherwise part of the Core_A bundle
        // would be missing here.
        Assert.Equal(new[] { "Core_A", "Env_Main", "UI_Main", "A1" }, game.LoadedBundle());

        // The loader is still in service.
        game.Loader.LoadCore("Core_B");
        game.Settle();
        Assert.Equal(new[] { "Core_B", "Env_B", "UI_Main", "B1" }, game.LoadedBundle());
    }

    [Fact]
    public void GetScene_names_the_loaded_scene_of_a_type_and_none_before_the_first_bundle()
    {
        using var game = new FlowFixture();
        // No frame has run yet and the boot is still waiting, so there is no bundle to search.
        Assert.Null(game.Loader.GetScene(SceneType.Level));
        game.Settle();
        Assert.Equal("A1", game.Loader.GetScene(SceneType.Level)!.Name);
        Assert.Equal("Env_Main", game.Loader.GetScene(SceneType.Environment)!.Name);
        // The Loader scene is loaded, yet the answer is null: only scenes of the current bundle
        // are considered.
        Assert.Null(game.Loader.GetScene(SceneType.Loader));
    }
}
