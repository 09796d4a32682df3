/*
 * Plays the first level from the opening tap through the finish arch to the win, and checks
 * states, camera, likes and reward on the way. The constructor starts a game and subscribes
 * counters to static events; helpers then tap, fill the stack and move the runner close to the
 * arch, so a test need not run the whole track. Tests wait for a condition with a frame limit and
 * then compare the recorded events. A second class removes the run phases from a copy of the
 * content and checks that the level can still be left.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Input;
using Game.CakeItems;
using Game.CakeThrowing;
using Game.Character;
using Game.CollectableManagement;
using Game.GameStates;
using Game.LevelEnd;
using Game.UI;

namespace EndToEnd.Tests.Flow;

/// <summary>The shipped first level played through its finale: the first tap, the finish arch, the multiplier
/// sections, the win and the reward handed to the win screen.</summary>
public sealed class LevelFinaleTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so every test has its own game and
    /// its counters start at zero.
    /// </summary>
    readonly GameRun _game = new();
    readonly List<(int Coins, float Delay)> _rewards = new();
    /// <summary>
    /// The delegates are kept in fields because unsubscribing needs the same delegate that was
    /// subscribed; a new lambda would not match.
    /// </summary>
    readonly Action<int, float> _reward;
    int _progressions, _playingStarts, _levelEnds;
    readonly Action _onProgression, _onPlaying, _onLevelEnd;

    /// <summary>
    /// Subscribes before the level settles, so an event raised too early, during loading, would be
    /// counted as well and would fail the tests that expect exactly one.
    /// </summary>
    public LevelFinaleTests()
    {
        _reward = (coins, delay) => _rewards.Add((coins, delay));
        EndLevelCoinController.DoEndLevelCoinsRoutine += _reward;
        _onProgression = () => _progressions++;
        _onPlaying = () => _playingStarts++;
        _onLevelEnd = () => _levelEnds++;
        Vrel_Events_Progression_ProgressionEvent.Subscribe(_onProgression);
        Vrel_Events_Game_GameStartedPlayingEvent.Subscribe(_onPlaying);
        LevelEndTrigger.LevelEndTriggered += _onLevelEnd;
        _game.SettleOnLevel();
    }

    /// <summary>
    /// The events are static, so handlers left on them would go on counting for later tests. They
    /// come off before the game is disposed.
    /// </summary>
    public void Dispose()
    {
        EndLevelCoinController.DoEndLevelCoinsRoutine -= _reward;
        Vrel_Events_Progression_ProgressionEvent.Unsubscribe(_onProgression);
        Vrel_Events_Game_GameStartedPlayingEvent.Unsubscribe(_onPlaying);
        LevelEndTrigger.LevelEndTriggered -= _onLevelEnd;
        _game.Dispose();
    }

    /// <summary>
    /// Looked up afresh on each use, because a level change replaces the scene objects and a stored
    /// reference would go stale.
    /// </summary>
    static CharacterControlBehaviour Character => SceneObject.FindObjectOfType<CharacterControlBehaviour>()!;

    /// <summary>
    /// The phase of the run within the level, kept by a different state manager than
    /// GameStateManager, whose states cover the game as a whole.
    /// </summary>
    static Vrel_StateSystem_IBehaviourProcess? RunPhase => SceneObject.FindObjectOfType<PelmoGameStateManager>()!.CurrentBehaviour;

    /// <summary>
    /// Takes a path below the Finale object, such as "Section2/Center", and gives the world
    /// position of that point.
    /// </summary>
    static Vector3 Point(string path) => SceneObject.Find("Finale")!.Transform.Find(path)!.Position;

    static float FinishZ => SceneObject.Find("Finale")!.Transform.Position.Z;

    /// <summary>
    /// Holds the finger for two frames and lets one more pass after the release, so both changes
    /// are processed before the caller looks at the result.
    /// </summary>
    void Tap()
    {
        _game.Finger.Press(new Vector2(270, 620));
        _game.Host.Run(2);
        _game.Finger.Release();
        _game.Host.Run(1);
    }

    /// <summary>Puts the first free cakes of the track into the stack and returns them, nearest the hand first.</summary>
    static Collectable[] Carry(int count)
    {
        // ToArray fixes the choice before any cake is added; a lazy query would be evaluated again
        // on each use and skip the cakes already in the stack.
        var cakes = SceneObject.FindObjectsOfType<Collectable>().Where(c => !c.IsAdded && c.CanAdd).Take(count).ToArray();
        foreach (var cake in cakes) cake.RequestAddToStack();
        // Compares the whole stack with the count, so the stack must be empty beforehand and the
        // track must offer enough free cakes.
        Assert.Equal(count, CollectableHolder.Instance.collectableList.Count);
        return cakes;
    }

    /// <summary>Moves the runner (and with it the stack) to just before the finish arch.</summary>
    void RunUpToTheFinish()
    {
        var character = Character.Transform;
        // Stops 1.5 short of the arch, so the runner crosses it by its own movement and the
        // trigger fires as in play. X is set to the middle of the track, and Y is kept.
        character.Position = character.Position with { X = 0f, Z = FinishZ - 1.5f };
        _game.Host.Run(2);
    }

    /// <summary>
    /// Waits for both the win screen and the reward, since the reward comes after the screen. The
    /// IsNull check goes first, so Instance is not touched while there is no manager.
    /// </summary>
    bool Won() => !Vrel_UISystem_UIManager.IsNull && Vrel_UISystem_UIManager.Instance.CurrentScreen == ScreenCode.LevelEndWin && _rewards.Count > 0;

    [Fact]
    public void The_first_tap_starts_the_run_once_and_later_taps_change_nothing()
    {
        Assert.Equal(ScreenCode.Start, Vrel_UISystem_UIManager.Instance.CurrentScreen);
        Assert.Equal(0f, Character.Get<CharacterMovementHandler>()!.ForwardSpeedRatio);
        Tap();
        Assert.IsType<GamePlayingState>(GameStateManager.Instance!.CurrentBehaviour);
        var runner = Assert.IsType<PelmoRunnerState>(RunPhase);
        Assert.Equal(1f, Character.Get<CharacterMovementHandler>()!.ForwardSpeedRatio);
        Tap();
        Tap();
        Assert.Equal(1, _playingStarts);
        // Same instance, not merely the same type: a later tap that restarted the run would create
        // or enter another state.
        Assert.Same(runner, RunPhase);
        Assert.Equal(ScreenCode.GamePlay, Vrel_UISystem_UIManager.Instance.CurrentScreen);
        Assert.Empty(_game.Warnings());
    }

    [Fact]
    public void The_finish_arch_starts_the_finale_once_with_steering_off_double_speed_and_the_multipliers_camera()
    {
        Tap();
        Carry(20);
        var manager = Vrel_CameraSystem_CameraManager.Instance;
        int switches = 0;
        // Subscribed before the arch is reached, so the count covers the switch to the finale
        // camera and would show a second one.
        manager.CameraChangedWithString += _ => switches++;
        RunUpToTheFinish();
        Assert.True(_game.Host.RunUntil(() => RunPhase is PelmoMultipliersState, 60));
        var multipliers = RunPhase;
        // Back over the arch and across it again: the level end has fired for good.
        var character = Character.Transform;
        // Jumps from 3 before the arch to 0.5 past it, with frames in between so that the trigger
        // can notice the runner leaving and entering again.
        character.Position = character.Position with { Z = FinishZ - 3f };
        _game.Host.Run(3);
        character.Position = character.Position with { Z = FinishZ + 0.5f };
        _game.Host.Run(3);
        Assert.Equal(1, _levelEnds);
        Assert.Equal(1, switches);
        Assert.Same(multipliers, RunPhase);
        var movement = Character.Get<CharacterMovementHandler>()!;
        // Twice the ratio of 1 that the first tap sets for the normal run.
        Assert.Equal(2f, movement.ForwardSpeedRatio);
        Assert.False(Character.Get<CharacterMovementInputHandler>()!.canTap);
        Assert.Equal("multipliers", manager.currentCamera!.CameraCode);
        Assert.Equal(1f, manager.CameraBrain!.defaultBlendSeconds);
        Assert.Empty(_game.Warnings());
    }

    [Fact]
    public void A_stack_that_runs_dry_in_the_second_section_stops_there_and_hands_likes_plus_worth_to_the_reward()
    {
        Tap();
        var cakes = Carry(3);
        // The values are read before the finale because the cakes are thrown there. Index 0 is the
        // cake nearest the hand, which is thrown last.
        int[] values = cakes.Select(c => c.GetComponent<CakeItemsController>()!.GetCurrentValue()).ToArray();
        RunUpToTheFinish();
        Assert.True(_game.Host.RunUntil(Won, 900), "the level was not won");

        // Far end first: the two faces of section 1 (×1) take the outer cakes, the first face of section 2 (×2) the last.
        int expected = values[2] * 1 + values[1] * 1 + values[0] * 2;
        Assert.Equal(expected, CakeThrowableTarget.TotalLikesCreated);
        // The reward must come exactly once, with the full amount and a delay of 0.5. With values
        // of 10, 20 and 30 from the hand outward, the amount would be 30 + 20 + 10 × 2 = 70.
        Assert.Equal((expected, 0.5f), Assert.Single(_rewards));
        var centre = Point("Section2/Center");
        var at = Character.Transform.Position;
        // Height is left out of the comparison; X and Z must match the section's centre within
        // 0.01.
        Assert.True(MathF.Abs(at.X - centre.X) < 0.01f && MathF.Abs(at.Z - centre.Z) < 0.01f, $"the runner stopped at {at}, not at the centre {centre}");
        Assert.IsType<GameWinState>(GameStateManager.Instance!.CurrentBehaviour);
        Assert.IsType<PelmoEndState>(RunPhase);
        Assert.Equal(1, _progressions);
        // The log line is a second witness that the win state was entered once.
        Assert.Single(_game.Log.Entries, e => e.Message == "Game win state");
        Assert.All(cakes, c => Assert.True(c.GetComponent<CakeThrowHandler>()!.IsThrown));
        Assert.Empty(_game.Warnings());
    }

    /// <summary>
    /// The handlers write into one shared list, so the test checks the order across different
    /// events, which separate counters could not show.
    /// </summary>
    [Fact]
    public void The_flow_reports_each_step_in_order_from_the_tap_to_the_reward()
    {
        var order = new List<string>();
        // These events come on top of the ones the constructor subscribed, and they are removed in
        // the finally block even when a wait fails.
        Action<ScreenCode> screen = code => order.Add("screen " + code);
        Action started = () => order.Add("playing");
        Action ended = () => order.Add("playing ended");
        Action levelEnded = () => order.Add("level ended");
        Action progression = () => order.Add("progression");
        Action<int, float> reward = (coins, _) => order.Add("reward " + coins);
        Vrel_Events_UI_SetScreenEvent.Subscribe(screen);
        Vrel_Events_Game_GameStartedPlayingEvent.Subscribe(started);
        Vrel_Events_Game_GamePlayingEndedEvent.Subscribe(ended);
        Vrel_Events_Level_LevelEndedEvent.Subscribe(levelEnded);
        Vrel_Events_Progression_ProgressionEvent.Subscribe(progression);
        EndLevelCoinController.DoEndLevelCoinsRoutine += reward;
        try
        {
            Tap();
            RunUpToTheFinish();
            Assert.True(_game.Host.RunUntil(Won, 900));
        }
        finally
        {
            Vrel_Events_UI_SetScreenEvent.Unsubscribe(screen);
            Vrel_Events_Game_GameStartedPlayingEvent.Unsubscribe(started);
            Vrel_Events_Game_GamePlayingEndedEvent.Unsubscribe(ended);
            Vrel_Events_Level_LevelEndedEvent.Unsubscribe(levelEnded);
            Vrel_Events_Progression_ProgressionEvent.Unsubscribe(progression);
            EndLevelCoinController.DoEndLevelCoinsRoutine -= reward;
        }
        // No cakes were carried, hence "reward 0". The reward is last: the win screen has to be
        // set before the coins are handed over.
        Assert.Equal(new[] { "screen GamePlay", "playing", "playing ended", "level ended", "progression", "screen LevelEndWin", "reward 0" }, order);
    }

    [Fact]
    public void A_level_won_with_no_likes_and_an_empty_stack_still_hands_the_reward_routine_zero()
    {
        Tap();
        RunUpToTheFinish();
        Assert.True(_game.Host.RunUntil(Won, 900), "a runner with nothing to throw never finished");
        Assert.Equal((0, 0.5f), Assert.Single(_rewards));
        // With nothing to throw, the runner stops at the centre of the first section.
        var centre = Point("Section1/Center");
        Assert.True(MathF.Abs(Character.Transform.Position.Z - centre.Z) < 0.01f);
        Assert.Equal(1, _progressions);
        Assert.Empty(_game.Warnings());
    }

    /// <summary>
    /// Raises one ending by hand while the multipliers phase is active, then tries the other, and
    /// checks that a single progression and a single reward follow.
    /// </summary>
    [Fact]
    public void When_both_endings_come_only_the_first_is_heard()
    {
        Tap();
        Carry(6);
        RunUpToTheFinish();
        Assert.True(_game.Host.RunUntil(() => RunPhase is PelmoMultipliersState, 60));
        var handler = Character.Get<CharacterMultiplierHandler>()!;
        var section = SceneObject.Find("Finale")!.Transform.Find("Section1/Gate")!.SceneObject.GetComponent<MultiplierTrigger>()!;
        handler.NoMultipliersLeft!.Invoke();
        // The first ending must have cleared the other callback. The call on the next line uses ?.
        // and therefore does nothing when the callback is null.
        Assert.Null(handler.NoCakeLeft);
        handler.NoCakeLeft?.Invoke(section.multiplierTriggerData);
        Assert.True(_game.Host.RunUntil(Won, 600));
        // Running out of multipliers sends the runner to the end point, not to a section's centre.
        // Setting Y to 0 on both sides leaves a flat distance.
        var end = Point("EndArea/End");
        Assert.True(Vector3.Distance(Character.Transform.Position with { Y = 0 }, end with { Y = 0 }) < 0.01f, $"{Character.Transform.Position} is not the end point {end}");
        Assert.Equal(1, _progressions);
        Assert.Single(_rewards);
    }

    /// <summary>
    /// Wins one level with hits, loads the next one, and looks at the static like count before and
    /// after the tap that starts the new run.
    /// </summary>
    [Fact]
    public void The_likes_of_the_hits_count_for_one_level_only()
    {
        Tap();
        Carry(4);
        RunUpToTheFinish();
        Assert.True(_game.Host.RunUntil(Won, 900));
        Assert.True(CakeThrowableTarget.TotalLikesCreated > 0);
        // Asks for the next level directly, without going through the win screen.
        Vrel_Events_Level_LoadCurrentProgressionEvent.Send();
        _game.SettleOnLevel();
        Assert.Equal("Level_1_2", _game.LevelName);
        Assert.True(CakeThrowableTarget.TotalLikesCreated > 0, "the count is reset when the run starts, not when the level loads");
        Tap();
        Assert.Equal(0, CakeThrowableTarget.TotalLikesCreated);
        Assert.Empty(_game.Warnings());
    }
}

/// <summary>A level scene that lacks part of its finale.</summary>
public class BrokenLevelTests
{
    /// <summary>
    /// Works on a copy of the content with one object removed. The level must load with one logged
    /// error, and the N key must still move on to the next level.
    /// </summary>
    [Fact]
    public void A_level_without_its_run_phases_says_so_in_one_line_and_the_next_level_key_still_leaves_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cakerunner-broken-level-" + Guid.NewGuid().ToString("N"));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), dir);
        try
        {
            string level = Path.Combine(dir, "Scenes", "Level_1_1.scene.json");
            // Drops whole lines, which relies on the scene file keeping the RunPhases object on a
            // single line. If the name were not found, no error would be logged and the check for
            // one would fail.
            var lines = File.ReadAllLines(level).Where(l => !l.Contains("\"name\": \"RunPhases\"")).ToArray();
            File.WriteAllLines(level, lines);
            using var game = new GameRun(dir);
            game.SettleOnLevel();
            Assert.Equal("Level_1_1", game.LevelName);
            var error = Assert.Single(game.Log.Entries, e => e.Level >= LogLevel.Warning);
            Assert.Contains("Level_1_1", error.Message);
            Assert.Contains("PelmoGameStateManager", error.Message);

            // Taps first, so the missing run phases are also exercised by an attempt to start the
            // run, and then presses N to leave.
            game.Finger.Press(new Vector2(270, 620));
            game.Host.Run(2);
            game.Finger.Release();
            game.Finger.Tap(Key.N);
            game.Host.Run(2);
            game.SettleOnLevel();
            Assert.Equal("Level_1_2", game.LevelName);
            // Still a single entry: neither the tap nor the level change may add another warning.
            Assert.Single(game.Log.Entries, e => e.Level >= LogLevel.Warning);
        }
        finally
        {
            // A file that is still in use makes the delete fail with an IOException; that is
            // ignored so that it cannot hide the test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            // CreateDirectory does nothing for a folder that exists, so it can be called for each
            // file. It also makes the parent folders, including the target itself.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
