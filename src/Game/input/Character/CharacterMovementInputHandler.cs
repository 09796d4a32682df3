namespace Game.Character;

/// <summary>Steers the character: the sideways part of each drag movement moves the sideways ratio. Lifting the
/// finger leaves the character where it is.</summary>
public class CharacterMovementInputHandler : InputHandlerWithPlane
{
    public CharacterMovementHandler? characterMovementHandler;

    public override void OnTapHold()
    {
        base.OnTapHold();
        Steer(TouchDeltaMovement.X);
    }

    /// <summary>Moves the sideways ratio by <paramref name="sidewaysMovement"/>, as a drag of that much does. Other
    /// steering inputs (a gamepad stick) come in here too.</summary>
    public void Steer(float sidewaysMovement)
    {
        if (characterMovementHandler is null) return;
        // The setter clamps at every step, so dragging past an edge is not banked: dragging back moves inward at once.
        characterMovementHandler.SideWaysRatio = characterMovementHandler.SideWaysRatio + sidewaysMovement;
    }
}
