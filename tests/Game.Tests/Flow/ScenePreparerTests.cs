/*
 * Checks the helpers that tidy a freshly loaded scene: a preparer that strips cameras, lights and
 * input modules, the searches over a scene's objects, and a setter that makes its own scene
 * active. Scenes are registered as small building functions, loaded at once, stepped, and then
 * inspected through their root objects. Components that act on creation are added to an inactive
 * object, given their fields, and only then switched on.
 */
using Core;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Flow;

public class ScenePreparerTests
{
    /// <summary>
    /// The scene name goes into the object's name so that the test can tell later whose dispatcher
    /// is the current one.
    /// </summary>
    static void Ui(string name)
    {
        var events = new SceneObject(name + " EventSystem");
        events.AddComponent<UIEventDispatcher>();
        events.AddComponent<StandaloneInputModule>();
    }

    /// <summary>
    /// The rows cover all flags on, lights alone, and all off. The middle row shows that one flag
    /// does not drag the others along.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void A_preparer_removes_from_its_own_scene_what_its_flags_name_and_nothing_of_the_other_scenes(bool cameras, bool lights, bool inputModules)
    {
        using var world = new World();
        // This scene holds the same kinds of object as the UI scene, so a preparer that searched
        // beyond its own scene would be caught here.
        world.Scenes.Register("Loader", _ =>
        {
            Ui("Loader");
            new SceneObject("Loader Camera").AddComponent<Camera>();
        });
        world.Scenes.Register("UI", _ =>
        {
            Ui("UI");
            new SceneObject("UI Camera").AddComponent<Camera>();
            new SceneObject("UI Light").AddComponent<Light>();
            var preparer = new SceneObject("Preparer");
            // Kept inactive until the flags are written, because ExecuteTimeType.Create makes the
            // work run when the component comes to life. On an active object it would run with
            // default flags.
            preparer.SetActive(false);
            var p = preparer.AddComponent<Vrel_SceneManagement_ScenePreparer>();
            p.executeTime = ExecuteTimeType.Create;
            p.cleanCamera = cameras;
            p.cleanLights = lights;
            p.cleanInputModules = inputModules;
            preparer.SetActive(true);
        });
        world.Scenes.LoadSceneNow("Loader");
        var ui = world.Scenes.LoadSceneNow("UI")!;
        // One frame passes before the scene is read, so removals that are carried out during a
        // step are counted.
        world.Step(0.05f);

        var left = ui.RootObjects.Select(o => o.Name).ToArray();
        // The flags are negated: a set flag means the object must be gone.
        Assert.Equal(!cameras, left.Contains("UI Camera"));
        Assert.Equal(!lights, left.Contains("UI Light"));
        Assert.Equal(!inputModules, left.Contains("UI EventSystem"));
        Assert.Contains("Preparer", left);
        // Index 0 is the Loader scene because it was loaded first. Its event system and camera
        // make up the two roots.
        Assert.Equal(2, world.Scenes.LoadedScenes[0].RootCount);
        // When the UI scene keeps its own dispatcher, as in the last two rows, the earlier one
        // from the Loader scene still stays current.
        Assert.Equal("Loader EventSystem", UIEventDispatcher.Current!.SceneObject.Name);
    }

    [Fact]
    public void Scene_searches_find_active_components_depth_first_and_clean_only_those()
    {
        using var world = new World();
        world.Scenes.Register("Searched", _ =>
        {
            // A's light is added after those of its children but is expected first, so the order
            // must follow the hierarchy and not the time of adding.
            var a = new SceneObject("A");
            var a1 = new SceneObject("A1");
            a1.Transform.SetParent(a.Transform);
            a1.AddComponent<Light>();
            var a2 = new SceneObject("A2");
            a2.Transform.SetParent(a.Transform);
            // The object is active but its light is disabled, so the search passes over it. It
            // still disappears with its parent A when A is cleaned.
            a2.AddComponent<Light>().Enabled = false;
            a.AddComponent<Light>();
            var hidden = new SceneObject("Hidden");
            // H1 is active itself, so this shows that an inactive ancestor is enough to exclude a
            // branch.
            hidden.SetActive(false);
            var h1 = new SceneObject("H1");
            h1.Transform.SetParent(hidden.Transform);
            h1.AddComponent<Light>();
            var b = new SceneObject("B");
            // Two lights on one object give B twice in the result, and cleaning meets the same
            // object twice.
            b.AddComponent<Light>();
            b.AddComponent<Light>();
        });
        var scene = world.Scenes.LoadSceneNow("Searched")!;

        var found = Vrel_SceneManagement_SceneUtilities.FindComponentsInScene<Light>(scene);
        Assert.Equal(new[] { "A", "A1", "B", "B" }, found.Select(l => l.SceneObject.Name).ToArray());
        // The single search must agree with the first entry of the full one, and gives null when
        // nothing matches.
        Assert.Same(found[0], Vrel_SceneManagement_SceneUtilities.FindComponentInScene<Light>(scene));
        Assert.Null(Vrel_SceneManagement_SceneUtilities.FindComponentInScene<Camera>(scene));

        Vrel_SceneManagement_SceneUtilities.CleanInScene<Light>(scene);
        world.Step(0.05f);
        // A1 goes with A; the hidden branch stays.
        Assert.Equal(new[] { "Hidden" }, scene.RootObjects.Select(o => o.Name).ToArray());
    }

    [Fact]
    public void The_environment_settings_setter_makes_its_scene_the_active_one()
    {
        // The loader scene is held back so that this Env_B is registered before any bundle can be
        // requested.
        using var game = new FlowFixture(loadLoader: false);
        game.World.Scenes.Register("Env_B", _ =>
        {
            var env = new SceneObject("Env");
            env.SetActive(false);
            env.AddComponent<Vrel_SceneManagement_EnvironmentSettingsSetter>().executeTime = ExecuteTimeType.Create;
            env.SetActive(true);
        });
        game.World.Scenes.LoadSceneNow("Loader");
        game.Loader.LoadCore("Core_B");
        game.Settle();
        // Env_B is second of the four scenes in its bundle, so it cannot be active merely for
        // being loaded first or last.
        Assert.Equal("Env_B", Engine.Scenes.SceneManager.ActiveScene.Name);
    }
}
