namespace Core;

/// <summary>The two kinds of activator. An activated object picks its kind through
/// <see cref="Vrel_Optimization_ActivatedObject.deactivatePermanent"/>; this only names them.</summary>
public enum ActivatorType
{
    DeactivateWhenFar = 0,
    DeactivateWhenFarDestroyIfBehind = 1,
}
