namespace Core;

/// <summary>A gesture recogniser that would attach to the input manager; none is built yet.</summary>
public abstract class Vrel_Input_InputMechanicBase
{
    public abstract void Init(Vrel_Input_InputManager inputManager);
}
