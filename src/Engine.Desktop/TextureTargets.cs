/*
 * Renders each camera that has a target texture into a GPU target and copies the pixels back into
 * that texture. Draw advances a frame counter, then for each such camera Prepare finds or makes
 * the target, the callback draws the scene and ReadBack stores the pixels. The counter also stamps
 * each target when it is used, which lets ForgetUnused release the idle ones.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineRenderTexture = Engine.Rendering.RenderTexture;

namespace Engine.Desktop;

/// <summary>
/// Cameras that draw into a <see cref="EngineRenderTexture"/> (photo capture): each is drawn off screen every frame
/// it is live, and the pixels are copied back into the texture, top row first.
/// </summary>
internal sealed unsafe class TextureTargets : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so each texture object has a GPU target of its own.
    /// </summary>
    readonly Dictionary<EngineRenderTexture, Target> _targets = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineRenderTexture> _stale = new();
    long _frame;

    sealed class Target
    {
        public RenderTexture2D Gpu;
        public byte[] Scratch = [];
        public long LastFrame;
    }

    /// <summary>Draws every live camera that has a target texture.</summary>
    public void Draw(RenderWorld render, Action<Camera, Vector2> drawCamera)
    {
        _frame++;
        var cameras = render.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not EngineRenderTexture texture) continue;
            var target = Prepare(texture);
            Raylib.BeginTextureMode(target.Gpu);
            drawCamera(camera, new Vector2(texture.width, texture.height));
            Raylib.EndTextureMode();
            ReadBack(texture, target, render.World.Time.FrameCount);
        }
        // A target must be idle for more than 300 frames when this check runs: last drawn on frame
        // 10, it survives the check at 300 (290 idle) and goes at 600.
        if (_frame % 300 == 0) ForgetUnused();
    }

    Target Prepare(EngineRenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var target) && target.Gpu.Texture.Width == texture.width && target.Gpu.Texture.Height == texture.height)
        {
            target.LastFrame = _frame;
            return target;
        }
        // A target found here has the wrong size for its texture. It is unloaded first, because
        // replacing the dictionary entry drops the handle.
        if (target is not null) Raylib.UnloadRenderTexture(target.Gpu);
        target = new Target { Gpu = Raylib.LoadRenderTexture(texture.width, texture.height), Scratch = new byte[texture.width * texture.height * 4], LastFrame = _frame };
        _targets[texture] = target;
        return target;
    }

    static void ReadBack(EngineRenderTexture texture, Target target, long frame)
    {
        var image = Raylib.LoadImageFromTexture(target.Gpu.Texture);
        try
        {
            // An unexpected format or size leaves the texture's pixels and CapturedFrame as they
            // were; the finally block still frees the image.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != texture.width || image.Height != texture.height) return;
            int stride = texture.width * 4;
            var source = new ReadOnlySpan<byte>(image.Data, stride * texture.height);
            // Off-screen pictures come back bottom row first.
            for (int y = 0; y < texture.height; y++)
                source.Slice((texture.height - 1 - y) * stride, stride).CopyTo(target.Scratch.AsSpan(y * stride, stride));
            texture.LoadPixels(target.Scratch);
            texture.CapturedFrame = frame;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    void ForgetUnused()
    {
        _stale.Clear();
        foreach (var (texture, target) in _targets)
            if (_frame - target.LastFrame > 300) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            Raylib.UnloadRenderTexture(_targets[texture].Gpu);
            _targets.Remove(texture);
        }
        // Emptied again so that the list does not keep dropped textures alive.
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values) Raylib.UnloadRenderTexture(target.Gpu);
        _targets.Clear();
    }
}
