using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A visible widget: a colour, and whether it catches the pointer. It draws over its own rectangle; an object
/// without a <see cref="UI.RectTransform"/> gets one when the graphic wakes.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color color = Color.White;
    /// <summary>When set, the widget is found by hit tests and stops the pointer reaching what lies beneath.</summary>
    public bool raycastTarget = true;

    RectTransform? _rect;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed) _rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    protected override void Awake() => _ = RectTransform;

    public Color GetColor() => color;

    public void SetColor(Color value) => color = value;
}
