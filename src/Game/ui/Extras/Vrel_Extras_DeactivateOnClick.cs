namespace Core;

/// <summary>Deactivates its own object on the input manager's <see cref="Vrel_Input_InputManager.Tap"/>: a game
/// press, never one that began over a widget.</summary>
public class Vrel_Extras_DeactivateOnClick : Vrel_Input_InputHandler
{
    public override void OnTap() => SceneObject.SetActive(false);
}
