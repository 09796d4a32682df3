using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The user interface of a world. Each frame, in <see cref="FrameSlot.Update"/> (after the per-frame hooks and routines, before tweens), it turns
/// pointer presses and releases into clicks; in <see cref="FrameSlot.Layout"/> (after the late hooks and the camera rig) it lays out every canvas into
/// <see cref="DrawList"/> for the drawer. Draw order: canvases by sorting order, then each canvas's hierarchy
/// depth first, parents before children and later siblings on top. Hit tests walk that order from the top and
/// answer the input layer's "pointer over a widget" question. Touches take precedence over the mouse, whose
/// pointer follows the first finger on touch screens.
/// </summary>
public sealed class UISystem
{
    const int MaxPointers = 16;

    readonly World _world;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly List<UIDrawItem> _items = new();
    readonly List<UIDrawItem> _worldItems = new();
    readonly List<WorldCanvasBatch> _worldBatches = new();
    readonly int[] _pointerIds = new int[MaxPointers];
    readonly SceneObject?[] _pressedOn = new SceneObject?[MaxPointers];
    readonly Button?[] _pressedButton = new Button?[MaxPointers];
    int _pointerCount;
    int _enableCounter;
    bool _touchSession;

    UISystem(World world)
    {
        _world = world;
        world.AddSystem(FrameSlot.Update, new PointerStep(this));
        world.AddSystem(FrameSlot.Layout, new LayoutStep(this));
        world.Input.PointerOverWidget = IsPointerOverWidget;
    }

    public static UISystem For(World world) => world.GetService(static w => new UISystem(w));

    public static UISystem Current => For(World.Current);

    /// <summary>Live canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The widgets to draw, bottom first, as of the last layout.</summary>
    public IReadOnlyList<UIDrawItem> DrawList => _items;

    /// <summary>The widgets of the world-space canvases, in each canvas's own units, as of the last layout; they are
    /// drawn with the 3D scene and take no part in hit tests.</summary>
    public IReadOnlyList<UIDrawItem> WorldDrawList => _worldItems;

    /// <summary>The world-space canvases of the last layout, each with its run of <see cref="WorldDrawList"/>.</summary>
    public IReadOnlyList<WorldCanvasBatch> WorldCanvases => _worldBatches;

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c._enableOrder = ++_enableCounter;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    // ---- layout ----

    /// <summary>Lays out every canvas into <see cref="DrawList"/> now.</summary>
    public void Refresh()
    {
        _items.Clear();
        _sorted.Clear();
        LayOutWorldCanvases();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas || c.IsWorldSpace) continue;
            // Insertion keeps equal sorting orders in enable order, without allocating.
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].sortingOrder > c.sortingOrder) at--;
            _sorted.Insert(at, c);
        }
        foreach (var canvas in _sorted)
            Visit(canvas.SceneObject, canvas, UIFrame.ForCanvas(canvas), 1f, true, true, isCanvasRoot: true);
    }

    // World-space canvases are walked like the others and their items moved to a list of their own.
    void LayOutWorldCanvases()
    {
        _worldItems.Clear();
        _worldBatches.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsWorldSpace || !c.IsRootCanvas) continue;
            Visit(c.SceneObject, c, UIFrame.ForCanvas(c), 1f, false, false, isCanvasRoot: true);
            _worldBatches.Add(new WorldCanvasBatch(c, _worldItems.Count, _items.Count));
            for (int i = 0; i < _items.Count; i++) _worldItems.Add(_items[i]);
            _items.Clear();
        }
    }

    void Visit(SceneObject obj, Canvas canvas, UIFrame parentFrame, float alpha, bool blocks, bool interactable, bool isCanvasRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        var slider = obj.GetComponent<Slider>();
        if (slider is not null && slider.IsActiveAndEnabled) slider.UpdateVisuals();
        var frame = isCanvasRoot ? parentFrame : parentFrame.Child(obj);
        var group = obj.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            if (group.ignoreParentGroups) { alpha = 1f; blocks = true; interactable = true; }
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
            blocks &= group.blocksRaycasts;
            interactable &= group.interactable;
        }
        var components = obj.Components;
        Button? button = null;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Button b && b.IsActiveAndEnabled) { button = b; b._groupsInteractable = interactable; break; }
        var tinted = button?.TargetGraphic;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            var color = g.color;
            if (ReferenceEquals(g, tinted)) color *= button!.CurrentTint;
            color.a *= alpha;
            _items.Add(new UIDrawItem(g, canvas, frame.ScreenRect, frame.Scale, alpha, color, blocks));
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].SceneObject, canvas, frame, alpha, blocks, interactable, isCanvasRoot: false);
    }

    // ---- hit testing ----

    /// <summary>The topmost live graphic with <see cref="Graphic.raycastTarget"/> under a screen point (pixels),
    /// skipping those under a group that lets the pointer through; null over empty space.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Refresh();
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!item.BlocksRaycasts || !item.Graphic.raycastTarget) continue;
            if (item.ScreenRect.Contains(screenPoint)) return item.Graphic;
        }
        return null;
    }

    /// <summary>True when the pointer (finger id, or -1 for the mouse) is over a widget that blocks it.
    /// A finger that is not on the screen this frame is over nothing.</summary>
    public bool IsPointerOverWidget(int fingerId)
    {
        if (!TryGetPointer(fingerId, out var position)) return false;
        return Raycast(position) is not null;
    }

    bool TryGetPointer(int fingerId, out Vector2 position)
    {
        var input = _world.Input;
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

    // ---- clicks ----

    void ProcessPointers()
    {
        var input = _world.Input;
        if (input.TouchCount > 0) _touchSession = true;
        if (_touchSession)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                switch (t.Phase)
                {
                    case TouchPhase.Began: Press(t.FingerId, t.Position); break;
                    case TouchPhase.Ended: Release(t.FingerId, t.Position, cancelled: false); break;
                    case TouchPhase.Canceled: Release(t.FingerId, t.Position, cancelled: true); break;
                }
            }
            if (input.TouchCount == 0 && _pointerCount == 0) _touchSession = false;
            return;
        }
        if (input.GetMouseButtonDown(0)) Press(-1, input.MousePosition);
        if (input.GetMouseButtonUp(0)) Release(-1, input.MousePosition, cancelled: false);
    }

    void Press(int pointerId, Vector2 position)
    {
        Release(pointerId, position, cancelled: true);
        var target = ClickTarget(Raycast(position));
        if (target is null || _pointerCount == MaxPointers) return;
        var button = target.GetComponent<Button>();
        if (button is not null) button._pressCount++;
        _pointerIds[_pointerCount] = pointerId;
        _pressedOn[_pointerCount] = target;
        _pressedButton[_pointerCount] = button;
        _pointerCount++;
    }

    void Release(int pointerId, Vector2 position, bool cancelled)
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
        if (!ReferenceEquals(ClickTarget(Raycast(position)), pressedOn)) return;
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

    sealed class PointerStep(UISystem ui) : IFrameSystem
    {
        public void Step(World world) => ui.ProcessPointers();
    }

    sealed class LayoutStep(UISystem ui) : IFrameSystem
    {
        public void Step(World world) => ui.Refresh();
    }
}
