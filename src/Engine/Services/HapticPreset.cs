namespace Engine.Services;

/// <summary>The named haptics a device offers: notification feedback, the selection tick and impacts.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
