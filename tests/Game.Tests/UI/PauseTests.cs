/*
 * Tests how PauseController stops and restores game time, and what may trigger it. Rig builds a
 * world with a key source, a window flag and a pause object whose popup panel starts hidden. A
 * test then acts through keys, focus notices or direct calls, and reads the time scale, IsPaused
 * and the panel. Waiter supplies one scaled and one real-time coroutine wait. Each test disposes
 * its rig through `using`.
 */
using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Tweening;
using Game.UI;

namespace Game.Tests.UI;

public class PauseTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// A flag turns true only when its wait is over, so false means the routine is still held or
    /// was never started.
    /// </summary>
    sealed class Waiter : Component
    {
        public bool ScaledDone, UnscaledDone;
        public IEnumerator Scaled(float s) { yield return Wait.Seconds(s); ScaledDone = true; }
        public IEnumerator Unscaled(float s) { yield return Wait.UnscaledSeconds(s); UnscaledDone = true; }
    }

    sealed class Rig : IDisposable
    {
        public readonly World World = new();
        public readonly ScriptedInputSource Keys = new();
        public readonly PauseController Pause;
        public readonly SceneObject Panel;

        public Rig(bool window)
        {
            World.Input.Source = Keys;
            // Set before the controller is added, so the controller meets the final value from its
            // first moment.
            AppWindow.Of(World).HasWindow = window;
            var owner = new SceneObject("Pause");
            Panel = new SceneObject("Overlay");
            Panel.Transform.SetParent(owner.Transform, false);
            Panel.SetActive(false);
            var popup = Panel.AddComponent<PopupPanel>();
            // With no closing time the panel is already inactive when Resume returns, which the
            // first test checks without stepping a frame.
            popup.closeSeconds = 0f;
            Pause = owner.AddComponent<PauseController>();
            Pause.panel = popup;
            Step();
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Step(Frame);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_pause_holds_scaled_waits_and_tweens_and_lets_real_time_delays_run()
    {
        using var rig = new Rig(window: true);
        // A scale other than 1 shows that Resume returns to the scale found at the pause and not
        // simply to normal speed.
        Time.TimeScale = 0.5f;
        var waiter = new SceneObject("Waiter").AddComponent<Waiter>();
        var mover = new SceneObject("Mover");
        mover.Transform.MoveTo(new System.Numerics.Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        bool realDelay = false, gameDelay = false;
        Tween.DelayedCall(0.5f, () => realDelay = true, unscaled: true);
        Tween.DelayedCall(0.2f, () => gameDelay = true);
        waiter.StartRoutine(waiter.Scaled(0.3f));
        waiter.StartRoutine(waiter.Unscaled(0.5f));
        rig.Step();

        rig.Pause.Pause();
        // One paused frame runs before the readings, so the next 60 frames must keep both values
        // exactly.
        rig.Step();
        float heldAt = mover.Transform.Position.X;
        double gameTime = rig.World.Time.Elapsed;
        // 60 frames are 1 s of real time, enough for both unscaled 0.5 s delays.
        rig.Step(60);

        Assert.True(rig.Pause.IsPaused);
        Assert.True(rig.Panel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(heldAt, mover.Transform.Position.X);
        Assert.Equal(gameTime, rig.World.Time.Elapsed);
        Assert.False(waiter.ScaledDone);
        Assert.False(gameDelay);
        Assert.True(waiter.UnscaledDone);
        Assert.True(realDelay);

        rig.Pause.Resume();
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(rig.Panel.ActiveSelf);
        // 80 frames are about 1.33 s, or 0.67 s of game time at half speed, which covers the
        // scaled waits of 0.3 s and 0.2 s.
        rig.Step(80);
        Assert.True(waiter.ScaledDone && gameDelay);
        Assert.True(mover.Transform.Position.X > heldAt);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void A_pause_key_pauses_and_resumes(Key key)
    {
        using var rig = new Rig(window: true);
        rig.Keys.Tap(key);
        rig.Step(2);
        Assert.True(rig.Pause.IsPaused);
        // The same key works as a toggle: it resumes because the game is now paused.
        rig.Keys.Tap(key);
        rig.Step(2);
        Assert.False(rig.Pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Turning_away_from_the_window_pauses_and_the_interface_going_gives_the_time_back()
    {
        using var rig = new Rig(window: true);
        AppWindow.Of(rig.World).NotifyFocusLost();
        Assert.True(rig.Pause.IsPaused);
        // A second loss must neither resume nor record the paused scale of 0 as the one to
        // restore. If it did, the last check would read 0 instead of 1.
        AppWindow.Of(rig.World).NotifyFocusLost();
        Assert.True(rig.Pause.IsPaused);
        rig.Pause.SceneObject.SetActive(false);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_run_not_played_by_hand_does_not_pause_when_the_window_loses_focus_but_still_on_its_keys()
    {
        using var rig = new Rig(window: true);
        AppWindow.Of(rig.World).FocusLossPauses = false;
        AppWindow.Of(rig.World).NotifyFocusLost();
        Assert.False(rig.Pause.IsPaused);
        rig.Keys.Tap(Key.P);
        rig.Step(2);
        Assert.True(rig.Pause.IsPaused);
    }

    [Fact]
    public void Restart_level_gives_the_time_back_and_asks_for_the_level_again()
    {
        using var rig = new Rig(window: true);
        int loads = 0;
        // Kept in a variable so that the very same delegate can be unsubscribed later.
        Action onLoad = () => loads++;
        Core.Vrel_Events_Level_LoadCurrentProgressionEvent.Subscribe(onLoad);
        try
        {
            rig.Pause.Pause();
            rig.Pause.RestartLevel();
        }
        finally
        {
            // Runs even if the pause or restart throws, because the event is reached through its
            // type and would otherwise keep this handler after the test.
            Core.Vrel_Events_Level_LoadCurrentProgressionEvent.Unsubscribe(onLoad);
        }
        Assert.Equal(1, loads);
        Assert.False(rig.Pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_run_without_a_window_never_pauses()
    {
        using var rig = new Rig(window: false);
        // Three routes are tried in turn, a key, a focus loss and a direct call, and without a
        // window none of them may touch the time scale or the panel.
        rig.Keys.Tap(Key.Escape);
        rig.Step(2);
        AppWindow.Of(rig.World).NotifyFocusLost();
        rig.Pause.Pause();
        rig.Step();
        Assert.False(rig.Pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Panel.ActiveSelf);
    }
}
