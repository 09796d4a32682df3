namespace Engine.UI;

/// <summary>
/// What the layout asks of one object's components, looked up once instead of every frame: the first rectangle,
/// slider, translucency group and canvas on it (as <c>GetComponent</c> finds them), its buttons and its graphics in
/// component order. The object drops its node whenever a component is added or removed, so a node never lists a
/// component that is gone; enabled flags are read live by the layout.
/// </summary>
internal sealed class UINode
{
    static readonly UINode Empty = new();

    public readonly RectTransform? Rect;
    public readonly Slider? Slider;
    public readonly CanvasGroup? Group;
    public readonly Canvas? Canvas;
    public readonly Button[] Buttons = [];
    public readonly Graphic[] Graphics = [];

    UINode() { }

    UINode(SceneObject obj)
    {
        var components = obj._components;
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
                case Button: buttons++; break;
                case Graphic: graphics++; break;
            }
        }
        if (buttons > 0) Buttons = new Button[buttons];
        if (graphics > 0) Graphics = new Graphic[graphics];
        buttons = graphics = 0;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._destroyed) continue;
            if (c is Button b) Buttons[buttons++] = b;
            else if (c is Graphic g) Graphics[graphics++] = g;
        }
    }

    /// <summary>The graphic a button on this object tints when it names none: the first one.</summary>
    public Graphic? FirstGraphic => Graphics.Length > 0 ? Graphics[0] : null;

    /// <summary>The object's node, made on first use. A destroyed object has none of the components it held.</summary>
    public static UINode For(SceneObject obj)
    {
        if (obj._destroyed) return Empty;
        if (obj._componentLookups is UINode node) return node;
        node = new UINode(obj);
        obj._componentLookups = node;
        return node;
    }
}
