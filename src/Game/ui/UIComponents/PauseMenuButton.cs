using Core;

namespace Game.UI;

/// <summary>A button of the pause panel: Resume or Restart level.</summary>
public class PauseMenuButton : Vrel_UIComponents_UIButton
{
    public enum PauseAction
    {
        Resume,
        RestartLevel,
    }

    public PauseController? controller;

    public PauseAction action;

    public override void OnClick()
    {
        if (controller is null) return;
        if (action == PauseAction.RestartLevel) controller.RestartLevel();
        else controller.Resume();
    }
}
