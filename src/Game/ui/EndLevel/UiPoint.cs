using System.Numerics;
using Engine;
using Engine.UI;

namespace Core;

/// <summary>
/// Where a thing on the win screen is, in the space that flying coins and the bonus indicator move in: a widget's
/// pivot on the screen, in pixels, or a plain object's world position.
/// </summary>
public static class UiPoint
{
    public static Vector3 Get(SceneObject obj)
    {
        var rect = obj.GetComponent<RectTransform>();
        if (rect is null) return obj.Transform.Position;
        var p = rect.ScreenPosition;
        return new Vector3(p.X, p.Y, 0f);
    }

    public static void Set(SceneObject obj, Vector3 point)
    {
        var rect = obj.GetComponent<RectTransform>();
        if (rect is null) obj.Transform.Position = point;
        else rect.ScreenPosition = new Vector2(point.X, point.Y);
    }

    /// <summary>Moves <paramref name="obj"/> to <paramref name="end"/> over <paramref name="seconds"/> of game time,
    /// with the tweening library's default ease.</summary>
    public static Engine.Tweening.Tween MoveTo(SceneObject obj, Vector3 end, float seconds)
    {
        var rect = obj.GetComponent<RectTransform>();
        if (rect is null) return Engine.Tweening.TransformTweens.MoveTo(obj.Transform, end, seconds);
        return Engine.Tweening.Tween.To(rect, static o => ((RectTransform)o).ScreenPosition,
            static (o, p) => ((RectTransform)o).ScreenPosition = p, new Vector2(end.X, end.Y), seconds);
    }
}
