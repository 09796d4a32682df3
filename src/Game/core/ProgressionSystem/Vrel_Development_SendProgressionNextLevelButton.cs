namespace Core;

/// <summary>A development button: moves the progression one level on, as a win would, then loads the level now
/// current. It skips a level without playing it.</summary>
public class Vrel_Development_SendProgressionNextLevelButton : Vrel_UIComponents_LoadCurrentProgressionButton
{
    public override void OnClick()
    {
        Vrel_Events_Progression_ProgressionEvent.Send();
        base.OnClick();
    }
}
