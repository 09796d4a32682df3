using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Character;
using Game.Development;

namespace EndToEnd.Tests.Flow;

/// <summary>The run camera of a shipped level, driven through its camera rig: at full steer either way the runner
/// stays in the middle half of the picture.</summary>
public class LevelCameraTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void At_full_steer_the_runner_stays_in_the_middle_half_of_the_picture(float side)
    {
        using var game = new GameRun();
        game.SettleOnLevel();
        var screen = game.World.Input.ScreenSize;
        var start = new Vector2(screen.X / 2f, screen.Y * 0.8f);
        game.Finger.Press(start);
        game.Host.Run(3);
        // A finger drag across most of the screen, then held there.
        for (int i = 1; i <= 20; i++)
        {
            game.Finger.MoveTo(start + new Vector2(side * screen.X * 0.45f * i / 20f, 0f));
            game.Host.Run(1);
        }
        game.Host.Run(60);
        var mover = SceneObject.FindObjectOfType<CharacterMovementHandler>()!;
        Assert.Equal(side, mover.SideWaysRatio, 3);
        var runner = Camera.main!.WorldToScreenPoint(mover.slideObject!.Position);
        Assert.InRange(runner.X / screen.X, 0.25f, 0.75f);
        Assert.Contains(SceneObject.FindObjectsOfType<SandboxFollowCamera>(), c => MathF.Abs(c.SideOffset) > 0.5f);
    }
}
