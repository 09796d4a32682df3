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
        if (args.Length == 2 && args[0] == "worldcanvas") return WorldCanvas(args[1]);
        if (args.Length == 1 && args[0] == "fonts") return Fonts();
        if (args.Length != 1 || args[0] != "offscreen")
        {
            Console.Error.WriteLine("usage: DesktopProbe offscreen | worldcanvas SCREENSHOT | fonts");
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

    /// <summary>
    /// A green world-space canvas, turned away but facing the camera, between a red box in front of its left part
    /// and a yellow box behind its right part: the red must hide it, and it must hide the yellow.
    /// </summary>
    static int WorldCanvas(string screenshot)
    {
        using var world = new World();
        var camera = new SceneObject("Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        var cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0f, 0f, 1f);
        new SceneObject("Sun").AddComponent<Light>();
        Box("Front", new Vector3(-1.6f, 0f, -1f), new Vector3(2.8f, 0.6f, 0.1f), new Color(1f, 0f, 0f));
        Box("Behind", new Vector3(1.6f, 0f, 1f), new Vector3(2.8f, 3f, 0.1f), new Color(1f, 1f, 0f));

        var bubble = new SceneObject("Bubble");
        bubble.SetActive(false);
        bubble.Transform.EulerAngles = new Vector3(0f, 60f, 0f);
        var canvas = bubble.AddComponent<Engine.UI.Canvas>();
        canvas.renderMode = Engine.UI.CanvasRenderMode.WorldSpace;
        canvas.worldUnitsPerUnit = 0.01f;
        bubble.AddComponent<Engine.UI.RectTransform>().sizeDelta = new Vector2(200f, 200f);
        var fill = new SceneObject("Fill");
        fill.Transform.SetParent(bubble.Transform, false);
        var rect = fill.AddComponent<Engine.UI.RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        fill.AddComponent<Engine.UI.Image>().color = new Color(0f, 1f, 0f);
        bubble.SetActive(true);

        using (var host = new DesktopHost(world, new DesktopOptions { Width = 300, Height = 300, VSync = false, ScreenshotPath = screenshot }))
            host.Run(3);
        var size = new Vector2(300f, 300f);
        world.Input.ScreenSize = size;
        foreach (var (name, point) in new[] { ("centre", new Vector2(100f, 100f)), ("left", new Vector2(40f, 100f)), ("right", new Vector2(160f, 100f)), ("top", new Vector2(100f, 10f)) })
        {
            var p = cam.WorldToScreenPoint(canvas.CanvasToWorldPoint(point, cam));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}={p.X:0.#},{p.Y:0.#}"));
        }
        return 0;
    }

    /// <summary>
    /// A large text size asked without waiting: the font handed out at first, and the one handed out once the
    /// atlas of its size step is made (waited for up to 20 seconds), with the widths they measure the text at.
    /// </summary>
    static int Fonts()
    {
        using var world = new World();
        using var host = new DesktopHost(world, new DesktopOptions { Width = 200, Height = 200, VSync = false, Sound = false });
        host.Open();
        var fonts = host.Renderer!.Fonts;
        if (fonts.FontPath is null)
        {
            Console.WriteLine("font=none");
            return 0;
        }
        const string text = "+120";
        const float size = 300f;
        var first = fonts.GetWithoutWaiting(size, bold: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first={first.BaseSize}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"firstWidth={fonts.Measure(first, text, size, 0f).X:0.#}"));
        var made = first;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (made.BaseSize == first.BaseSize && clock.Elapsed.TotalSeconds < 20)
        {
            Thread.Sleep(5);
            made = fonts.GetWithoutWaiting(size, bold: true);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"made={made.BaseSize}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"madeWidth={fonts.Measure(made, text, size, 0f).X:0.#}"));
        // The waiting form hands out the same atlas, not a second one.
        Console.WriteLine($"sameAtlas={fonts.Get(size, bold: true).Texture.Id == made.Texture.Id}");

        // A layout made with a stand-in is made again once the exact font is there, as one made waiting for it.
        var widget = new SceneObject("Likes").AddComponent<Engine.UI.Text>();
        widget.text = "+120 likes";
        widget.fontSize = 200f;
        var runs = new[] { new Engine.UI.RichTextRun(widget.text, widget.fontSize, widget.color, false) };
        var layout = new TextLayoutCache();
        layout.Update(fonts, widget, runs, 1f, 10000f, waitForFonts: false);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"standInWidth={layout.LineWidths[0]:0.###}"));
        clock.Restart();
        while (!Exact(fonts, widget.fontSize) && clock.Elapsed.TotalSeconds < 20) Thread.Sleep(5);
        layout.Update(fonts, widget, runs, 1f, 10000f, waitForFonts: false);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"remadeWidth={layout.LineWidths[0]:0.###}"));
        var waited = new TextLayoutCache();
        waited.Update(fonts, widget, runs, 1f, 10000f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"waitedWidth={waited.LineWidths[0]:0.###}"));
        return 0;
    }

    static bool Exact(FontCache fonts, float size)
    {
        fonts.GetWithoutWaiting(size, false, out bool exact);
        return exact;
    }

    static void Box(string name, Vector3 position, Vector3 size, Color color)
    {
        var box = new SceneObject(name);
        box.Transform.LocalPosition = position;
        var r = box.AddComponent<MeshRenderer>();
        r.mesh = MeshDescriptor.Box(size);
        var m = new Material { color = color };
        m.EnableKeyword(Material.EmissionKeyword);
        m.SetColor(Material.EmissionColorProperty, color);
        r.sharedMaterials = new Material?[] { m };
    }
}
