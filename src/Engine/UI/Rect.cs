/*
 * Stores a corner and a size and derives edges, centre and corners from them on each read, so
 * changing a field moves them all. Sizes may be negative; nothing here normalises them, and only
 * the hit test sorts the edges.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.UI;

/// <summary>A rectangle with its origin at the top-left corner and Y growing downward, like the screen.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>
    /// Takes the corners as given: min (10, 0) and max (4, 20) give width -6 and height 20.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public readonly float xMin => x;
    public readonly float yMin => y;
    /// <summary>
    /// Lies left of xMin when the width is negative.
    /// </summary>
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 Position => new(x, y);
    public readonly Vector2 Size => new(width, height);
    public readonly Vector2 Center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 Min => new(x, y);
    public readonly Vector2 Max => new(x + width, y + height);

    /// <summary>Edges included, so a point on the border of two widgets hits the one on top.</summary>
    public readonly bool Contains(Vector2 point)
    {
        // Sorting the edges keeps a negative size hittable: x 10 with width -6 covers 4 to 10.
        float x0 = MathF.Min(x, x + width), x1 = MathF.Max(x, x + width);
        float y0 = MathF.Min(y, y + height), y1 = MathF.Max(y, y + height);
        return point.X >= x0 && point.X <= x1 && point.Y >= y0 && point.Y <= y1;
    }

    /// <summary>
    /// Exact comparison without tolerance; a NaN in any field makes a rectangle unequal even to
    /// itself.
    /// </summary>
    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    /// <summary>
    /// Rounds to two decimals, so unequal rectangles can print alike.
    /// </summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"Rect(x {x:0.##}, y {y:0.##}, w {width:0.##}, h {height:0.##})");
}
