using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The event system of a scene's user interface: it turns pointer presses and releases into clicks and answers the
/// input layer's "pointer over a widget" question. It acts only with a live <see cref="StandaloneInputModule"/> on
/// its own object, which feeds it the pointer. Every scene with a user interface of its own carries one, so a scene
/// opened alone works; when several are live (a UI scene loaded beside a scene that brings its own), the first one
/// enabled is <see cref="Current"/> and the others wait. A scene preparer finds the duplicates by type
/// (<see cref="UIEventDispatcher"/> and <see cref="StandaloneInputModule"/>) and destroys their objects.
/// Without a live dispatcher no pointer is over a widget and nothing is clicked.
/// </summary>
public sealed class UIEventDispatcher : Component
{
    const int MaxPointers = 16;

    readonly int[] _pointerIds = new int[MaxPointers];
    readonly SceneObject?[] _pressedOn = new SceneObject?[MaxPointers];
    readonly Button?[] _pressedButton = new Button?[MaxPointers];
    int _pointerCount;

    /// <summary>The dispatcher the current world's user interface is reached through, or null.</summary>
    public static UIEventDispatcher? Current => UISystem.Current.CurrentDispatcher;

    /// <summary>True when this is the dispatcher its world's user interface is reached through.</summary>
    public bool IsCurrent => ReferenceEquals(UISystem.For(SceneObject.World).CurrentDispatcher, this);

    /// <summary>The live input module on this object, or null.</summary>
    public StandaloneInputModule? InputModule
    {
        get
        {
            var components = SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is StandaloneInputModule m && m.IsActiveAndEnabled) return m;
            return null;
        }
    }

    /// <summary>Pointers (finger ids, -1 the mouse) held down on a clickable widget right now.</summary>
    public int PressedPointerCount => _pointerCount;

    protected override void OnEnable() => UISystem.For(SceneObject.World).AddDispatcher(this);

    protected override void OnDisable()
    {
        UISystem.For(SceneObject.World).RemoveDispatcher(this);
        while (_pointerCount > 0) Release(_pointerIds[0], Vector2.Zero, cancelled: true);
    }

    /// <summary>True when the pointer (finger id, or -1 for the mouse) is over a widget that blocks it. A finger
    /// that is not on the screen this frame is over nothing; so is every pointer without an input module.</summary>
    public bool IsPointerOverWidget(int fingerId)
    {
        var module = InputModule;
        if (module is null || !module.TryGetPointer(fingerId, out var position)) return false;
        return UISystem.For(SceneObject.World).Raycast(position) is not null;
    }

    internal void Process()
    {
        var module = InputModule;
        module?.Process(this);
    }

    internal void Press(int pointerId, Vector2 position)
    {
        Release(pointerId, position, cancelled: true);
        var target = ClickTarget(UISystem.For(SceneObject.World).Raycast(position));
        if (target is null || _pointerCount == MaxPointers) return;
        var button = target.GetComponent<Button>();
        if (button is not null) button._pressCount++;
        _pointerIds[_pointerCount] = pointerId;
        _pressedOn[_pointerCount] = target;
        _pressedButton[_pointerCount] = button;
        _pointerCount++;
    }

    internal void Release(int pointerId, Vector2 position, bool cancelled)
    {
        int slot = -1;
        for (int i = 0; i < _pointerCount; i++) if (_pointerIds[i] == pointerId) { slot = i; break; }
        if (slot < 0) return;
        var pressedOn = _pressedOn[slot];
        var button = _pressedButton[slot];
        _pointerCount--;
        _pointerIds[slot] = _pointerIds[_pointerCount];
        _pressedOn[slot] = _pressedOn[_pointerCount];
        _pressedButton[slot] = _pressedButton[_pointerCount];
        _pressedOn[_pointerCount] = null;
        _pressedButton[_pointerCount] = null;
        if (button is not null && button._pressCount > 0) button._pressCount--;
        if (cancelled || pressedOn is null || pressedOn.IsDestroyed) return;
        if (!ReferenceEquals(ClickTarget(UISystem.For(SceneObject.World).Raycast(position)), pressedOn)) return;
        var components = pressedOn.Components;
        var click = new PointerClick(pointerId, position);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerClickHandler h && components[i].IsActiveAndEnabled)
            {
                try { h.OnPointerClick(click); }
                catch (Exception e) { Log.Exception(e, pressedOn); }
            }
        }
    }

    /// <summary>The nearest object, from the hit widget upward, with a live click handler.</summary>
    static SceneObject? ClickTarget(Graphic? hit)
    {
        if (hit is null) return null;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPointerClickHandler && components[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }
}
