/*
 * Builds the game that the flow tests run and gives them the means to drive it. The constructor
 * assembles the catalogue, lets the caller edit it, registers it with the settings as resources,
 * registers a builder for each scene and only then opens the loader scene, whose managers read all
 * this. After that, time moves only through Step, StepUntil and Settle, while Win and LoadCurrent
 * send the events a game would send. World and log belong to the save folder, so disposing it ends
 * them too.
 */
using Core;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Saves;

namespace Game.Tests.Flow;

/// <summary>
/// A small game made in code: a loader scene with the managers, a catalogue of two cores (A with three levels, B with
/// two and an environment of its own) and a loading-screen core, each scene an empty object named after it. Saves go
/// to a fresh folder. Frames are 0.05 s.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    /// <summary>
    /// At this length the default fade of 0.5 s takes ten frames.
    /// </summary>
    public const float Frame = 0.05f;

    readonly SaveFolder _saves = new();

    /// <summary>
    /// With loadLoader false the caller can write saves first, but must open the loader scene
    /// before using Loader, Settle or FaderAlpha.
    /// </summary>
    public FlowFixture(bool openLoadingScreen = false, Action<Vrel_SceneManagement_MainScenesData, Vrel_SceneManagement_CoreSceneDataRelations>? edit = null,
        float fadeDuration = 0.5f, bool loadLoader = true)
    {
        Main = new Vrel_SceneManagement_MainScenesData
        {
            environmentScenes = new() { Ref("Env_Main") },
            uiScenes = new() { Ref("UI_Main") },
            progressionDatas = new() { new() { core = Ref("Core_A") }, new() { core = Ref("Core_B") } },
            additionalCoresList = new() { new() { coreId = "loadingScreenCore", sceneSerializationData = Ref("Core_Loading") } },
        };
        Relations = new Vrel_SceneManagement_CoreSceneDataRelations
        {
            coreDatas = new()
            {
                new() { coreScene = Ref("Core_A"), coreScenesData = Levels(new string[0], "A1", "A2", "A3") },
                new() { coreScene = Ref("Core_B"), coreScenesData = Levels(new[] { "Env_B" }, "B1", "B2") },
                new() { coreScene = Ref("Core_Loading"), coreScenesData = Levels(new string[0], "Level_Loading") },
            },
        };
        // Runs before the data is registered and the loader opens, so the managers never see the
        // unedited catalogue.
        edit?.Invoke(Main, Relations);
        Settings = new Vrel_GameManagement_DevelopmentSettings { saveVersion = "1", fadeDuration = fadeDuration, fadeColor = new Color(1f, 0.4f, 0.7f, 1f) };
        Resources.Register(Vrel_GameManagement_DevelopmentSettings.ResourcePathName, Settings);
        Resources.Register(Vrel_DataControl_GameDataController.MainScenesDataPath, Main);
        Resources.Register(Vrel_DataControl_GameDataController.CoreSceneDataRelationsPath, Relations);

        var scenes = World.Scenes;
        scenes.SetBuildList(new[] { "Loader" }.Concat(SceneNames));
        scenes.Register("Loader", _ => BuildLoader(openLoadingScreen));
        // Only a default: a test can register the same name again to give a scene content, as long
        // as it has not been loaded yet.
        foreach (var name in SceneNames) scenes.Register(name, _ => new SceneObject(name));
        // Hooked up before the loader scene opens, so that no load of the boot is missed.
        scenes.SceneLoaded += s => Events.Add("loaded " + s.Name);
        scenes.SceneUnloaded += s => Events.Add("unloaded " + s.Name);
        if (loadLoader) scenes.LoadSceneNow("Loader");
    }

    public static readonly string[] SceneNames =
        { "Core_A", "Core_B", "Core_Loading", "Env_Main", "Env_B", "UI_Main", "A1", "A2", "A3", "B1", "B2", "Level_Loading" };

    public Vrel_SceneManagement_MainScenesData Main { get; }

    public Vrel_SceneManagement_CoreSceneDataRelations Relations { get; }

    public Vrel_GameManagement_DevelopmentSettings Settings { get; }

    public World World => _saves.World;

    public LogCapture Log => _saves.Log;

    public SaveFolder Saves => _saves;

    /// <summary>Scene loads and unloads as the engine carried them out.</summary>
    public List<string> Events { get; } = new();

    /// <summary>
    /// Looked up anew at each use, because the instance comes with the loader scene and not with
    /// this fixture.
    /// </summary>
    public Vrel_SceneManagement_SceneLoader Loader => Vrel_SceneManagement_SceneLoader.Instance;

    public static Vrel_SceneManagement_SceneSerializationData Ref(string name) => new() { scene = name };

    static Vrel_SceneManagement_CoreScenesData Levels(string[] environments, params string[] levels) => new()
    {
        environmentScenes = environments.Select(Ref).ToList(),
        coreProgressions = levels.Select(l => new Vrel_SceneManagement_CoreProgressionData { scene = Ref(l) }).ToList(),
    };

    static void BuildLoader(bool openLoadingScreen)
    {
        new SceneObject("Mediator").AddComponent<Vrel_EventSystem_Mediator>();
        new SceneObject("GameDataController").AddComponent<Vrel_DataControl_GameDataController>();
        new SceneObject("ProgressionManager").AddComponent<Vrel_ProgressionSystem_ProgressionManager>();
        new SceneObject("LoaderDataPreparer").AddComponent<Vrel_SceneManagement_LoaderDataPreparer>();
        new SceneObject("SceneLoader").AddComponent<Vrel_SceneManagement_SceneLoader>();
        // Authored covered, as the shipped loader scene is, so the first bundle fades in.
        var fader = new SceneObject("Fader");
        fader.AddComponent<Engine.UI.Canvas>().sortingOrder = Fader.OverlaySortingOrder;
        fader.AddComponent<Engine.UI.CanvasGroup>().blocksRaycasts = false;
        var overlay = new SceneObject("Overlay");
        overlay.Transform.SetParent(fader.Transform, false);
        overlay.AddComponent<Engine.UI.Image>().raycastTarget = false;
        // Added after the canvas, its group and the overlay, so that the fader finds the parts it
        // works on.
        fader.AddComponent<Fader>();
        new SceneObject("GameManager").AddComponent<Vrel_GameManagement_GameManager>().openLoadingScreen = openLoadingScreen;
    }

    /// <summary>The names of the loaded scenes other than the loader, in load order.</summary>
    public string[] LoadedBundle() => World.Scenes.Loaded.Where(s => s.Name != "Loader").Select(s => s.Name).ToArray();

    public float FaderAlpha => Fader.Instance.CanvasGroup!.alpha;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>
    /// The condition is tested before each frame, so one that already holds costs no time, and once
    /// more after the last frame. The default limit is 20 s of game time.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 400)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Step(Frame);
        }
        return condition();
    }

    /// <summary>Runs until the change under way has finished.</summary>
    public void Settle() => Assert.True(StepUntil(() => !Loader.IsLoading), "the scene change did not finish");

    public void Win() => Vrel_Events_Progression_ProgressionEvent.Send();

    public void LoadCurrent() => Vrel_Events_Level_LoadCurrentProgressionEvent.Send();

    /// <summary>
    /// Covers errors as well as warnings. The query reads the log when it is enumerated, not when
    /// it is called.
    /// </summary>
    public IEnumerable<string> Warnings() => Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message);

    public void Dispose() => _saves.Dispose();
}
