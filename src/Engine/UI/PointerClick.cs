using System.Numerics;

namespace Engine.UI;

/// <summary>A completed click: the pointer (finger id, or -1 for the mouse) and where it was released, in pixels.</summary>
public readonly record struct PointerClick(int PointerId, Vector2 Position);

/// <summary>
/// Implemented by components that react to clicks on their widget. A click is a press and a release over the same
/// object: the nearest object, from the widget hit upward, with a live component implementing this. Every such
/// component on that object is told, in component order.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerClick click);
}
