using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Rendering;

namespace DesktopProbe;

/// <summary>Runs one window scenario and prints what it saw as "name=value" lines.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0] != "offscreen")
        {
            Console.Error.WriteLine("usage: DesktopProbe offscreen");
            return 2;
        }
        return OffScreen();
    }

    /// <summary>A camera with a target texture sees a red bar over the top half of a blue background.</summary>
    static int OffScreen()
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

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"captured={photo.CapturedFrame}"));
        Console.WriteLine("top=" + photo.GetPixel(32, 6).ToHex());
        Console.WriteLine("bottom=" + photo.GetPixel(32, 42).ToHex());
        return 0;
    }
}
