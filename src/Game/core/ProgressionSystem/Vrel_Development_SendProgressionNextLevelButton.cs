namespace Core;

/// <summary>A development button: moves the progression one level on, as a win would, then loads the level now
/// current. It skips a level without playing it. While a change of level is under way the click does nothing: the load
/// would be dropped and the level skipped unseen.</summary>
public class Vrel_Development_SendProgressionNextLevelButton : Vrel_UIComponents_LoadCurrentProgressionButton
{
    public override void OnClick()
    {
        if (!Vrel_SceneManagement_SceneLoader.IsNull && Vrel_SceneManagement_SceneLoader.Instance.IsLoading) return;
        Vrel_Events_Progression_ProgressionEvent.Send();
        base.OnClick();
    }
}
