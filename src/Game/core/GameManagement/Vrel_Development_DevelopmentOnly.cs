using Engine;

namespace Core;

/// <summary>Keeps its object only in Development mode: in a release build the object is switched off as it wakes.</summary>
public sealed class Vrel_Development_DevelopmentOnly : Component
{
    protected override void Awake()
    {
        if (Vrel_GameManagement_GameManager.DevelopmentSettings is not { applicationMode: ApplicationMode.Development })
            SceneObject.SetActive(false);
    }
}
