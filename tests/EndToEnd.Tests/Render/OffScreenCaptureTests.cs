using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Rendering;

namespace EndToEnd.Tests.Render;

public class OffScreenCaptureTests
{
    [DisplayFact]
    public void A_camera_with_a_target_texture_draws_into_its_pixels_top_row_first()
    {
        using var world = new World();
        var camera = new SceneObject("Photo Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        var photo = new RenderTexture(64, 48);
        var cam = camera.AddComponent<Camera>();
        cam.TargetTexture = photo;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0f, 0f, 1f);
        new SceneObject("Sun").AddComponent<Light>();
        // A red box filling the upper half of the picture, so a picture upside down fails.
        var box = new SceneObject("Box");
        box.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var r = box.AddComponent<MeshRenderer>();
        r.mesh = MeshDescriptor.Box(new Vector3(10f, 2f, 0.1f));
        var red = new Material { color = new Color(1f, 0f, 0f) };
        red.EnableKeyword(Material.EmissionKeyword);
        red.SetColor(Material.EmissionColorProperty, new Color(1f, 0f, 0f));
        r.sharedMaterials = new Material?[] { red };

        using (var host = new DesktopHost(world, new DesktopOptions { Width = 200, Height = 200, VSync = false }))
            host.Run(3);

        Assert.True(photo.CapturedFrame > 0);
        var top = photo.GetPixel(32, 6);
        var bottom = photo.GetPixel(32, 42);
        Assert.True(top.r > 0.8f && top.b < 0.2f, $"top should be the red box, is {top}");
        Assert.True(bottom.b > 0.8f && bottom.r < 0.2f, $"bottom should be the blue background, is {bottom}");
    }
}
