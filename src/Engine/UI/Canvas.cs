using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space user interface. Its rectangle covers the window; widgets below it are laid out in
/// canvas units, which become pixels through <see cref="ScaleFactor"/>. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>
/// the portrait reference resolution is fitted to the window: <see cref="matchWidthOrHeight"/> 0 matches the
/// width, 1 the height, and values between blend the two on a logarithmic scale, so a window twice as wide and
/// half as tall keeps the same scale at 0.5. Canvases draw in <see cref="sortingOrder"/> (higher on top), then in
/// the order they were enabled. A canvas below another canvas is laid out as an ordinary rectangle of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080f, 1920f);
    /// <summary>0: match the width; 1: match the height.</summary>
    public float matchWidthOrHeight;
    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;
    public int sortingOrder;

    internal int _enableOrder;

    /// <summary>The window size in pixels, as the host reports it.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var s = SceneObject.World.Input.ScreenSize;
            return new Vector2(MathF.Max(1f, s.X), MathF.Max(1f, s.Y));
        }
    }

    /// <summary>Pixels per canvas unit for the current window.</summary>
    public float ScaleFactor
    {
        get
        {
            if (scaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor > 0f ? scaleFactor : 1f;
            var screen = ScreenSize;
            var reference = new Vector2(MathF.Max(1f, referenceResolution.X), MathF.Max(1f, referenceResolution.Y));
            float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            float logWidth = MathF.Log2(screen.X / reference.X);
            float logHeight = MathF.Log2(screen.Y / reference.Y);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
    }

    /// <summary>The canvas rectangle in canvas units: the window divided by the scale factor.</summary>
    public Rect CanvasRect
    {
        get
        {
            var size = ScreenSize / ScaleFactor;
            return new Rect(0f, 0f, size.X, size.Y);
        }
    }

    /// <summary>True when no ancestor carries a canvas: this one sets the scale and the sorting.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c && c.Enabled) return false;
            return true;
        }
    }

    protected override void OnEnable() => UISystem.For(SceneObject.World).AddCanvas(this);

    protected override void OnDisable() => UISystem.For(SceneObject.World).RemoveCanvas(this);
}
