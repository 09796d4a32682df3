using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws one world each frame, at the frame's draw slot: the sky, the 3D scene from the main camera, world
/// texts, then the screen-space layers (the fader and the UI canvases) last, over everything.
/// </summary>
public sealed class WorldRenderer : IFrameSystem, IDisposable
{
    readonly World _world;
    readonly TextureCache _textures;
    readonly SceneDrawer _scene;
    readonly WorldCanvasDrawer _worldCanvases;
    readonly FontCache _fonts;
    readonly UiDrawer _ui;
    readonly List<IScreenLayer> _layers = new();
    readonly TextureTargets _targets = new();
    readonly Action<Camera, Vector2> _drawOffScreen;

    public WorldRenderer(World world, DesktopOptions options)
    {
        _world = world;
        _textures = new TextureCache(options.ContentDir);
        _scene = new SceneDrawer(_textures);
        _fonts = new FontCache();
        _ui = new UiDrawer(_fonts, _textures);
        _layers.Add(_ui);
        _worldCanvases = new WorldCanvasDrawer(_ui);
        _drawOffScreen = DrawOffScreen;
    }

    public FontCache Fonts => _fonts;

    /// <summary>Draw calls of the 3D scene in the last frame.</summary>
    public int DrawCalls => _scene.DrawCalls;

    public int RenderersDrawn => _scene.RenderersDrawn;

    /// <summary>Adds something drawn over the scene, in screen pixels, after the layers added before it.</summary>
    public void AddLayer(IScreenLayer layer) => _layers.Add(layer);

    public void Step(World world) => Draw();

    /// <summary>When set, the next frames' draw work is written into it as it is issued (the render benchmark).</summary>
    internal DrawCapture? Capture { get; set; }

    public void Draw()
    {
        var capture = Capture;
        _scene.Capture = null;
        _ui.Capture = null;
        var render = RenderWorld.For(_world);
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _targets.Draw(render, _drawOffScreen);
        _scene.Capture = capture;
        _ui.Capture = capture;
        var camera = render.MainCamera;
        if (camera is null || camera.TargetTexture is not null)
        {
            Raylib.ClearBackground(render.Settings.skyColor.ToRaylib());
            capture?.Clear(render.Settings.skyColor.ToRaylib());
        }
        else
        {
            var sky = DrawBackground(camera, render, screen, capture);
            _scene.Draw(camera, render, screen, sky);
            _worldCanvases.Draw(_world, camera, screen);
            DrawWorldTexts(camera, render, screen);
        }
        for (int i = 0; i < _layers.Count; i++) _layers[i].Draw(_world, screen);
    }

    void DrawOffScreen(Camera camera, Vector2 size)
    {
        var render = RenderWorld.For(_world);
        var sky = DrawBackground(camera, render, size, null);
        _scene.Draw(camera, render, size, sky);
    }

    /// <summary>Clears the frame for the camera; returns the sky gradient the scene draws behind itself, if any.</summary>
    static SceneDrawer.SkyGradient? DrawBackground(Camera camera, RenderWorld render, Vector2 screen, DrawCapture? capture)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(camera.backgroundColor.ToRaylib());
                capture?.Clear(camera.backgroundColor.ToRaylib());
                return null;
            case CameraClearFlags.Skybox:
                var s = render.Settings;
                // A sky that pales toward the horizon, into the fog colour where there is fog.
                var horizon = s.fog ? s.fogColor : Rendering.Color.Lerp(s.skyColor, Rendering.Color.White, 0.45f);
                // The horizon colour below, the gradient above it drawn by the scene behind what it covers.
                Raylib.ClearBackground(horizon.ToRaylib());
                int height = (int)(screen.Y * 0.6f);
                capture?.Clear(horizon.ToRaylib());
                capture?.Gradient(new Rectangle(0, 0, (int)screen.X, height), s.skyColor.ToRaylib(), horizon.ToRaylib());
                return new SceneDrawer.SkyGradient(s.skyColor.ToRaylib(), horizon.ToRaylib(), height / MathF.Max(1f, screen.Y));
            default:
                Rlgl.ClearScreenBuffers();
                capture?.Clear(new Raylib_cs.Color(0, 0, 0, 0));
                return null;
        }
    }

    void DrawWorldTexts(Camera camera, RenderWorld render, Vector2 screen)
    {
        var texts = render.Texts;
        if (texts.Count == 0) return;
        float yScale = 1f / MathF.Tan(Math.Clamp(camera.fieldOfView, 0.01f, 179.9f) * (MathF.PI / 360f));
        int mask = camera.cullingMask;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (string.IsNullOrEmpty(t.text) || (mask & (1 << (t.SceneObject.Layer & 31))) == 0) continue;
            var p = camera.WorldToScreenPoint(t.Transform.Position);
            if (p.Z <= camera.nearClipPlane) continue;
            float pixels = t.fontSize * MathF.Abs(t.Transform.LossyScale.Y) * yScale * screen.Y * 0.5f / p.Z;
            if (pixels < 3f || pixels > screen.Y * 2f) continue;
            // The size changes as the text moves: a large step's atlas is made meanwhile, not waited for.
            var font = _fonts.GetWithoutWaiting(pixels, t.bold);
            var size = _fonts.Measure(font, t.text, pixels, pixels * 0.02f);
            var origin = new Vector2(p.X, p.Y) - TextLayout.AnchorOffset(t.alignment, size);
            var colour = t.color.ToRaylib();
            // A soft dark outline keeps counters readable over bright track and sky.
            var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(colour.A * 0.45f));
            float o = MathF.Max(1f, pixels * 0.05f);
            _fonts.Draw(font, t.text, origin + new Vector2(o, o), pixels, pixels * 0.02f, shadow);
            _fonts.Draw(font, t.text, origin, pixels, pixels * 0.02f, colour);
            _ui.Capture?.Text(font, t.text, origin + new Vector2(o, o), pixels, pixels * 0.02f, shadow);
            _ui.Capture?.Text(font, t.text, origin, pixels, pixels * 0.02f, colour);
        }
    }

    public void Dispose()
    {
        _targets.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}

/// <summary>Something drawn over the 3D scene in screen pixels: the fader, a UI canvas.</summary>
public interface IScreenLayer
{
    void Draw(World world, Vector2 screenPixels);
}
