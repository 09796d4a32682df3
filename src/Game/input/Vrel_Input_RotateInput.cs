/*
 * Rejects every Init call by throwing, before the manager argument is read.
 */
namespace Core;

public class Vrel_Input_RotateInput : Vrel_Input_InputMechanicBase
{
    public override void Init(Vrel_Input_InputManager inputManager) => throw new NotImplementedException("Rotate input is not implemented. ");
}
