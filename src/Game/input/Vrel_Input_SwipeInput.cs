/*
 * Throws whenever Init is called, so no handler joins the manager's callbacks.
 */
namespace Core;

public class Vrel_Input_SwipeInput : Vrel_Input_InputMechanicBase
{
    public override void Init(Vrel_Input_InputManager inputManager) => throw new NotImplementedException("Swipe input is not implemented. ");
}
