using Engine;

namespace Core;

/// <summary>
/// The game manager of the loader scene. When it registers it loads the development settings, prepares the save
/// folder and runs the save-version check.
/// </summary>
public class Vrel_GameManagement_GameManager : Vrel_Patterns_SingletonMono<Vrel_GameManagement_GameManager>
{
    /// <summary>The loaded development settings; none until the game manager has registered.</summary>
    public static Vrel_GameManagement_DevelopmentSettings? DevelopmentSettings { get; private set; }

    protected override void UseThisInsteadOfAwake()
    {
        LoadResources();
        Vrel_GameManagement_MainUserDataSaver.CreateDirectoryIfNotExists();
        Vrel_GameManagement_MainUserDataSaver.DeleteSaveFilesIfOldVersion();
    }

    void LoadResources()
    {
        DevelopmentSettings = Resources.Load<Vrel_GameManagement_DevelopmentSettings>(Vrel_GameManagement_DevelopmentSettings.ResourcePathName);
        if (DevelopmentSettings is null)
            Log.Error($"The development settings asset \"{Vrel_GameManagement_DevelopmentSettings.ResourcePathName}\" is missing.");
    }
}
