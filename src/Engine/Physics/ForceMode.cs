namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in mass units per second squared, applied over the next physics step.</summary>
    Force,
    /// <summary>An acceleration in units per second squared, applied over the next physics step whatever the mass.</summary>
    Acceleration,
    /// <summary>A change of momentum applied at once.</summary>
    Impulse,
    /// <summary>A change of velocity applied at once, whatever the mass.</summary>
    VelocityChange,
}
