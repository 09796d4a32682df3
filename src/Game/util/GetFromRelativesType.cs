namespace Core;

/// <summary>Where <see cref="Vrel_Extras_ComponentGetterFromRelatives"/> looks for its related component.</summary>
public enum GetFromRelativesType
{
    /// <summary>On the component's own scene object.</summary>
    GetFromSelf = 0,

    /// <summary>From the parent up through the ancestors, active objects only; the first match wins.</summary>
    GetFromParent = 1,

    /// <summary>The own object first, then depth first through the children, active objects only.</summary>
    GetFromChildren = 2,

    /// <summary>Nowhere: the reference is set in the scene.</summary>
    None = 3,
}
