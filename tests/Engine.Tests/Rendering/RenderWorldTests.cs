/*
 * Checks that RenderWorld reflects what is live in a world: its component lists, its main light
 * and the settings in force. Components enter and leave the lists as they are enabled, disabled,
 * destroyed or unloaded with their scene. Enabling and disabling show at once, whereas the tests
 * step the world after a destroy or unload before they look. When several scenes are loaded, the
 * active one decides the settings and the main light.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Lists_hold_exactly_the_live_components_of_loaded_scenes()
    {
        using var world = new World();
        // Registers a builder under a name; its objects come into being when the scene is loaded
        // further down.
        world.Scenes.Register("Props", _ =>
        {
            new SceneObject("lamp").AddComponent<Light>();
            new SceneObject("sign").AddComponent<WorldText>();
        });
        var render = RenderWorld.For(world);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        var c = new SceneObject("c").AddComponent<MeshRenderer>();
        var fx = new SceneObject("fx").AddComponent<ParticleSystem>();
        Assert.Equal(3, render.Renderers.Count);
        Assert.Single(render.ParticleSystems);

        a.Enabled = false;
        // Compared as a set, because the order within the list is not part of what is tested.
        Assert.Equal(new HashSet<MeshRenderer> { b, c }, render.Renderers.ToHashSet());
        c.SceneObject.SetActive(false);
        a.Enabled = true;
        Assert.Equal(new HashSet<MeshRenderer> { a, b }, render.Renderers.ToHashSet());
        // Destroys a whole object here and a lone component on the next line; both routes must
        // clear the lists.
        EngineObject.Destroy(b.SceneObject);
        EngineObject.Destroy(fx);
        world.Step(1f / 60f);
        Assert.Same(a, Assert.Single(render.Renderers));
        Assert.Empty(render.ParticleSystems);

        world.Scenes.LoadScene("Props");
        world.Step(1f / 60f);
        Assert.NotNull(render.MainLight);
        Assert.Single(render.Texts);
        world.Scenes.UnloadScene("Props");
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.Null(render.MainLight);
        Assert.Empty(render.Texts);
    }

    [Fact]
    public void Scene_render_settings_become_the_worlds_settings()
    {
        using var world = new World();
        var o = new SceneObject("env");
        // Kept inactive while the fields are set, so the check before activation can show that
        // unapplied settings have no effect.
        o.SetActive(false);
        var s = o.AddComponent<SceneRenderSettings>();
        s.fog = true;
        s.fogStartDistance = 10f;
        s.fogEndDistance = 30f;
        s.ambientColor = Color.Red;
        // The current settings still have no fog, so even a distance of 1000 gives 0.
        Assert.Equal(0f, RenderSettings.Current.FogFactor(1000f));
        o.SetActive(true);
        var settings = RenderWorld.For(world).Settings;
        Assert.Equal(Color.Red, settings.ambientColor);
        Assert.Equal(0f, settings.FogFactor(5f));
        // Fog grows linearly between start and end: (20 − 10) / (30 − 10) = 0.5. Nearer than 10 it
        // stays 0, and beyond 30 it stays 1.
        Assert.Equal(0.5f, settings.FogFactor(20f));
        Assert.Equal(1f, settings.FogFactor(50f));
    }

    [Fact]
    public void The_active_scenes_sky_fog_and_light_are_the_ones_drawn()
    {
        using var world = new World();
        Light? lightA = null, lightB = null;
        // Creates one scene's settings and light, and hands the light out through keep so the test
        // can later compare it by reference.
        void Build(string name, Color sky, Action<Light> keep)
        {
            var env = new SceneObject(name + "Env");
            env.AddComponent<SceneRenderSettings>().skyColor = sky;
            keep(new SceneObject(name + "Sun").AddComponent<Light>());
        }
        world.Scenes.Register("A", _ => Build("A", Color.Red, l => lightA = l));
        world.Scenes.Register("B", _ => Build("B", Color.Blue, l => lightB = l));
        // LoadSceneNow returns the loaded scene directly, so no step is needed before the checks
        // below.
        var a = world.Scenes.LoadSceneNow("A")!;
        var b = world.Scenes.LoadSceneNow("B")!;
        var render = RenderWorld.For(world);

        // A is active, as the first loaded scene, though B's settings were enabled last.
        Assert.Equal(Color.Red, render.Settings.skyColor);
        Assert.Same(lightA, render.MainLight);
        // Switching the active scene changes the settings and light at once, without a step and
        // without enabling anything again.
        world.Scenes.SetActiveScene(b);
        Assert.Equal(Color.Blue, render.Settings.skyColor);
        Assert.Same(lightB, render.MainLight);

        // With the active scene gone, the scene that stays takes over.
        world.Scenes.UnloadScene(b);
        world.Step(1f / 60f);
        Assert.Equal(Color.Red, render.Settings.skyColor);
        Assert.Same(lightA, render.MainLight);
        Assert.Same(a, world.Scenes.ActiveScene);
    }
}
