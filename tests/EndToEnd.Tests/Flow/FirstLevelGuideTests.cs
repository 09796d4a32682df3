using System.Numerics;
using Core;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace EndToEnd.Tests.Flow;

public class FirstLevelGuideTests
{
    [Fact]
    public void The_first_level_shows_the_tap_and_hold_hand_and_its_text_until_the_tap_that_starts_the_run()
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

        run.Finger.Press(new Vector2(270, 700));
        run.Host.Run(1);
        run.Finger.Release();
        run.Host.Run(30);

        Assert.False(guide.guideOn);
        Assert.Equal("Hidden", guide.animator.GetCurrentStateName());
        Assert.False(text.ActiveSelf);
        Assert.True(SceneObject.FindObjectOfType<Game.Character.CharacterMovementHandler>()!.ForwardSpeedRatio > 0f);
        Assert.Empty(run.Warnings());
    }
}
