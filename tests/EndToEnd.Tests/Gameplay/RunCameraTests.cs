using Game.Development;

namespace EndToEnd.Tests.Gameplay;

/// <summary>The run camera of the shipped sandbox: it follows the runner sideways without steering it.</summary>
public class RunCameraTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void At_full_steer_the_runner_stays_in_the_middle_half_and_a_still_finger_steers_nothing(float side)
    {
        using var run = new SandboxRun();
        var screen = run.World.Input.ScreenSize;
        run.Finger.Press(run.ScreenAt(0f));
        run.Run(2);
        // Half steer, then the camera slides on for a while under the held, still finger: the steer must stay.
        run.DragTo(side * 0.5f, frames: 6);
        float ratio = run.Mover.SideWaysRatio;
        run.Run(90);
        Assert.Equal(ratio, run.Mover.SideWaysRatio, 3);

        run.DragTo(side * 3f, frames: 10);
        run.Run(60);
        Assert.Equal(side, run.Mover.SideWaysRatio, 3);
        var camera = run.Camera.GetComponent<SandboxFollowCamera>()!;
        Assert.True(MathF.Abs(camera.SideOffset) > 0.5f, $"the camera stayed at {camera.SideOffset}");
        var runner = run.Camera.WorldToScreenPoint(run.Mover.slideObject!.Position);
        Assert.InRange(runner.X / screen.X, 0.25f, 0.75f);
    }
}
