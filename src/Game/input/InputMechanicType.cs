namespace Core;

/// <summary>The input mechanics that could attach to the input manager.</summary>
public enum InputMechanicType
{
    Swipe = 0,
}
