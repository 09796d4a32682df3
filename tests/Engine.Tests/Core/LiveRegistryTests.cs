/*
 * Checks that the list of live components of a type is updated in place: it is fetched once, then
 * compared again after each enable, disable and destroy.
 */
namespace Engine.Tests.Core;

public class LiveRegistryTests
{
    class Marker : Component { }

    sealed class Special : Marker { }

    [Fact]
    public void A_registry_starts_from_the_live_components_and_follows_enable_disable_and_destroy()
    {
        using var world = new World();
        var a = new SceneObject("a").AddComponent<Marker>();
        var sleeping = new SceneObject("sleeping");
        sleeping.SetActive(false);
        var s = sleeping.AddComponent<Special>();
        var live = world.LiveComponents<Marker>();
        Assert.Same(live, world.LiveComponents<Marker>());
        Assert.Equal(new Marker[] { a }, live);

        sleeping.SetActive(true);
        var b = new SceneObject("b").AddComponent<Marker>();
        // Order is by the moment a component went live, not by creation: s was added before b but
        // joins on activation, and a, once enabled again, goes behind s.
        Assert.Equal(new Marker[] { a, s, b }, live);

        a.Enabled = false;
        Assert.Equal(new Marker[] { s, b }, live);
        a.Enabled = true;
        EngineObject.Destroy(b.SceneObject);
        world.Step(1f / 60f);
        Assert.Equal(new Marker[] { s, a }, live);
        Assert.Equal(new Special[] { s }, world.LiveComponents<Special>());
        Assert.Equal(SceneObject.FindObjectsOfType<Marker>().OrderBy(m => m.Name), live.OrderBy(m => m.Name));
    }
}
