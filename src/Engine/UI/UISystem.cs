using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The user interface of a world: its canvases, their layout and the hit test. In <see cref="FrameSlot.Layout"/> (after the late hooks and the camera rig) it lays out
/// every canvas into <see cref="DrawList"/> for the drawer. Draw order: canvases by sorting order, then each
/// canvas's hierarchy depth first, parents before children and later siblings on top. Hit tests walk that order
/// from the top against the layout the last frame drew (what the player saw when pressing), so asking costs no
/// layout; only when no frame has laid out since the canvases changed does a hit test lay out first.
/// <para>With <see cref="LayOutOnDemand"/> (a host that draws nothing) a frame's layout is made only when it is
/// first read, by a hit test or a reader of the draw lists, so frames nobody looks at cost no layout.</para>
/// <para>Pointers reach the user interface through the scenes' <see cref="UIEventDispatcher"/>s: in
/// <see cref="FrameSlot.Update"/> (after the per-frame hooks and routines, before tweens) the current one turns presses and releases into clicks, and it
/// answers the input layer's "pointer over a widget" question. Without a live dispatcher no pointer is over a
/// widget.</para>
/// </summary>
public sealed class UISystem
{
    readonly World _world;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly List<UIDrawItem> _items = new();
    readonly List<UIDrawItem> _worldItems = new();
    readonly List<WorldCanvasBatch> _worldBatches = new();
    readonly List<UIEventDispatcher> _dispatchers = new();
    readonly List<Slider> _sliders = new();
    int _enableCounter;
    // The frame of the last layout step; -1 when the canvases changed since.
    int _steppedLayoutFrame = -1;
    // Set by the layout step, cleared by laying out: that step's layout is still to be made, by its first reader.
    bool _layoutOwed;
    // The list the walk adds to: the screen's or the world canvases'.
    List<UIDrawItem> _target;

    UISystem(World world)
    {
        _world = world;
        _target = _items;
        world.AddSystem(FrameSlot.Update, new PointerStep(this));
        world.AddSystem(FrameSlot.Layout, new LayoutStep(this));
        world.Input.PointerOverWidget = IsPointerOverWidget;
    }

    public static UISystem For(World world) => world.GetService(static w => new UISystem(w));

    public static UISystem Current => For(World.Current);

    /// <summary>For a host that draws nothing: the layout moment of a frame only marks its layout as owed, and the
    /// first reader of the draw lists or the first hit test makes it, from the interface as it stands then (so a
    /// hit test sees widgets where they are when it asks, not where the last frame left them). Sliders still place
    /// their fills at the layout moment. Off: every frame is laid out at its layout moment.</summary>
    public bool LayOutOnDemand { get; set; }

    /// <summary>Live canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The widgets to draw, bottom first, as of the last layout.</summary>
    public IReadOnlyList<UIDrawItem> DrawList
    {
        get
        {
            PayOwedLayout();
            return _items;
        }
    }

    /// <summary>The widgets of the world-space canvases, in each canvas's own units, as of the last layout; they are
    /// drawn with the 3D scene and take no part in hit tests.</summary>
    public IReadOnlyList<UIDrawItem> WorldDrawList
    {
        get
        {
            PayOwedLayout();
            return _worldItems;
        }
    }

    /// <summary>The world-space canvases of the last layout, each with its run of <see cref="WorldDrawList"/>.</summary>
    public IReadOnlyList<WorldCanvasBatch> WorldCanvases
    {
        get
        {
            PayOwedLayout();
            return _worldBatches;
        }
    }

    /// <summary>Live dispatchers in the order they were enabled; the first is the current one.</summary>
    public IReadOnlyList<UIEventDispatcher> Dispatchers => _dispatchers;

