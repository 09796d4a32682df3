/*
 * Checks how a sandbox run begins and begins again: it stands still until a tap, the hint follows
 * the player's progress, and a restart clears the stack but not the run totals. A restart replaces
 * the scene's objects, so references taken before it go dead, while run.Mover and run.Holder look
 * up the current ones on each use.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Game.CollectableManagement;
using Game.Development;

namespace EndToEnd.Tests.Gameplay;

public class SandboxRestartTests
{
    [Fact]
    public void The_run_waits_for_the_first_tap()
    {
        using var run = new SandboxRun();
        run.Run(60);
        Assert.Equal(0f, run.Mover.ForwardSpeedRatio);
        Assert.Equal(0f, run.Mover.Transform.Position.Z, 3);
        run.Finger.Press(run.ScreenAt(0f));
        run.Run(30);
        Assert.True(run.Mover.Transform.Position.Z > 1f);
    }

    [Fact]
    public void A_tap_on_the_hint_itself_starts_the_run_and_the_hint_turns_to_steering_then_fades()
    {
        using var run = new SandboxRun();
        var label = SceneObject.Find("Label")!.GetComponent<Engine.UI.Text>()!;
        var group = SceneObject.Find("Hint")!.GetComponent<Engine.UI.CanvasGroup>()!;
        run.Run(5);
        Assert.Equal("Tap to start", label.text);

        // The hint lies over the track: a finger that lands on it must still start the run.
        var hint = label.RectTransform.ScreenRect;
        // Presses the middle of the hint's own rectangle, not the track, to show that the hint
        // does not swallow the tap.
        run.Finger.Press(hint.Center);
        run.Run(2);
        run.Finger.Release();
        run.Run(30);
        Assert.Equal(1f, run.Mover.ForwardSpeedRatio);
        Assert.Equal("Hold and drag to steer", label.text);
        Assert.True(group.alpha > 0.9f);

        run.Run(240);
        Assert.True(group.alpha < 0.01f, $"the steering hint is still showing ({group.alpha})");
    }

    /// <summary>
    /// Only "R key" is compared in the test; any other name takes the track end branch.
    /// </summary>
    public static TheoryData<string> Causes => new() { "R key", "track end" };

    [Theory]
    [MemberData(nameof(Causes))]
    public void The_sandbox_starts_over_with_an_empty_stack_and_keeps_the_run_totals(string cause)
    {
        using var run = new SandboxRun();
        run.Finger.Press(run.ScreenAt(0f));
        Assert.True(run.RunUntil(() => run.Holder.collectableList.Count >= 2, 600));
        var oldMover = run.Mover;
        double collected = RunCounters.Get(SandboxRunStats.CakesCollected);

        // Either taps the restart key or puts the runner at Z 199.9, where its own forward motion
        // sets off the restart within the next three frames.
        if (cause == "R key") run.Finger.Tap(Key.R);
        else oldMover.Transform.Position = new Vector3(0f, 0f, 199.9f);
        run.Run(3);

        // The old reference is kept on purpose: it equals null only once the engine has destroyed
        // the object.
        Assert.True(oldMover == null, "the old run is still there");
        var mover = run.Mover;
        Assert.Equal(0f, mover.Transform.Position.Z, 3);
        Assert.Equal(0f, mover.ForwardSpeedRatio);
        Assert.Empty(CollectableHolder.Instance.collectableList);
        Assert.Equal(0, CollectableHolder.CollectableIndex);
        Assert.Equal(collected, RunCounters.Get(SandboxRunStats.CakesCollected));
        Assert.Equal(60, SceneObject.FindObjectsOfType<Collectable>().Count);

        // The finger is still down from the first run, so it is lifted for two frames to make the
        // next press a new tap.
        run.Finger.Release();
        run.Run(2);
        run.Finger.Press(run.ScreenAt(0f));
        run.Run(2);
        Assert.Equal(1f, run.Mover.ForwardSpeedRatio);
        Assert.Empty(run.Log.AtLeast(LogLevel.Warning));
    }
}
