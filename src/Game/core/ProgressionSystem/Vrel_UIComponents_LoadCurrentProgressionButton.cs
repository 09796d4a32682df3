namespace Core;

/// <summary>Loads the level the progression names as current: after a win that is the next level, before one the
/// same level again.</summary>
public class Vrel_UIComponents_LoadCurrentProgressionButton : Vrel_UIComponents_UIButton
{
    public override void OnClick() => Vrel_Events_Level_LoadCurrentProgressionEvent.Send();
}
