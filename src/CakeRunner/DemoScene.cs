using Engine;

namespace CakeRunner;

/// <summary>Stand-in for the demo scene file until content is read from disk.</summary>
internal static class DemoScene
{
    public static void Register(World world)
    {
        world.Scenes.Register("Demo", scene => { });
    }
}
