using Engine;

namespace Core;

/// <summary>Keeps its object only in a development build: when it is created in any other application mode it
/// deactivates the object, so development tools (a next-level button) never show to a player. The mode is the
/// development settings' <see cref="Vrel_GameManagement_DevelopmentSettings.applicationMode"/>.</summary>
public sealed class DevelopmentOnly : Component
{
    protected override void Awake()
    {
        var settings = Vrel_GameManagement_GameManager.DevelopmentSettings
            ?? Resources.Load<Vrel_GameManagement_DevelopmentSettings>(Vrel_GameManagement_DevelopmentSettings.ResourcePathName);
        if (settings is null || settings.applicationMode != ApplicationMode.Development) SceneObject.SetActive(false);
    }
}