    /// <summary>The dispatcher pointers reach the user interface through: the first live one, or null.</summary>
    public UIEventDispatcher? CurrentDispatcher => _dispatchers.Count > 0 ? _dispatchers[0] : null;

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c._enableOrder = ++_enableCounter;
        _canvases.Add(c);
        _steppedLayoutFrame = -1;
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        _steppedLayoutFrame = -1;
    }

    internal void AddDispatcher(UIEventDispatcher d)
    {
        if (!_dispatchers.Contains(d)) _dispatchers.Add(d);
    }

    internal void RemoveDispatcher(UIEventDispatcher d) => _dispatchers.Remove(d);

    internal void AddSlider(Slider s)
    {
        if (!_sliders.Contains(s)) _sliders.Add(s);
    }

    internal void RemoveSlider(Slider s) => _sliders.Remove(s);

    // ---- layout ----

    /// <summary>Lays out every canvas into <see cref="DrawList"/> now.</summary>
    public void Refresh()
    {
        _layoutOwed = false;
        _target = _items;
        _items.Clear();
        _sorted.Clear();
        LayOutWorldCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || c.IsWorldSpace || !c.IsRootCanvas) continue;
            // Insertion keeps equal sorting orders in enable order, without allocating.
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].sortingOrder > c.sortingOrder) at--;
            _sorted.Insert(at, c);
        }
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            Visit(canvas.SceneObject, canvas, UIFrame.ForCanvas(canvas), 1f, true, true, isCanvasRoot: true);
        }
    }

    void PayOwedLayout()
    {
        if (_layoutOwed) Refresh();
    }

    // World-space canvases are walked like the others, into a list of their own.
    void LayOutWorldCanvases()
    {
        _worldItems.Clear();
        _worldBatches.Clear();
        _target = _worldItems;
        var camera = Rendering.RenderWorld.For(_world).MainCamera;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsWorldSpace || !c.IsRootCanvas) continue;
            float fade = c.NearFade(camera);
            if (fade <= 0f) continue;
            int start = _worldItems.Count;
            Visit(c.SceneObject, c, UIFrame.ForCanvas(c), fade, false, false, isCanvasRoot: true);
            _worldBatches.Add(new WorldCanvasBatch(c, start, _worldItems.Count - start));
        }
        _target = _items;
    }

    void Visit(SceneObject obj, Canvas canvas, in UIFrame parentFrame, float alpha, bool blocks, bool interactable, bool isCanvasRoot)
    {
        if (!obj._activeInHierarchy) return;
        var node = UINode.For(obj);
        var slider = node.Slider;
        if (slider is not null && slider.IsActiveAndEnabled) slider.UpdateVisuals();
        var frame = isCanvasRoot ? parentFrame : parentFrame.Child(node.Rect, obj.Transform);
        var group = node.Group;
        if (group is not null && group.IsActiveAndEnabled)
        {
            if (group.ignoreParentGroups) { alpha = 1f; blocks = true; interactable = true; }
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
            blocks &= group.blocksRaycasts;
            interactable &= group.interactable;
        }
        Button? button = null;
        var buttons = node.Buttons;
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i].IsActiveAndEnabled) { button = buttons[i]; button._groupsInteractable = interactable; break; }
        var graphics = node.Graphics;
        if (graphics.Length > 0)
        {
            // A button's own graphic is the first one on its object, as its TargetGraphic finds it.
            Graphic? tinted = null;
            if (button is not null) tinted = button.targetGraphic is { IsDestroyed: false } target ? target : node.FirstGraphic;
            var screenRect = frame.ScreenRect;
            for (int i = 0; i < graphics.Length; i++)
            {
                var g = graphics[i];
                if (!g.IsActiveAndEnabled) continue;
                var color = g.color;
                if (ReferenceEquals(g, tinted)) color *= button!.CurrentTint;
                color.a *= alpha;
                _target.Add(new UIDrawItem(g, canvas, screenRect, frame.Scale, alpha, color, blocks));
            }
        }
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].SceneObject, canvas, frame, alpha, blocks, interactable, isCanvasRoot: false);
    }

    // ---- hit testing ----

    /// <summary>The topmost live graphic with <see cref="Graphic.raycastTarget"/> under a screen point (pixels),
    /// skipping those under a group that lets the pointer through; null over empty space.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        if (_layoutOwed || !HasDrawnLayout) Refresh();
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!item.BlocksRaycasts || !item.Graphic.raycastTarget) continue;
            if (item.ScreenRect.Contains(screenPoint)) return item.Graphic;
        }
        return null;
    }

    // The layout step of this frame or of the last one filled the draw list, and no canvas came or went since.
    bool HasDrawnLayout
    {
        get
        {
            if (_steppedLayoutFrame < 0) return false;
            int age = _world.Time.FrameCount - _steppedLayoutFrame;
            return age is 0 or 1;
        }
    }

    /// <summary>True when the pointer (finger id, or -1 for the mouse) is over a widget that blocks it, as the
    /// current dispatcher sees it. A finger that is not on the screen this frame is over nothing, and without a
    /// dispatcher every pointer is over nothing.</summary>
    public bool IsPointerOverWidget(int fingerId) => CurrentDispatcher?.IsPointerOverWidget(fingerId) ?? false;

    sealed class PointerStep(UISystem ui) : IFrameSystem
    {
        public void Step(World world) => ui.CurrentDispatcher?.Process();
    }

    sealed class LayoutStep(UISystem ui) : IFrameSystem
    {
        public void Step(World world)
        {
            ui._steppedLayoutFrame = world.Time.FrameCount;
            if (!ui.LayOutOnDemand)
            {
                ui.Refresh();
                return;
            }
            // The fills move every frame all the same, so a fill's rectangle reads true between frames.
            var sliders = ui._sliders;
            for (int i = 0; i < sliders.Count; i++) sliders[i].UpdateVisuals();
            ui._layoutOwed = true;
        }
    }
}
