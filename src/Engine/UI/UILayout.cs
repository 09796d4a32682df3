using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where a widget sits: its rectangle in its parent's space, and the map from that space to screen pixels
/// (a scale and an offset; canvases and local scales only ever scale and move).
/// </summary>
public readonly struct UIFrame
{
    public UIFrame(Rect rect, Vector2 pivotPoint, Vector2 scale, Vector2 offset)
    {
        Rect = rect;
        PivotPoint = pivotPoint;
        Scale = scale;
        Offset = offset;
    }

    /// <summary>The rectangle in the space its children are laid out in.</summary>
    public Rect Rect { get; }

    public Vector2 PivotPoint { get; }

    /// <summary>Pixels per unit of this frame's space on each axis.</summary>
    public Vector2 Scale { get; }

    public Vector2 Offset { get; }

    public Vector2 ParentToScreen(Vector2 p) => p * Scale + Offset;

    public Vector2 ScreenToParent(Vector2 s) => (s - Offset) / new Vector2(Scale.X == 0f ? 1f : Scale.X, Scale.Y == 0f ? 1f : Scale.Y);

    public Rect ScreenRect => Rect.FromMinMax(ParentToScreen(Rect.Min), ParentToScreen(Rect.Max));

    /// <summary>The frame of a root canvas: its whole rectangle, scaled to pixels.</summary>
    public static UIFrame ForCanvas(Canvas canvas)
    {
        float s = canvas.ScaleFactor;
        var rect = canvas.CanvasRect;
        return new UIFrame(rect, rect.Center, new Vector2(s), Vector2.Zero);
    }

    /// <summary>The frame of an object inside this one: its own rectangle when it has one, else this frame.</summary>
    public UIFrame Child(SceneObject obj) => Child(UINode.For(obj).Rect, obj.Transform);

    /// <summary>The frame of an object inside this one, given its rectangle (null: none) and its transform.</summary>
    internal UIFrame Child(RectTransform? rt, Transform transform)
    {
        if (rt is null) return this;
        var rect = rt.LayoutIn(Rect, out var pivot);
        var local = transform.LocalScale;
        var scale = Scale * new Vector2(local.X, local.Y);
        // Scaling about the pivot: the pivot stays where the parent's map puts it.
        var offset = ParentToScreen(pivot) - pivot * scale;
        return new UIFrame(rect, pivot, scale, offset);
    }
}

internal static class UILayout
{
    /// <summary>The frame of an object, walking up to its root canvas; false when it is under no canvas.</summary>
    public static bool Resolve(SceneObject obj, out UIFrame frame)
    {
        var node = UINode.For(obj);
        var canvas = node.Canvas;
        if (canvas is not null && canvas.Enabled && canvas.IsRootCanvas)
        {
            frame = UIFrame.ForCanvas(canvas);
            return true;
        }
        var parent = obj.Transform.Parent;
        if (parent is null || !Resolve(parent.SceneObject, out var parentFrame))
        {
            frame = default;
            return false;
        }
        frame = parentFrame.Child(node.Rect, obj.Transform);
        return true;
    }
}
