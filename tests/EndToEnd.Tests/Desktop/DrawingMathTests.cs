using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Rendering;

namespace EndToEnd.Tests.Desktop;

public class DrawingMathTests
{
    [Theory]
    [InlineData(0f, 0f, 0.3f, 0f, 0f, -1f)]     // on the near plane, dead ahead: centre, nearest depth
    [InlineData(0f, 0f, 1000f, 0f, 0f, 1f)]     // on the far plane
    [InlineData(2f, 0f, 10f, 1f, 0f, float.NaN)] // +X in camera space lands right of centre
    [InlineData(0f, 3f, 10f, 0f, 1f, float.NaN)] // +Y lands above centre
    public void The_gpu_projection_keeps_our_axes_and_spans_the_clip_planes(float x, float y, float z, float signX, float signY, float expectedDepth)
    {
        using var world = new World();
        var camera = new SceneObject("Cam").AddComponent<Camera>();
        var clip = Vector4.Transform(new Vector4(x, y, z, 1f), SceneDrawer.GpuProjection(camera, 540f / 960f));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Assert.Equal(signX, MathF.Sign(ndc.X));
        Assert.Equal(signY, MathF.Sign(ndc.Y));
        if (!float.IsNaN(expectedDepth)) Assert.Equal(expectedDepth, ndc.Z, 3);
        // The same point through the engine's own conversion lands on the same side of the screen.
        var viewport = camera.WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(ndc.X, viewport.X * 2f - 1f, 3);
        Assert.Equal(ndc.Y, viewport.Y * 2f - 1f, 3);
    }

    [Theory]
    [InlineData(100f, 1)]
    [InlineData(30f, 2)]
    [InlineData(5f, 4)]
    public void Far_round_primitives_are_drawn_with_fewer_segments(float pixelRadius, int divisor)
    {
        var descriptor = MeshDescriptor.Sphere(0.5f, 24, 12);
        var full = MeshLibrary.Get(descriptor);
        var picked = new MeshLods().Pick(full, descriptor, pixelRadius);
        var expected = divisor == 1 ? full : MeshLibrary.Get(descriptor with { segments = 24 / divisor, rings = 12 / divisor });
        Assert.Same(expected, picked);
    }

    [Theory]
    [InlineData(0.3f, 1)]   // a corner under a pixel: one chord will do
    [InlineData(4f, 2)]     // a few pixels: two chords stay within half a pixel of the arc
    [InlineData(40f, 8)]    // 8 chords stray 0.2 px, 4 would stray 0.8
    [InlineData(200f, 16)]  // big on screen: as authored
    public void Rounded_boxes_are_coarsened_by_the_size_of_their_corners_on_screen(float cornerPixels, int segments)
    {
        var descriptor = MeshDescriptor.RoundedBox(new Vector3(8f, 1f, 0.5f), 0.2f, 16);
        var full = MeshLibrary.Get(descriptor);
        var picked = new MeshLods().PickRounded(full, descriptor, cornerPixels);
        Assert.Same(segments == 16 ? full : MeshLibrary.Get(descriptor with { segments = segments }), picked);
    }

    [Fact]
    public void Boxes_have_no_coarser_level()
    {
        var descriptor = MeshDescriptor.Box(Vector3.One);
        var full = MeshLibrary.Get(descriptor);
        Assert.Same(full, new MeshLods().Pick(full, descriptor, 1f));
    }
}
