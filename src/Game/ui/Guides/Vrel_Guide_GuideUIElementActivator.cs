namespace Core;

/// <summary>A guide that shows a user-interface element by id when activated and hides it when completed.</summary>
public class Vrel_Guide_GuideUIElementActivator : Vrel_Guide_Guide
{
    public string uiElementID = "";

    public override void Activate() => Vrel_Events_UI_SetActiveUIElementEvent.Send(uiElementID, true);

    public override void Complete() => Vrel_Events_UI_SetActiveUIElementEvent.Send(uiElementID, false);
}
