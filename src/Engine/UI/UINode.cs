namespace Engine.UI;

/// <summary>
/// What the layout asks of one object's components: the first rectangle, slider, translucency group and canvas on
/// it (as <c>GetComponent</c> finds them), its buttons and its graphics in component order. A widget's node is
/// kept on its rectangle and looked up again only when the object's components are no longer the ones it was
/// made from, so a laid-out frame costs a comparison per component instead of a search per question; enabled
/// flags are read live by the layout. An object without a rectangle is looked up afresh each time, into a
/// node shared by the thread, which a caller reads before it asks about another object.
/// </summary>
internal sealed class UINode
{
    static readonly UINode Empty = new();

    [ThreadStatic] static UINode? _scratch;

    Component[] _madeFrom = [];
    int _componentCount;
    Button[] _buttons = [];
    Graphic[] _graphics = [];

    public RectTransform? Rect { get; private set; }
    public Slider? Slider { get; private set; }
    public CanvasGroup? Group { get; private set; }
    public Canvas? Canvas { get; private set; }
    public int ButtonCount { get; private set; }
    public int GraphicCount { get; private set; }

    public Button Button(int index) => _buttons[index];

    public Graphic Graphic(int index) => _graphics[index];

    /// <summary>The graphic a button on this object tints when it names none: the first one.</summary>
    public Graphic? FirstGraphic => GraphicCount > 0 ? _graphics[0] : null;

    /// <summary>The object's node. A destroyed object has none of the components it held.</summary>
    public static UINode For(SceneObject obj)
    {
        if (obj._destroyed) return Empty;
        var components = obj._components;
        RectTransform? rect = null;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is RectTransform r && !r._destroyed) { rect = r; break; }
        if (rect is null)
        {
            var scratch = _scratch ??= new UINode();
            scratch.Fill(components);
            return scratch;
        }
        var node = rect._node ??= new UINode();
        if (!node.MadeFrom(components)) node.Fill(components);
        return node;
    }

    bool MadeFrom(List<Component> components)
    {
        if (components.Count != _componentCount) return false;
        var madeFrom = _madeFrom;
        for (int i = 0; i < components.Count; i++)
            if (!ReferenceEquals(components[i], madeFrom[i])) return false;
        return true;
    }

    void Fill(List<Component> components)
    {
        Rect = null;
        Slider = null;
        Group = null;
        Canvas = null;
        int buttons = 0, graphics = 0;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._destroyed) continue;
            switch (c)
            {
                case RectTransform r: Rect ??= r; break;
                case Slider s: Slider ??= s; break;
                case CanvasGroup g: Group ??= g; break;
                case Canvas canvas: Canvas ??= canvas; break;
                case UI.Button: buttons++; break;
                case UI.Graphic: graphics++; break;
            }
        }
        if (_buttons.Length < buttons) _buttons = new Button[buttons];
        if (_graphics.Length < graphics) _graphics = new Graphic[graphics];
        if (_madeFrom.Length < components.Count) _madeFrom = new Component[components.Count];
        Array.Clear(_buttons);
        Array.Clear(_graphics);
        Array.Clear(_madeFrom);
        buttons = graphics = 0;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            _madeFrom[i] = c;
            if (c._destroyed) continue;
            if (c is Button b) _buttons[buttons++] = b;
            else if (c is Graphic g) _graphics[graphics++] = g;
        }
        ButtonCount = buttons;
        GraphicCount = graphics;
        _componentCount = components.Count;
    }
}
