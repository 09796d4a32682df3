using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop;

internal static class TextLayout
{
    /// <summary>How far the top-left corner of a text block sits from its anchor point.</summary>
    public static Vector2 AnchorOffset(TextAnchor anchor, Vector2 size)
    {
        var (h, v) = Split(anchor);
        return new Vector2(size.X * h, size.Y * v);
    }

    /// <summary>The anchor as fractions of the block: 0 left/top, 0.5 centre, 1 right/bottom.</summary>
    public static (float Horizontal, float Vertical) Split(TextAnchor anchor)
    {
        // Rows of three: upper, middle, lower; each left, centre, right.
        int n = Math.Clamp((int)anchor, 0, 8);
        return ((n % 3) * 0.5f, (n / 3) * 0.5f);
    }
}
