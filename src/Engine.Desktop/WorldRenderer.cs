using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Draws one world: the 3D scene from the main camera, world texts, the fader and the UI canvases.</summary>
public sealed class WorldRenderer : IFrameSystem, IDisposable
{
    readonly World _world;
    readonly DesktopOptions _options;

    public WorldRenderer(World world, DesktopOptions options)
    {
        _world = world;
        _options = options;
    }

    public void Step(World world) => Draw();

    public void Draw()
    {
        Raylib.ClearBackground(Color.Black);
    }

    public void Dispose()
    {
    }
}
