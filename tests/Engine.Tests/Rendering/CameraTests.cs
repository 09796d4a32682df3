/*
 * Pins down the camera's conventions: screen coordinates in pixels from the top left, depth in Z,
 * and a projection depth from 0 to 1. The screen size comes from the world's input, so the
 * projection tests set it before they convert points. MakeCamera builds a tagged camera object in
 * the current world; the last test uses those tags to follow how Camera.main changes as cameras
 * are deactivated and destroyed.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Takes the world so that callers have one before the object is created; the constructor
    /// itself is not handed it.
    /// </summary>
    static Camera MakeCamera(World world, Vector3 position, Vector3 euler, string tag = "MainCamera")
    {
        var o = new SceneObject("Camera") { Tag = tag };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        return o.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 0)]
    [InlineData(1080, 1920, 20, 35, 0)]
    [InlineData(1280, 720, -10, 200, 5)]
    public void Screen_and_world_points_round_trip(int width, int height, float pitch, float yaw, float roll)
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(width, height);
        var cam = MakeCamera(world, new Vector3(1, 5, -8), new Vector3(pitch, yaw, roll));
        // X and Y are pixels and Z is a depth; the samples cover a corner, the centre and a point
        // closer than one unit.
        foreach (var screen in new[] { new Vector3(0, 0, 3), new Vector3(width / 2f, height / 2f, 10), new Vector3(width * 0.8f, height * 0.1f, 0.5f) })
        {
            var w = cam.ScreenToWorldPoint(screen);
            var back = cam.WorldToScreenPoint(w);
            Assert.Equal(screen.X, back.X, 2);
            Assert.Equal(screen.Y, back.Y, 2);
            Assert.Equal(screen.Z, back.Z, 3);
            var ray = cam.ScreenPointToRay(screen);
            // The ray starts on the near plane, not at the camera, so the distance is measured
            // from its own origin.
            var onRay = ray.GetPoint(Vector3.Distance(ray.Origin, w));
            Assert.True(Vector3.Distance(onRay, w) < 1e-3f, $"{onRay} vs {w}");
        }
    }

    [Fact]
    public void Screen_axes_run_from_the_top_left_with_y_down()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(200, 100);
        var cam = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        // A point straight ahead lands at half of 200 by 100, and its depth of 5 comes back as Z.
        Assert.Equal(new Vector3(100, 50, 5), centre);
        var upRight = cam.WorldToScreenPoint(new Vector3(1, 1, 5));
        Assert.True(upRight.X > 100 && upRight.Y < 50);
        // Depth 0 is the camera itself; the ray starts on the near plane and looks forward.
        Assert.Equal(Vector3.Zero, cam.ScreenToWorldPoint(new Vector3(30, 40, 0)));
        var ray = cam.ScreenPointToRay(new Vector2(100, 50));
        Assert.Equal(cam.nearClipPlane, ray.Origin.Z, 5);
        Assert.Equal(1f, ray.Direction.Z, 5);
        // Projection maps the clip planes to depths 0 and 1.
        var near = Vector4.Transform(new Vector4(0, 0, cam.nearClipPlane, 1), cam.ProjectionMatrix);
        var far = Vector4.Transform(new Vector4(0, 0, cam.farClipPlane, 1), cam.ProjectionMatrix);
        Assert.Equal(0f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void Main_camera_is_the_first_live_camera_tagged_MainCamera()
    {
        using var world = new World();
        var other = MakeCamera(world, Vector3.Zero, Vector3.Zero, tag: "Untagged");
        Assert.Null(Camera.main);
        var first = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        Assert.Same(first, Camera.main);
        // An inactive camera no longer counts as live, so the next tagged one takes over without a
        // step.
        first.SceneObject.SetActive(false);
        Assert.Same(second, Camera.main);
        EngineObject.Destroy(second.SceneObject);
        world.Step(1f / 60f);
        Assert.Null(Camera.main);
        // The untagged camera was never main, yet it stays in the render list; the destroyed and
        // inactive ones have left it.
        Assert.Single(RenderWorld.For(world).Cameras, other);
    }
}
