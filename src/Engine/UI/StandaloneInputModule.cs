using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Feeds the pointer to the <see cref="UIEventDispatcher"/> on its own object: touches, or the mouse (button 0)
/// when no finger has touched the screen since the last touch ended. Touches take precedence over the mouse,
/// whose pointer follows the first finger on touch screens. Only the current dispatcher's module runs, once a
/// frame, at the user interface's moment of the frame.
/// </summary>
public sealed class StandaloneInputModule : Component
{
    bool _touchSession;

    internal void Process(UIEventDispatcher dispatcher)
    {
        var input = SceneObject.World.Input;
        if (input.TouchCount > 0) _touchSession = true;
        if (_touchSession)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                switch (t.Phase)
                {
                    case TouchPhase.Began: dispatcher.Press(t.FingerId, t.Position); break;
                    case TouchPhase.Ended: dispatcher.Release(t.FingerId, t.Position, cancelled: false); break;
                    case TouchPhase.Canceled: dispatcher.Release(t.FingerId, t.Position, cancelled: true); break;
                }
            }
            if (input.TouchCount == 0 && dispatcher.PressedPointerCount == 0) _touchSession = false;
            return;
        }
        if (input.GetMouseButtonDown(0)) dispatcher.Press(-1, input.MousePosition);
        if (input.GetMouseButtonUp(0)) dispatcher.Release(-1, input.MousePosition, cancelled: false);
    }

    /// <summary>Where a pointer (finger id, or -1 for the mouse) is this frame; false for a finger not on the screen.</summary>
    public bool TryGetPointer(int fingerId, out Vector2 position)
    {
        var input = SceneObject.World.Input;
        if (fingerId < 0)
        {
            position = input.MousePosition;
            return true;
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId == fingerId) { position = t.Position; return true; }
        }
        position = default;
        return false;
    }
}
