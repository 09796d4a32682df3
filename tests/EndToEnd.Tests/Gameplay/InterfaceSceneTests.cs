/*
 * Tests the level interface in two settings: loaded directly beside the sandbox, and brought in by
 * the loader with a real level. Both press and release a simulated finger with steps run in
 * between, then read the current screen from the UI manager. The sandbox tests also count
 * progression and load events through Sends, which shows what a button asks for without a loader
 * acting on it.
 */
using Core;
using Engine;
using Engine.UI;

namespace EndToEnd.Tests.Gameplay;

/// <summary>The shipped level interface loaded beside the sandbox, which switches its screens as the level flow will.</summary>
public class InterfaceSceneTests
{
    /// <summary>
    /// Counts the two events between construction and Dispose. The delegates are kept in fields
    /// because Unsubscribe needs the same instances that were subscribed; a new lambda would not
    /// match.
    /// </summary>
    sealed class Sends : IDisposable
    {
        public int progressions, loads;
        readonly Action _progression, _load;

        public Sends()
        {
            _progression = () => progressions++;
            _load = () => loads++;
            Vrel_Events_Progression_ProgressionEvent.Subscribe(_progression);
            Vrel_Events_Level_LoadCurrentProgressionEvent.Subscribe(_load);
        }

        public void Dispose()
        {
            Vrel_Events_Progression_ProgressionEvent.Unsubscribe(_progression);
            Vrel_Events_Level_LoadCurrentProgressionEvent.Unsubscribe(_load);
        }
    }

    /// <summary>
    /// The mode is written before the scene loads, so the interface already starts under it. One
    /// step then runs before the caller looks at any screen.
    /// </summary>
    static SandboxRun WithInterface(ApplicationMode mode = ApplicationMode.Development)
    {
        var run = new SandboxRun();
        Vrel_GameManagement_GameManager.DevelopmentSettings!.applicationMode = mode;
        run.World.Scenes.LoadSceneNow("UI_Default");
        run.Run(1);
        return run;
    }

    /// <summary>
    /// Searches the manager's list rather than the active objects, so closed screens are found too.
    /// An unknown name throws.
    /// </summary>
    static SceneObject Screen(string name) => Vrel_UISystem_UIManager.Instance.uiScreens.First(s => s.Name == name).SceneObject;

    static string Label(SceneObject screen, string path) => screen.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.text;

    static void Click(SandboxRun run, RectTransform rect)
    {
        run.Finger.Press(rect.ScreenRect.Center);
        run.Run(2);
        run.Finger.Release();
        run.Run(1);
    }

