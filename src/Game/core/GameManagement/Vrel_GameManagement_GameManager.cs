using Engine;
using Engine.Content;

namespace Core;

/// <summary>
/// The game manager of the loader scene, the first scene of the build. When it registers it starts the game, in
/// this order: it loads the development settings, prepares the save folder and runs the save-version check, brings
/// up the scene loader and the loader data preparer, starts listening for load requests, and asks for the first
/// core: the loading-screen core when <see cref="openLoadingScreen"/> is set, otherwise the core the saved main
/// progression names. From then on every change of level comes through
/// <see cref="Vrel_Events_Level_LoadCurrentProgressionEvent"/>.
/// A game manager in any other scene (a scene opened alone for development) does the first steps only and loads
/// no core.
/// </summary>
public class Vrel_GameManagement_GameManager : Vrel_Patterns_SingletonMono<Vrel_GameManagement_GameManager>, IContentCheck
{
    public const string LoadingScreenCoreId = "loadingScreenCore";

    /// <summary>Whether start-up loads a core at all.</summary>
    public static bool LoadCoreByProgression { get; set; } = true;

    /// <summary>The loaded development settings; none until the game manager has registered.</summary>
    public static Vrel_GameManagement_DevelopmentSettings? DevelopmentSettings { get; private set; }

    /// <summary>Start with the loading-screen core, which shows the loading screen and then asks for the current core.</summary>
    public bool openLoadingScreen;

    Vrel_SceneManagement_LoaderDataPreparer? _loaderDataPreparer;
    Vrel_SceneManagement_SceneLoader? _sceneLoader;
    Action? _onStartGame;
    bool _subscribed;

    protected override void UseThisInsteadOfAwake()
    {
        LoadResources();
        Vrel_GameManagement_MainUserDataSaver.CreateDirectoryIfNotExists();
        Vrel_GameManagement_MainUserDataSaver.DeleteSaveFilesIfOldVersion();
        if (!IsInLoaderScene) return;

        _sceneLoader = Vrel_SceneManagement_SceneLoader.Instance;
        _loaderDataPreparer = Vrel_SceneManagement_LoaderDataPreparer.Instance;
        SubscribeEvents();
        if (!LoadCoreByProgression) return;
        PrepareFirstLevel();
        if (!openLoadingScreen)
        {
            StartGame();
            return;
        }
        var loadingScreen = _loaderDataPreparer.GetAdditionalCore(LoadingScreenCoreId);
        if (loadingScreen?.Name is { Length: > 0 } name)
        {
            _sceneLoader.LoadCore(name);
            return;
        }
        // Better the first level without its loading screen than a black screen.
        Log.Error($"The scene catalogue has no additional core \"{LoadingScreenCoreId}\"; starting without the loading screen.", SceneObject);
        StartGame();
    }

    /// <summary>The level the player goes to first has its templates loaded with the start-up rather than in the
    /// frame it loads (a hitch of some 40 ms as the level appears): the core the main progression names.</summary>
    void PrepareFirstLevel()
    {
        string? core;
        try { core = _loaderDataPreparer!.GetCurrentCore().Name; }
        catch (InvalidOperationException) { return; }
        if (!string.IsNullOrEmpty(core)) _sceneLoader!.PrepareCore(core);
    }

    /// <summary>True for the first scene of the build, which stays loaded for the whole game.</summary>
    bool IsInLoaderScene => SceneObject.Scene is { BuildIndex: 0 };

    protected override void OnDisable() => UnsubscribeEvents();

    static void LoadResources()
    {
        DevelopmentSettings = Resources.Load<Vrel_GameManagement_DevelopmentSettings>(Vrel_GameManagement_DevelopmentSettings.ResourcePathName);
        if (DevelopmentSettings is null)
            Log.Error($"The development settings asset \"{Vrel_GameManagement_DevelopmentSettings.ResourcePathName}\" is missing.");
    }

    /// <summary>Loads the settings ahead of the boot, for start-up code that runs before the loader scene.</summary>
    internal static void LoadResourcesAhead() => LoadResources();

    /// <summary>Asks the scene loader for a core. Every load adds scenes, whatever the loading type.</summary>
    public void LoadCore(string coreName, SceneLoadingType sceneLoadingType)
    {
        (_sceneLoader ??= Vrel_SceneManagement_SceneLoader.Instance).LoadCore(coreName);
    }

    public void OnStartGame() => StartGame();

    void StartGame()
    {
        var preparer = _loaderDataPreparer ??= Vrel_SceneManagement_LoaderDataPreparer.Instance;
        string? core;
        try
        {
            core = preparer.GetCurrentCore().Name;
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message, SceneObject);
            return;
        }
        if (string.IsNullOrEmpty(core))
        {
            Log.Error("The current step of the main progression names no core.", SceneObject);
            return;
        }
        LoadCore(core, SceneLoadingType.Additive);
    }

    void SubscribeEvents()
    {
        if (_subscribed) return;
        _subscribed = true;
        _onStartGame ??= OnStartGame;
        Vrel_Events_Level_LoadCurrentProgressionEvent.Subscribe(_onStartGame);
    }

    void UnsubscribeEvents()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Vrel_Events_Level_LoadCurrentProgressionEvent.Unsubscribe(_onStartGame!);
    }

    /// <summary>A loader scene that asks for the loading screen needs the catalogue to name it.</summary>
    public void CheckContent(ContentCheckContext context)
    {
        if (!openLoadingScreen) return;
        Vrel_SceneManagement_MainScenesData? main;
        try
        {
            main = Resources.Load<Vrel_SceneManagement_MainScenesData>(Vrel_DataControl_GameDataController.MainScenesDataPath);
        }
        catch (ContentException)
        {
            return;
        }
        if (main?.additionalCoresList is { } cores)
            foreach (var core in cores)
                if (core?.coreId == LoadingScreenCoreId) return;
        context.Error($"{nameof(Vrel_GameManagement_GameManager)}.{nameof(openLoadingScreen)}",
            $"is set, but \"{Vrel_DataControl_GameDataController.MainScenesDataPath}\" has no additional core with coreId \"{LoadingScreenCoreId}\"");
    }
}
