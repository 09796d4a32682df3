namespace Engine.Animation;

/// <summary>What a clip curve drives on the object at its path. Position, rotation and scale are local;
/// rotation keys are Euler angles in degrees and interpolate as angles, so a key of 360 spins a full turn.</summary>
public enum AnimatedProperty
{
    Position,
    Rotation,
    Scale,
    /// <summary>The object's active flag: on where the curve is 0.5 or more.</summary>
    Active,
    Color,
    Alpha,
    AnchoredPosition,
    Size,
}