    [Fact]
    public void Start_opens_first_the_first_tap_opens_gameplay_and_a_press_on_the_next_level_button_neither_taps_nor_steers()
    {
        using var run = WithInterface();
        // Declared after the run, so it is disposed first and unsubscribes while the run still
        // exists.
        using var sends = new Sends();
        var manager = Vrel_UISystem_UIManager.Instance;
        Assert.Equal(ScreenCode.Start, manager.CurrentScreen);
        Assert.True(Screen("Start").ActiveInHierarchy);
        Assert.False(Screen("GamePlay").ActiveInHierarchy);
        Assert.Equal("LEVEL 1", Label(Screen("Start"), "LevelTitle/Label"));
        // The sandbox's own hint gives way to the interface's start screen.
        Assert.False(SceneObject.Find("Canvas")!.Transform.Find("Hint")!.SceneObject.ActiveSelf);

        // A tap anywhere on the start screen reaches the game: it is see-through for the pointer.
        run.Finger.Press(run.ScreenAt(0f));
        run.Run(2);
        Assert.Equal(ScreenCode.GamePlay, manager.CurrentScreen);
        Assert.True(Screen("GamePlay").ActiveInHierarchy);
        Assert.False(Screen("Start").ActiveInHierarchy);
        Assert.Equal(1f, run.Mover.ForwardSpeedRatio);
        run.Finger.Release();
        run.Run(1);

        var next = Screen("GamePlay").Transform.Find("DevNextLevel")!.SceneObject;
        Assert.True(next.ActiveInHierarchy);
        // Taken before the press, so the comparison below shows whether the slide across the
        // button reached the steering.
        float ratio = run.Mover.SideWaysRatio;
        run.Finger.Press(next.GetComponent<RectTransform>()!.ScreenRect.Center);
        run.Run(1);
        Assert.True(next.GetComponent<Button>()!.IsPressed);
        Assert.False(run.Steering.IsTapped);
        // A finger sliding 20 units sideways would steer if the button did not hold the pointer.
        run.Finger.MoveTo(next.GetComponent<RectTransform>()!.ScreenRect.Center - new System.Numerics.Vector2(20, 0));
        run.Run(2);
        run.Finger.Release();
        run.Run(1);
        Assert.False(run.Steering.IsTapped);
        Assert.Equal(ratio, run.Mover.SideWaysRatio);
        // The slide does not cancel the click: the release still sends one progression and one
        // load.
        Assert.Equal((1, 1), (sends.progressions, sends.loads));
        Assert.Empty(run.Log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void The_end_of_the_track_opens_the_win_screen_whose_bonus_button_loads_the_current_progression_three_seconds_later()
    {
        using var run = WithInterface();
        using var sends = new Sends();
        run.Finger.Press(run.ScreenAt(0f));
        run.Run(2);
        run.Finger.Release();
        run.Run(1);
        var character = run.Mover.Transform;
        // Moves the runner to the end of the track instead of running the whole length.
        character.Position = character.Position with { Z = 201f };
        run.Run(2);
        var manager = Vrel_UISystem_UIManager.Instance;
        Assert.Equal(ScreenCode.LevelEndWin, manager.CurrentScreen);
        Assert.False(Screen("GamePlay").ActiveInHierarchy);
        // It waits for the player: no restart, and the runner stands.
        run.Run(60);
        Assert.Equal(0f, run.Mover.ForwardSpeedRatio);
        Assert.Equal(ScreenCode.LevelEndWin, manager.CurrentScreen);

        var bonus = Screen("LevelEndWin").Transform.Find("Panel/Bonus")!.SceneObject.GetComponent<RectTransform>()!;
        Click(run, bonus);
        Assert.True(bonus.GetComponent<Vrel_UIComponents_BonusScaleButton>()!.Pressed);
        // The press is registered at once, but neither event may go out before the delay has
        // passed.
        Assert.Equal((0, 0), (sends.progressions, sends.loads));
        // At 60 steps a second, three seconds take 180 steps, so 190 leaves a margin of ten.
        run.Run(190);
        // The bonus button sends only the load, whereas the development button sends a progression
        // as well.
        Assert.Equal((0, 1), (sends.progressions, sends.loads));
        Assert.Empty(run.Log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void Outside_development_the_next_level_button_is_not_there()
    {
        using var run = WithInterface(ApplicationMode.Release);
        try
        {
            run.Finger.Press(run.ScreenAt(0f));
            run.Run(2);
            Assert.True(Screen("GamePlay").ActiveInHierarchy);
            // ActiveSelf shows that the button itself is switched off, as its parent screen was
            // just found open.
            Assert.False(Screen("GamePlay").Transform.Find("DevNextLevel")!.SceneObject.ActiveSelf);
        }
        finally
        {
            // The settings are reached through a static member, so the mode is put back even when
            // an assertion fails; later tests would otherwise start in Release.
            Vrel_GameManagement_GameManager.DevelopmentSettings!.applicationMode = ApplicationMode.Development;
        }
    }
}

/// <summary>The interface as the loader brings it in, beside the loader scene and a level.</summary>
public class InterfaceInBundleTests
{
    /// <summary>
    /// This is polled while scenes load, when there may be no manager yet, so IsNull must be tested
    /// before Instance is used.
    /// </summary>
    static bool OnStart() => !Vrel_UISystem_UIManager.IsNull && Vrel_UISystem_UIManager.Instance.CurrentScreen == ScreenCode.Start;

    /// <summary>
    /// Asks for the manager on each call, so a lookup after the level change uses the one current
    /// by then.
    /// </summary>
    static Transform Find(string screen, string path) =>
        Vrel_UISystem_UIManager.Instance.uiScreens.First(s => s.Name == screen).Transform.Find(path)!;

    [Fact]
    public void Beside_the_loader_the_interface_keeps_no_event_system_of_its_own_answers_the_first_tap_and_its_next_level_button_skips_a_level()
    {
        using var run = new EndToEnd.Tests.Flow.GameRun();
        run.SettleOnLevel();
        Assert.True(run.Host.RunUntil(OnStart, 60), "the Start screen never opened");
        run.Host.Run(1);

        var dispatchers = UISystem.For(run.World).Dispatchers;
        // Assert.Single returns the only element, so this line checks both that one dispatcher is
        // left and that it belongs to the Loader scene.
        Assert.Equal("Loader", Assert.Single(dispatchers).SceneObject.Scene!.Name);
        Assert.Equal("LEVEL 1", Find("Start", "LevelTitle/Label").SceneObject.GetComponent<Text>()!.text);

        run.Finger.Press(new System.Numerics.Vector2(270, 600));
        run.Host.Run(1);
        Assert.Equal(ScreenCode.GamePlay, Vrel_UISystem_UIManager.Instance.CurrentScreen);
        run.Finger.Release();
        run.Host.Run(1);

        // The development button skips the level: the next bundle opens on Start with the next level's number.
        var next = Find("GamePlay", "DevNextLevel").SceneObject.GetComponent<RectTransform>()!;
        run.Finger.Press(next.ScreenRect.Center);
        run.Host.Run(1);
        run.Finger.Release();
        run.Host.Run(1);
        // Checked before settling: without it, a click that did nothing would leave the old level
        // in place and only show up later as a wrong label.
        Assert.True(run.Loader.IsLoading);
        run.SettleOnLevel();
        Assert.True(run.Host.RunUntil(OnStart, 60), "the next level's Start screen never opened");
        Assert.Equal("LEVEL 2", Find("Start", "LevelTitle/Label").SceneObject.GetComponent<Text>()!.text);
        // Repeated after the second bundle, because that load could have added another dispatcher.
        Assert.Single(UISystem.For(run.World).Dispatchers);
        Assert.Empty(run.Warnings());
    }
}
