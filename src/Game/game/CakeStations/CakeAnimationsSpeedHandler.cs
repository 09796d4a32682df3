using Engine;
using Engine.Animation;
using Game.Character;

namespace Game.CakeStations;

/// <summary>Plays a station's animation at the pace of the character: the animations were made for a speed of 10.</summary>
public class CakeAnimationsSpeedHandler : Component
{
    public const float PlayerSpeedWhenAnimationsAreCalibrated = 10.0f;

    public Animator? animator;
    public string speedFloat = "speedMultiplier";

    protected override void Start()
    {
        var mover = SceneObject.FindObjectOfType<CharacterMovementHandler>();
        if (mover is null || animator is null) return;
        animator.SetFloat(speedFloat, mover.maxSpeed / PlayerSpeedWhenAnimationsAreCalibrated);
    }
}
