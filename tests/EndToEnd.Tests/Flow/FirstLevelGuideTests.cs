/*
 * Follows the on-screen guidance of the first level from the opening hint to the first station.
 * One headless run is carried through in sequence: the tap hint is showing, a tap hides it and
 * starts the runner, then the swipe hand appears and goes away as the runner's Z position grows.
 * Each stage depends on the one before it.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace EndToEnd.Tests.Flow;

public class FirstLevelGuideTests
{
    [Fact]
    public void The_first_level_shows_the_tap_and_hold_hand_until_the_tap_that_starts_the_run_then_a_swipe_toward_the_first_station()
    {
        using var run = new GameRun();
        run.SettleOnLevel();
        Assert.Equal("Level_1_1", run.LevelName);
        run.Host.Run(30);

        var guide = Vrel_Guide_GuideWithTypeUI.Instance;
        Assert.True(guide.guideOn);
        Assert.Equal("HandTapandHold", guide.animator!.GetCurrentStateName());
        var text = SceneObject.Find("Instruction")!;
        Assert.True(text.ActiveInHierarchy);
        Assert.Equal("TAP & HOLD TO STEER", text.GetComponentInChildren<Text>()!.text);
        Assert.False(Vrel_UISystem_UIManager.Instance.GetUIElement("StartHandHint")!.SceneObject.ActiveSelf); // the plain hand gives way

        // The press is held for one frame before the release, so the game sees the finger down;
        // the 30 frames after it give the guide time to hide.
        run.Finger.Press(new Vector2(270, 700));
        run.Host.Run(1);
        run.Finger.Release();
        run.Host.Run(30);

        Assert.False(guide.guideOn);
        Assert.Equal("Hidden", guide.animator.GetCurrentStateName());
        Assert.False(text.ActiveSelf);
        var runner = SceneObject.FindObjectOfType<Game.Character.CharacterMovementHandler>()!;
        Assert.True(runner.ForwardSpeedRatio > 0f);

        // On the way to the first station (on the left at z 47.6) a hand swipes toward it.
        var swipe = guide.SceneObject.Transform.Children.Single(c => c.SceneObject.Name == "SwipeHand").SceneObject;
        Assert.False(swipe.ActiveSelf);
        // Z 32 lies about 15 units before the station at 47.6, where the swipe must already be
        // showing; by 48, just past it, the hand must be gone. The limit of 600 frames keeps a
        // stuck runner from hanging the test.
        Assert.True(run.Host.RunUntil(() => runner.Transform.Position.Z > 32f, 600));
        Assert.True(swipe.ActiveSelf);
        Assert.Equal("HandRighttoLeft", swipe.GetComponent<Animator>()!.GetCurrentStateName());
        Assert.True(run.Host.RunUntil(() => runner.Transform.Position.Z > 48f, 600));
        Assert.False(swipe.ActiveSelf);
        Assert.Empty(run.Warnings());
    }
}
