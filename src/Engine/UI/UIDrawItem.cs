using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One widget to draw, resolved by the layout: where, how opaque, with what colour.</summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(Graphic graphic, Canvas canvas, Rect screenRect, Vector2 scale, float alpha, Color color, bool blocksRaycasts)
    {
        Graphic = graphic;
        Canvas = canvas;
        ScreenRect = screenRect;
        Scale = scale;
        Alpha = alpha;
        Color = color;
        BlocksRaycasts = blocksRaycasts;
    }

    public Graphic Graphic { get; }

    /// <summary>The root canvas it belongs to.</summary>
    public Canvas Canvas { get; }

    /// <summary>Its rectangle in screen pixels (Y down).</summary>
    public Rect ScreenRect { get; }

    /// <summary>Pixels per canvas unit on each axis here: multiply font sizes by <c>Scale.Y</c>.</summary>
    public Vector2 Scale { get; }

    /// <summary>The product of the translucency groups above it.</summary>
    public float Alpha { get; }

    /// <summary>The colour to draw with: the graphic's colour, tinted by its button's state, alpha times <see cref="Alpha"/>.</summary>
    public Color Color { get; }

    /// <summary>False when a group above it lets the pointer through.</summary>
    public bool BlocksRaycasts { get; }
}
