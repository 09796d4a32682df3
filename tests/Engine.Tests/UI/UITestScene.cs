/*
 * Builds the smallest scene a UI test needs: Canvas sets the screen size and makes the root, then
 * Widget hangs a graphic on it by way of Rect, which does the anchoring. Objects are made without
 * naming a world, so a test creates its World first.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds canvases and widgets in a few lines.</summary>
internal static class UITestScene
{
    public static Canvas Canvas(World world, int width, int height, float match = 0f, int sortingOrder = 0)
    {
        world.Input.ScreenSize = new Vector2(width, height);
        var o = new SceneObject("Canvas");
        var c = o.AddComponent<Canvas>();
        c.matchWidthOrHeight = match;
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>The object pointers reach the user interface through: a dispatcher and its input module.</summary>
    public static UIEventDispatcher EventSystem(string name = "EventSystem")
    {
        var o = new SceneObject(name);
        var d = o.AddComponent<UIEventDispatcher>();
        o.AddComponent<StandaloneInputModule>();
        return d;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Anchors at zero and a pivot of one half make the position the widget's centre in canvas
    /// units: centre (150, 50) with size (200, 80) covers x 50 to 250 and y 10 to 90.
    /// </summary>
    public static T Widget<T>(Component parent, string name, Vector2 centre, Vector2 size) where T : Graphic, new()
    {
        var rt = Rect(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size);
        return rt.SceneObject.AddComponent<T>();
    }
}
