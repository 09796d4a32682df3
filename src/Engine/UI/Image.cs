using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A picture (or a plain coloured rectangle without a sprite). With a fill method it shows only
/// <see cref="fillAmount"/> (0..1) of itself: horizontally from the left (<see cref="fillOrigin"/> 0) or the right (1);
/// vertically from the bottom (0) or the top (1); radially around the centre starting at the bottom (0), right (1),
/// top (2) or left (3), clockwise unless <see cref="fillClockwise"/> is clear. Hit tests use the whole rectangle.
/// </summary>
public sealed class Image : Graphic
{
    public Texture? sprite;
    public ImageFillMethod fillMethod = ImageFillMethod.None;
    public float fillAmount = 1f;
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Fit the sprite inside the rectangle without stretching it.</summary>
    public bool preserveAspect;

    /// <summary>The fill amount the drawer uses: clamped to 0..1, and 1 without a fill method.</summary>
    public float EffectiveFill => fillMethod == ImageFillMethod.None ? 1f : Math.Clamp(fillAmount, 0f, 1f);

    /// <summary>The part of a rectangle (screen pixels, Y down) a horizontal or vertical fill shows; the whole
    /// rectangle for the other methods.</summary>
    public Rect FilledPart(Rect full)
    {
        float f = EffectiveFill;
        switch (fillMethod)
        {
            case ImageFillMethod.Horizontal:
                return fillOrigin == 1
                    ? new Rect(full.x + full.width * (1f - f), full.y, full.width * f, full.height)
                    : new Rect(full.x, full.y, full.width * f, full.height);
            case ImageFillMethod.Vertical:
                return fillOrigin == 1
                    ? new Rect(full.x, full.y, full.width, full.height * f)
                    : new Rect(full.x, full.y + full.height * (1f - f), full.width, full.height * f);
            default:
                return full;
        }
    }

    /// <summary>For a radial fill: the start angle and the signed sweep in degrees, measured on screen from the
    /// right-pointing axis, positive clockwise (Y down).</summary>
    public (float StartDegrees, float SweepDegrees) RadialSweep()
    {
        float start = (fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * EffectiveFill;
        return (start, fillClockwise ? sweep : -sweep);
    }
}
