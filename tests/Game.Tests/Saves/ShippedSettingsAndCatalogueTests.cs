/*
 * Mounts content folders and starts the game's singletons on them, to show that the shipped
 * content is complete and that incomplete content is reported clearly. The first test mounts the
 * real repository content; the others write small JSON assets into a temporary save folder and
 * mount that. Reading an Instance property is what starts a manager, so mounting has to come
 * first.
 */
using Core;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Game.Tests.Saves;

public sealed class ShippedSettingsAndCatalogueTests : IDisposable
{
    readonly SaveFolder _folder = new();
    readonly List<string> _scratch = new();

    /// <summary>
    /// The JSON assets name their classes in "type", so the game's assembly is registered before
    /// any content is mounted.
    /// </summary>
    public ShippedSettingsAndCatalogueTests() => ContentLibrary.RegisterAssembly(typeof(Vrel_GameManagement_GameManager).Assembly);

    public void Dispose()
    {
        _folder.Dispose();
        // A scratch folder that cannot be deleted because of an IOException is skipped, so the
        // remaining ones still get their turn.
        foreach (var dir in _scratch)
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Climbs from the test binaries to the nearest folder holding both a content directory and the
    /// solution file. At the drive root GetDirectoryName returns null, which ends the loop and
    /// leads to the exception.
    /// </summary>
    static string RepositoryRoot()
    {
        var root = AppContext.BaseDirectory;
        while (root is not null && !(Directory.Exists(Path.Combine(root, "content")) && File.Exists(Path.Combine(root, "CakeRunner.sln"))))
            root = Path.GetDirectoryName(root);
        return root ?? throw new DirectoryNotFoundException("No repository root above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_shipped_settings_and_catalogue_load_at_start_up()
    {
        using var library = ContentLibrary.Mount(RepositoryRoot(), _folder.World);

        // The value is discarded; the access itself starts the manager, which loads the settings
        // and writes the settings save read back below.
        _ = Vrel_GameManagement_GameManager.Instance;
        var catalogue = Vrel_DataControl_GameDataController.Instance;

        var settings = Vrel_GameManagement_GameManager.DevelopmentSettings!;
        Assert.False(string.IsNullOrEmpty(settings.saveVersion));
        Assert.Equal(settings.saveVersion, Vrel_DataControl_UserDataController.ReadData<Vrel_GameManagement_GameSettingsSaveData>().version);
        var main = catalogue.GetMainScenesData();
        Assert.NotEmpty(main.progressionDatas);
        Assert.Contains(main.additionalCoresList, c => c.coreId == "loadingScreenCore");
        // Covers each progression core plus the first additional core. GetCoreSceneData throws for
        // a core without a relation, so a gap fails the test even before the level list is
        // examined.
        foreach (var core in main.progressionDatas.Select(p => p.core.Name).Append(main.additionalCoresList[0].sceneSerializationData.Name))
            Assert.NotEmpty(catalogue.GetCoreSceneData(core!).coreProgressions);
        Assert.Empty(_folder.Log.AtLeast(LogLevel.Warning));
        Assert.Empty(library.CheckRequiredResources());
    }

    [Fact]
    public void Content_without_the_settings_or_the_catalogue_is_reported_as_unable_to_start()
    {
        var content = Path.Combine(_folder.Root, "content");
        Directory.CreateDirectory(Path.Combine(content, "Resources", "SceneManagementData"));
        // Puts a valid asset of the wrong type at the main catalogue's path, so one required
        // resource is mistyped while the other two are absent.
        File.WriteAllText(Path.Combine(content, "Resources", "SceneManagementData", "MainScenesData.json"),
            """{ "type": "Vrel_GameManagement_DevelopmentSettings", "fields": { "saveVersion": "1" } }""");
        using var library = ContentLibrary.Mount(content, _folder.World);

        Assert.Equal(new[]
        {
            "content/Resources/DevelopmentSettings.json: missing: the game loads its Vrel_GameManagement_DevelopmentSettings from the resource \"DevelopmentSettings\" and cannot start without it",
            "content/Resources/SceneManagementData/CoreDatas/CoreSceneDataRelations.json: missing: the game loads its Vrel_SceneManagement_CoreSceneDataRelations from the resource \"SceneManagementData/CoreDatas/CoreSceneDataRelations\" and cannot start without it",
            "content/Resources/SceneManagementData/MainScenesData.json: type: is Vrel_GameManagement_DevelopmentSettings; the game loads a Vrel_SceneManagement_MainScenesData from here",
        }, library.CheckRequiredResources().Select(p => p.ToString()));
    }

    [Fact]
    public void Settings_authored_without_fade_values_fade_to_opaque_black_over_half_a_second()
    {
        var content = Path.Combine(_folder.Root, "content");
        Directory.CreateDirectory(Path.Combine(content, "Resources"));
        // Leaves out both fade fields, so the values asserted below can only come from the
        // defaults of the settings class.
        File.WriteAllText(Path.Combine(content, "Resources", "DevelopmentSettings.json"),
            """{ "type": "Vrel_GameManagement_DevelopmentSettings", "fields": { "saveVersion": "7", "applicationMode": "Release" } }""");
        using var library = ContentLibrary.Mount(content, _folder.World);

        _ = Vrel_GameManagement_GameManager.Instance;

        var settings = Vrel_GameManagement_GameManager.DevelopmentSettings!;
        Assert.Equal("7", settings.saveVersion);
        Assert.Equal(ApplicationMode.Release, settings.applicationMode);
        Assert.Equal(0.5f, settings.fadeDuration);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), settings.fadeColor);
    }
}
