/*
 * Exercises the scene catalogue: which scenes belong to a core, how a core is found by name, and
 * how faulty catalogue data is reported. Catalogue() builds a small, sound pair of assets in
 * memory, and tests register, query or deliberately damage them. Check() runs an asset's own
 * content check against a fixed list of scene names and collects the problems it reports. Resource
 * lookups go through the static Resources registry, so it is reset before and after each test, and
 * assets must be registered before anything looks them up.
 */
using Core;
using Engine;
using Engine.Content;

namespace Game.Tests.Saves;

public sealed class SceneCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, and field initialisers run
    /// before the constructor body, so the world already exists when the registry is reset.
    /// </summary>
    readonly World _world = new();

    public SceneCatalogueTests() => Resources.Reset();

    public void Dispose()
    {
        _world.Dispose();
        Resources.Reset();
    }

    static Vrel_SceneManagement_SceneSerializationData Ref(string name) => new() { scene = name };

    /// <summary>
    /// Without ownScenes the two scene lists are empty rather than null, and the core then relies
    /// on the main catalogue's lists. The level always becomes the single progression.
    /// </summary>
    static Vrel_SceneManagement_CoreScenesData CoreData(string level, bool ownScenes = false) => new()
    {
        environmentScenes = ownScenes ? new() { Ref("Env_Own") } : new(),
        uiScenes = ownScenes ? new() { Ref("UI_Own") } : new(),
        coreProgressions = new() { new() { scene = Ref(level) } },
    };

    /// <summary>
    /// Builds new objects on each call, so a test may change them freely. Tests address the
    /// relations by position (0 is Core_1, 1 is Core_2, 2 is Core_Loading), so keep that order.
    /// Only Core_2 brings its own environment and UI scenes.
    /// </summary>
    static (Vrel_SceneManagement_MainScenesData Main, Vrel_SceneManagement_CoreSceneDataRelations Relations) Catalogue()
    {
        var main = new Vrel_SceneManagement_MainScenesData
        {
            environmentScenes = new() { Ref("Env_A") },
            uiScenes = new() { Ref("UI_A") },
            progressionDatas = new() { new() { core = Ref("Core_1") }, new() { core = Ref("Core_2") } },
            additionalCoresList = new() { new() { coreId = "loadingScreenCore", sceneSerializationData = Ref("Core_Loading") } },
        };
        var relations = new Vrel_SceneManagement_CoreSceneDataRelations
        {
            coreDatas = new()
            {
                new() { coreScene = Ref("Core_1"), coreScenesData = CoreData("Level_1") },
                new() { coreScene = Ref("Core_2"), coreScenesData = CoreData("Level_2", ownScenes: true) },
                new() { coreScene = Ref("Core_Loading"), coreScenesData = CoreData("Level_Loading") },
            },
        };
        return (main, relations);
    }

    /// <summary>
    /// Holds each scene name that Catalogue() uses. A scene added there but not here would be
    /// reported as missing, and the sound catalogue would stop passing.
    /// </summary>
    static readonly string[] Scenes = { "Env_A", "UI_A", "Env_Own", "UI_Own", "Core_1", "Core_2", "Core_Loading", "Level_1", "Level_2", "Level_Loading" };

    /// <summary>
    /// Problems are appended to the list handed to the context, so they come back in the order the
    /// check found them.
    /// </summary>
    static List<ContentProblem> Check(IContentCheck asset, string[]? scenes = null)
    {
        var problems = new List<ContentProblem>();
        var known = new HashSet<string>(scenes ?? Scenes);
        // The set compares names exactly, including case. The last delegate answers whether a
        // resource path resolves, so it depends on what the test has registered.
        asset.CheckContent(new ContentCheckContext("content/Resources/x.json", "", problems, known.Contains, path => Resources.Load<object>(path) is not null));
        return problems;
    }

    [Fact]
    public void A_bundle_holds_one_item_per_scene_type_in_the_order_of_first_addition()
    {
        var bundle = new Vrel_SceneManagement_ActiveSceneBundle();
        Assert.Empty(bundle.sceneItems);

        var firstLevel = new Vrel_SceneManagement_ActiveSceneItem(Ref("Level_1"), SceneType.Level, SceneLoadingType.Override);
        bundle.Add(new Vrel_SceneManagement_ActiveSceneItem(Ref("Core_1"), SceneType.Core, SceneLoadingType.Override));
        bundle.Add(firstLevel);
        // A second Level item is ignored even though its loading type is Additive, so four
        // additions leave three items and firstLevel stays at index 1.
        bundle.Add(new Vrel_SceneManagement_ActiveSceneItem(Ref("Level_2"), SceneType.Level, SceneLoadingType.Additive));
        bundle.Add(new Vrel_SceneManagement_ActiveSceneItem(Ref("Env_A"), SceneType.Environment, SceneLoadingType.Override));

        Assert.Equal(new[] { SceneType.Core, SceneType.Level, SceneType.Environment }, bundle.sceneItems.Select(i => i.sceneType));
        Assert.Same(firstLevel, bundle.sceneItems[1]);
    }

    [Theory]
    [InlineData(null, "Fallback", "Fallback")]
    [InlineData("", "Fallback", "Fallback")]
    [InlineData("Referenced", "Fallback", "Referenced")]
    [InlineData("Referenced", null, "Referenced")]
    [InlineData(null, null, null)]
    public void Name_prefers_the_reference_and_falls_back_to_the_filled_in_name(string? scene, string? sceneName, string? expected)
    {
        var reference = new Vrel_SceneManagement_SceneSerializationData { scene = scene, sceneName = sceneName };
        Assert.Equal(expected, reference.Name);

        // PrepareBuild has to store the preferred name before the reference goes away. With
        // "Referenced" and "Fallback", Name is still "Referenced" once scene is null, so the
        // fallback was overwritten; with no reference, the filled-in name stays.
        reference.PrepareBuild();
        reference.scene = null;
        Assert.Equal(expected, reference.Name);
    }

    [Fact]
    public void GetCoreDataRelation_finds_the_first_relation_of_a_core_and_none_for_an_unknown_core()
    {
        var (_, relations) = Catalogue();
        // The duplicate lands at index 3 under the same core name, so returning index 0 shows that
        // the earliest match wins.
        var duplicate = new Vrel_SceneManagement_CoreSceneDataRelation { coreScene = new("Core_1"), coreScenesData = CoreData("Other") };
        relations.coreDatas.Add(duplicate);

        Assert.Same(relations.coreDatas[0], relations.GetCoreDataRelation("Core_1"));
        Assert.Null(relations.GetCoreDataRelation("Core_Missing"));
        // Differs from a known core only in case, so the lookup must be case-sensitive.
        Assert.Null(relations.GetCoreDataRelation("core_1"));
        Assert.Null(new Vrel_SceneManagement_CoreSceneDataRelationsContainer(relations).GetCoreData("Core_Missing"));
        Assert.Same(relations.coreDatas[1], new Vrel_SceneManagement_CoreSceneDataRelationsContainer(relations).GetCoreData("Core_2"));
    }

    [Fact]
    public void The_catalogue_holder_loads_both_assets_and_hands_out_views_that_share_their_lists()
    {
        var (main, relations) = Catalogue();
        Resources.Register("SceneManagementData/MainScenesData", main);
        Resources.Register("SceneManagementData/CoreDatas/CoreSceneDataRelations", relations);

        // Both assets are registered first because the holder reads them from exactly these
        // resource paths.
        var holder = Vrel_DataControl_GameDataController.Instance;
        var view = holder.GetMainScenesData();
        var core2 = holder.GetCoreSceneData("Core_2");

        Assert.Same(relations, holder.CoreSceneDataRelations);
        // The view shares the list instances, so a change made through it also reaches the loaded
        // asset.
        Assert.Same(main.progressionDatas, view.progressionDatas);
        Assert.Same(main.additionalCoresList, view.additionalCoresList);
        Assert.Same(relations.coreDatas[1].coreScenesData!.coreProgressions, core2.coreProgressions);
        Assert.Equal("UI_Own", core2.uiScenes[0].Name);
        // Here an unknown core throws and is named in the message, whereas GetCoreDataRelation
        // answers null.
        var miss = Assert.Throws<KeyNotFoundException>(() => holder.GetCoreSceneData("Core_Missing"));
        Assert.Contains("Core_Missing", miss.Message);
    }

    [Fact]
    public void A_sound_catalogue_passes_its_checks()
    {
        var (main, relations) = Catalogue();
        // The check of the main asset looks up relations through this resource path; main itself
        // is passed in directly and needs no registration.
        Resources.Register("SceneManagementData/CoreDatas/CoreSceneDataRelations", relations);

        Assert.Empty(Check(main));
        Assert.Empty(Check(relations));
        Assert.All(relations.coreDatas, r => Assert.Empty(Check(r.coreScenesData!)));
    }

    [Fact]
    public void The_checks_name_every_missing_scene_missing_relation_and_empty_pick_list()
    {
        var (main, relations) = Catalogue();
        Resources.Register("SceneManagementData/CoreDatas/CoreSceneDataRelations", relations);
        // Core_3 gets no relation, and Core_Elsewhere has neither a scene nor a relation. Emptying
        // environmentScenes hurts only Core_1, since Core_2 brings Env_Own.
        main.progressionDatas.Add(new() { core = Ref("Core_3") });
        main.additionalCoresList[0].sceneSerializationData = Ref("Core_Elsewhere");
        main.environmentScenes.Clear();
        relations.coreDatas[0].coreScenesData!.coreProgressions.Clear();
        // This relation becomes index 3 and leaves its core scene data unset, which gives two
        // problems: an unknown scene and missing data.
        relations.coreDatas.Add(new() { coreScene = new("Core_Ghost") });

        // Core_3 is added to the known scenes so that its missing relation is the only thing
        // reported about it.
        var mainProblems = Check(main, Scenes.Append("Core_3").ToArray()).Select(p => p.Field + ": " + p.Message).ToArray();
        var relationProblems = Check(relations).Select(p => p.Field + ": " + p.Message).ToArray();
        var coreProblems = Check(relations.coreDatas[0].coreScenesData!).Select(p => p.Field + ": " + p.Message).ToArray();

        // The order is part of the expectation: unknown scenes come first, then the cores of
        // progressionDatas, then those of additionalCoresList.
        Assert.Equal(new[]
        {
            "Vrel_SceneManagement_MainScenesData.additionalCoresList[0].sceneSerializationData: no scene \"Core_Elsewhere\" (add content/Scenes/Core_Elsewhere.scene.json)",
            "Vrel_SceneManagement_MainScenesData.progressionDatas[0].core: core \"Core_1\" has no environment scenes of its own and environmentScenes is empty",
            "Vrel_SceneManagement_MainScenesData.progressionDatas[2].core: core \"Core_3\" has no relation in \"SceneManagementData/CoreDatas/CoreSceneDataRelations\"",
            "Vrel_SceneManagement_MainScenesData.additionalCoresList[0].sceneSerializationData: core \"Core_Elsewhere\" has no relation in \"SceneManagementData/CoreDatas/CoreSceneDataRelations\"",
        }, mainProblems);
        Assert.Equal(new[]
        {
            "Vrel_SceneManagement_CoreSceneDataRelations.coreDatas[3].coreScene: no scene \"Core_Ghost\" (add content/Scenes/Core_Ghost.scene.json)",
            "Vrel_SceneManagement_CoreSceneDataRelations.coreDatas[3].coreScenesData: names no core scene data; set it to {\"asset\": \"SceneManagementData/CoreDatas/...\"}",
        }, relationProblems);
        Assert.Equal(new[] { "Vrel_SceneManagement_CoreScenesData.coreProgressions: is empty; a core needs at least one level to pick from" }, coreProblems);

        // The earlier damage is still in place, so this looks for one problem among several
        // instead of comparing the whole list.
        main.progressionDatas.Clear();
        Assert.Contains(Check(main), p => p.Field == "Vrel_SceneManagement_MainScenesData.progressionDatas" && p.Message.Contains("is empty"));
    }
}
