namespace Core;

/// <summary>Carried by bundle items; the scene loader adds every scene whatever the value.</summary>
public enum SceneLoadingType
{
    Additive = 0,
    Override = 1,
}
