using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace CakeRunner;

/// <summary>
/// What the window shows when the first scene cannot be built: a plain screen naming the file and the problem,
/// so that a level author sees at once what to mend instead of an empty sky. Built in code: the content it
/// reports on cannot be trusted to draw it.
/// </summary>
internal static class ErrorScreen
{
    public const string SceneName = "Cake Runner: content error";

    static readonly Color Background = new(0.17f, 0.11f, 0.2f, 1f);
    static readonly Color TitleColor = new(1f, 0.62f, 0.72f, 1f);
    static readonly Color TextColor = new(0.96f, 0.94f, 0.97f, 1f);
    static readonly Color HintColor = new(0.72f, 0.68f, 0.78f, 1f);

    /// <summary>Loads the error screen next to whatever is loaded, at once.</summary>
    public static void Show(World world, string scene, string file, string problem)
    {
        world.Scenes.Register(SceneName, _ => Build(scene, file, problem));
        world.Scenes.LoadSceneNow(SceneName);
    }

    /// <summary>Loads the error screen at the end of the frame (from inside a scene load).</summary>
    public static void Request(World world, string scene, string file, string problem)
    {
        world.Scenes.Register(SceneName, _ => Build(scene, file, problem));
        world.Scenes.LoadScene(SceneName);
    }

    static void Build(string scene, string file, string problem)
    {
        var cameraObject = new SceneObject("Error Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Background;

        var canvasObject = new SceneObject("Error Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = short.MaxValue;
        // Laid out down the screen's height, so the lines keep their spacing in a landscape window too.
        canvas.matchWidthOrHeight = 1f;

        // Covers whatever else is loaded and drawing (the rest of a level bundle).
        var panel = new SceneObject("Error Background");
        panel.Transform.SetParent(canvas.Transform, false);
        var panelRect = panel.AddComponent<RectTransform>();
        panelRect.anchorMin = Vector2.Zero;
        panelRect.anchorMax = Vector2.One;
        panelRect.sizeDelta = Vector2.Zero;
        var image = panel.AddComponent<Image>();
        image.color = Background;

        Label(canvas, "Error Title", $"The scene '{scene}' could not be loaded", top: 0.30f, height: 240f, size: 72f, TitleColor, bold: true);
        Label(canvas, "Error File", BreakPath(file, FileLineCharacters), top: 0.42f, height: 200f, size: 40f, TextColor, bold: true);
        Label(canvas, "Error Problem", problem, top: 0.52f, height: 400f, size: 40f, TextColor, bold: false);
        Label(canvas, "Error Hint", "Mend the file and start the game again (cakerunner --validate lists every problem).",
            top: 0.86f, height: 200f, size: 34f, HintColor, bold: false);
    }

    // About what fits across the screen at the file line's size; text wraps only at spaces, and paths have none.
    const int FileLineCharacters = 38;

    /// <summary>A long path broken into lines after its slashes.</summary>
    internal static string BreakPath(string path, int lineCharacters)
    {
        var lines = new List<string>();
        int start = 0;
        while (path.Length - start > lineCharacters)
        {
            int slash = path.LastIndexOf('/', start + lineCharacters - 1, lineCharacters);
            int end = slash > start ? slash + 1 : start + lineCharacters;
            lines.Add(path[start..end]);
            start = end;
        }
        lines.Add(path[start..]);
        return string.Join("\n", lines);
    }

    static void Label(Canvas canvas, string name, string text, float top, float height, float size, Color color, bool bold)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(canvas.Transform, false);
        var rect = o.AddComponent<RectTransform>();
        // Full width less a margin, centred at a fraction of the screen's height from its top.
        rect.anchorMin = new Vector2(0f, top);
        rect.anchorMax = new Vector2(1f, top);
        rect.sizeDelta = new Vector2(-120f, height);
        var label = o.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = bold;
        label.color = color;
        label.raycastTarget = false;
    }
}
