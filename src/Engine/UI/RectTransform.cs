using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// A widget's rectangle inside its parent's: the nearest ancestor with a rectangle, or the canvas. Units are
/// canvas units with the origin at the parent's top-left corner and Y down, like the screen. Anchors are
/// fractions of the parent rectangle ((0,0) top-left, (1,1) bottom-right); equal anchors pin a point, apart
/// anchors stretch. <see cref="anchoredPosition"/> places the <see cref="pivot"/> relative to the anchor
/// reference point, <see cref="sizeDelta"/> is the size beyond the anchors' span. The object's local scale
/// (X and Y) scales the rectangle and its children around the pivot. Rotation is not applied.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    // The layout's look-ups of this object's components (see UINode); never copied to an instance.
    internal UINode? _node;

    /// <summary>Makes the layout's look-ups for <paramref name="root"/> and everything below it, active or not, so
    /// that a part of an interface kept hidden (a guide hand, a screen) costs nothing the first time it is shown.
    /// Made while a level starts, they are the ones its first layout would make.</summary>
    public static void PrepareLayout(SceneObject root)
    {
        if (root._destroyed) return;
        UINode.For(root);
        var children = root.Transform._children;
        for (int i = 0; i < children.Count; i++) PrepareLayout(children[i].SceneObject);
    }

    /// <summary>The rectangle in canvas units (parent's space), freshly computed.</summary>
    public Rect Rect => UILayout.Resolve(SceneObject, out var frame) ? frame.Rect : default;

    /// <summary>The rectangle in screen pixels, freshly computed; empty when the widget is under no canvas.</summary>
    public Rect ScreenRect => UILayout.Resolve(SceneObject, out var frame) ? frame.ScreenRect : default;

    /// <summary>The size in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The pivot's place on the screen, in pixels. Setting it moves <see cref="anchoredPosition"/>.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            if (!UILayout.Resolve(SceneObject, out var frame)) return Vector2.Zero;
            return frame.ParentToScreen(frame.PivotPoint);
        }
        set
        {
            if (UILayout.Resolve(SceneObject, out var frame)) MovePivot(frame, value);
        }
    }

    /// <summary>The frame this widget is laid out in (its parent's), freshly computed; false when the widget is
    /// under no canvas or is a root canvas itself. Widgets that share a parent are placed with it, by
    /// <see cref="ScreenPositionIn"/> and <see cref="SetScreenPositionIn"/>, as <see cref="ScreenPosition"/> places
    /// them, with the walk up to the canvas made once for all of them.</summary>
    public bool TryGetParentFrame(out UIFrame parentFrame)
    {
        var canvas = UINode.For(SceneObject).Canvas;
        var parent = Transform.Parent;
        if ((canvas is not null && canvas.Enabled && canvas.IsRootCanvas) || parent is null)
        {
            parentFrame = default;
            return false;
        }
        return UILayout.Resolve(parent.SceneObject, out parentFrame);
    }

    /// <summary><see cref="ScreenPosition"/> of a widget whose parent's frame is given (see <see cref="TryGetParentFrame"/>).</summary>
    public Vector2 ScreenPositionIn(in UIFrame parentFrame)
    {
        var frame = parentFrame.Child(UINode.For(SceneObject).Rect, Transform);
        return frame.ParentToScreen(frame.PivotPoint);
    }

    /// <summary>Sets <see cref="ScreenPosition"/> of a widget whose parent's frame is given (see <see cref="TryGetParentFrame"/>).</summary>
    public void SetScreenPositionIn(in UIFrame parentFrame, Vector2 value) => MovePivot(parentFrame.Child(UINode.For(SceneObject).Rect, Transform), value);

    void MovePivot(in UIFrame frame, Vector2 value)
    {
        // The frame maps this widget's own (scaled) space; a move of the pivot is measured in the parent's,
        // whose scale is the frame's without this widget's local scale.
        var local = Transform.LocalScale;
        var parentScale = new Vector2(local.X == 0f ? frame.Scale.X : frame.Scale.X / local.X, local.Y == 0f ? frame.Scale.Y : frame.Scale.Y / local.Y);
        var delta = value - frame.ParentToScreen(frame.PivotPoint);
        anchoredPosition += new Vector2(parentScale.X == 0f ? 0f : delta.X / parentScale.X, parentScale.Y == 0f ? 0f : delta.Y / parentScale.Y);
    }

    /// <summary>True when the screen point (pixels) lies on this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Sets the size in canvas units, keeping the anchors: <see cref="sizeDelta"/> takes what the anchors do not span.</summary>
    public void SetSize(Vector2 size)
    {
        if (!UILayout.Resolve(SceneObject, out var frame)) { sizeDelta = size; return; }
        var span = frame.Rect.Size - sizeDelta;
        sizeDelta = size - span;
    }

    /// <summary>The rectangle in its parent's space for a given parent rectangle.</summary>
    // Optimised at its first call: the framework vector math it inlines has no ahead-of-time form (docs/engine.md, Tiered compilation).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Rect LayoutIn(Rect parent, out Vector2 pivotPoint)
    {
        var origin = parent.Position;
        var size = parent.Size;
        var a0 = origin + anchorMin * size;
        var a1 = origin + anchorMax * size;
        var ownSize = a1 - a0 + sizeDelta;
        pivotPoint = Vector2.Lerp(a0, a1, pivot) + anchoredPosition;
        var min = pivotPoint - pivot * ownSize;
        return new Rect(min.X, min.Y, ownSize.X, ownSize.Y);
    }
}
