namespace Engine.Services;

/// <summary>What kind of haptic a request asked for.</summary>
public enum HapticRequestKind
{
    Preset,
    Transient,
    AdvancedPattern,
    ContinuousStart,
    ContinuousStop,
    Switch,
}
