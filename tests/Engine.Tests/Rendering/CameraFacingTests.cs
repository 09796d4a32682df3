/*
 * Checks that CameraFacing turns an object's forward toward the camera with its up close to the
 * camera's, and that a point at the camera's own position yields the camera's rotation.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraFacingTests
{
    [Theory]
    [InlineData(0f, 5f, -10f)]
    [InlineData(7f, -2f, 3f)]
    [InlineData(0f, 10f, 0f)]          // straight above: the camera's up keeps the tag upright
    public void A_faced_object_points_its_forward_at_the_camera_and_stays_upright_on_screen(float x, float y, float z)
    {
        using var world = new World();
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(x, y, z);
        // From (0, 10, 0) the view direction runs parallel to UnitY, which would leave LookAt no
        // usable up, so that case passes UnitZ.
        cam.Transform.LookAt(Vector3.Zero, y == 10f && x == 0f && z == 0f ? Vector3.UnitZ : Vector3.UnitY);
        var camera = cam.AddComponent<Camera>();
        var tag = new SceneObject("Tag");
        tag.Transform.Position = new Vector3(0.5f, 0f, 0f);

        CameraFacing.Face(tag.Transform, camera);

        var toCamera = Vector3.Normalize(cam.Transform.Position - tag.Transform.Position);
        Assert.True(Vector3.Dot(tag.Transform.Forward, toCamera) > 0.9999f);
        Assert.True(Vector3.Dot(tag.Transform.Up, cam.Transform.Up) > 0.9f);
    }

    [Fact]
    public void At_the_camera_itself_the_camera_rotation_is_taken()
    {
        using var world = new World();
        var cam = new SceneObject("Camera");
        cam.Transform.EulerAngles = new Vector3(20f, 40f, 0f);
        // The offset from the point to the camera is zero here, so there is no direction to face
        // along.
        Assert.Equal(cam.Transform.Rotation, CameraFacing.Toward(cam.Transform.Position, cam.Transform));
    }
}
