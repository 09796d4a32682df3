/*
 * Answers whether two collider shapes overlap and where a ray enters one, reading only the
 * world-space shape held in each Collider and changing nothing. Overlaps, OverlapsSphere and
 * Raycast branch on the shape kind: round shapes go to the segment and sphere helpers, boxes to
 * the slab and separating-axis helpers. Tests of a box against a segment, ball or ray first move
 * into the box's own axes, where it is centred on the origin and axis-aligned. Overlap tests
 * compare squared distances or projections, and shapes that just touch count as overlapping. The
 * collider's shape fields must be up to date before a call.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// Exact overlap and ray tests between the world shapes of colliders. Spheres and capsules are "round" shapes: a
/// core segment (a point for a sphere) swept by a radius, so one segment test serves every pair of them.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// A mixed pair is sorted into box and round below, so the argument order does not change the
    /// answer. Two spheres of radius 0.5 and 1 with centres 1.5 apart give 2.25 &lt;= 2.25 and
    /// overlap.
    /// </summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        bool aBox = a._kind == Collider.ShapeKind.Box;
        bool bBox = b._kind == Collider.ShapeKind.Box;
        if (!aBox && !bBox)
        {
            float r = a._radius + b._radius;
            return SegmentSegmentDistanceSquared(a._p0, a._p1, b._p0, b._p1) <= r * r;
        }
        if (aBox && bBox) return BoxesOverlap(a, b);
        var box = aBox ? a : b;
        var round = aBox ? b : a;
        return SegmentBoxDistanceSquared(round._p0, round._p1, box) <= round._radius * round._radius;
    }

    /// <summary>True when the ball overlaps the collider's shape.</summary>
    public static bool OverlapsSphere(Collider c, Vector3 center, float radius)
    {
        // The centre is passed as both ends, which sends the box test down its point path.
        if (c._kind == Collider.ShapeKind.Box) return SegmentBoxDistanceSquared(center, center, c) <= radius * radius;
        float r = c._radius + radius;
        return PointSegmentDistanceSquared(center, c._p0, c._p1) <= r * r;
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends: for a = (0,0,0), b = (4,0,0), p = (6,1,0),
    /// t is 24 / 16 = 1.5, clamped to 1, so b is returned.
    /// </summary>
    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A sphere's core has no length; returning here avoids dividing by zero.
        if (len2 <= 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static float PointSegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(p, ClosestPointOnSegment(p, a, b));

    /// <summary>Squared distance between the closest points of two segments (either may be a point).</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        const float eps = 1e-12f;
        float s, t;
        // Zero-length segments are split off first, because the divisions by a and e below need
        // real lengths.
        if (a <= eps && e <= eps) return r.LengthSquared();
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                // Near zero when the segments are parallel. Any s then serves as a start, so 0 is
                // taken and t is solved from it.
                float denom = a * e - b * b;
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s must be solved again for
                // that end. With (0,0,0)-(2,0,0) and (3,1,0)-(3,5,0), t comes out at -0.25,
                // becomes 0, s becomes 1, and the squared distance is 2.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        var c1 = p1 + d1 * s;
        var c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Lengths carry over to box space only while the three axes are unit length and perpendicular.
    /// </summary>
    static Vector3 ToBoxLocal(Vector3 p, Collider box)
    {
        var d = p - box._p0;
        return new Vector3(Vector3.Dot(d, box._axisX), Vector3.Dot(d, box._axisY), Vector3.Dot(d, box._axisZ));
    }

    /// <summary>
    /// Only the part of p beyond each face counts, so a point inside gives 0. With half = (1,1,1),
    /// p = (3,0.5,0) has an excess of (2,0,0) and gives 4.
    /// </summary>
    static float PointAabbDistanceSquared(Vector3 p, Vector3 half)
    {
        var excess = Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero);
        return excess.LengthSquared();
    }

    /// <summary>Squared distance from a segment (or a point) to a turned box; 0 when they meet.</summary>
    // Optimised at its first call: the framework vector math it inlines has no ahead-of-time form (docs/engine.md, Tiered compilation).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, Collider box)
    {
        var la = ToBoxLocal(a, box);
        var lb = ToBoxLocal(b, box);
        var half = box._half;
        if ((la - lb).LengthSquared() <= 1e-12f) return PointAabbDistanceSquared(la, half);
        // A crossing is settled exactly here, so a round shape of radius 0 can still meet the box;
        // the search below only approaches its minimum.
        if (SegmentHitsAabb(la, lb, half)) return 0f;
        // The distance to a convex set is convex along a line, so a golden-section search finds its minimum.
        const float phi = 0.618034f;
        // Each pass keeps 0.618 of the range, so 40 passes shrink it to about 4e-9 of the segment.
        float lo = 0f, hi = 1f;
        float x1 = hi - phi * (hi - lo), x2 = lo + phi * (hi - lo);
        float f1 = PointAabbDistanceSquared(Vector3.Lerp(la, lb, x1), half);
        float f2 = PointAabbDistanceSquared(Vector3.Lerp(la, lb, x2), half);
        for (int i = 0; i < 40; i++)
        {
            if (f1 <= f2)
            {
                // The minimum lies in lo..x2. The old x1 falls where the new x2 belongs (0.382
                // after the first pass), so one new distance per pass is enough.
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - phi * (hi - lo);
                f1 = PointAabbDistanceSquared(Vector3.Lerp(la, lb, x1), half);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + phi * (hi - lo);
                f2 = PointAabbDistanceSquared(Vector3.Lerp(la, lb, x2), half);
            }
        }
        // The probes stay between the ends, so both ends are measured as well, in case the nearest
        // point is one of them.
        float best = MathF.Min(f1, f2);
        best = MathF.Min(best, PointAabbDistanceSquared(la, half));
        return MathF.Min(best, PointAabbDistanceSquared(lb, half));
    }

    /// <summary>
    /// Narrows one shared t range, 0..1 along the segment, by each axis in turn; the segment hits
    /// if something is left after all three.
    /// </summary>
    static bool SegmentHitsAabb(Vector3 a, Vector3 b, Vector3 half)
    {
        var d = b - a;
        float tMin = 0f, tMax = 1f;
        return Slab(a.X, d.X, half.X, ref tMin, ref tMax)
            && Slab(a.Y, d.Y, half.Y, ref tMin, ref tMax)
            && Slab(a.Z, d.Z, half.Z, ref tMin, ref tMax);
    }

    /// <summary>
    /// Cuts tMin..tMax down to the part between -half and half, and returns false once it is empty.
    /// Origin -3, dir 6 and half 1 leave 1/3..2/3.
    /// </summary>
    static bool Slab(float origin, float dir, float half, ref float tMin, ref float tMax)
    {
        // Parallel to the faces there is no crossing to divide for: the origin is either between
        // them for the whole length or never.
        if (MathF.Abs(dir) < 1e-12f) return origin >= -half && origin <= half;
        float inv = 1f / dir;
        float t1 = (-half - origin) * inv, t2 = (half - origin) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }

    /// <summary>Separating-axis test of two turned boxes: the 3 + 3 face axes and the 9 edge cross products.</summary>
    public static bool BoxesOverlap(Collider a, Collider b)
    {
        Span<Vector3> aa = stackalloc Vector3[3] { a._axisX, a._axisY, a._axisZ };
        Span<Vector3> ba = stackalloc Vector3[3] { b._axisX, b._axisY, b._axisZ };
        var t = b._p0 - a._p0;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(aa[i], t, a, b)) return false;
            if (Separated(ba[i], t, a, b)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(aa[i], ba[j]);
                // Parallel edges give a cross product near zero, which separates nothing; the face
                // axes already cover that case.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separated(axis, t, a, b)) return false;
            }
        return true;
    }

    /// <summary>
    /// Compares the centre gap along the axis with the sum of both boxes' projected half-sizes. The
    /// axis need not be unit length, since gap and half-sizes scale alike.
    /// </summary>
    static bool Separated(Vector3 axis, Vector3 t, Collider a, Collider b)
    {
        float ra = a._half.X * MathF.Abs(Vector3.Dot(a._axisX, axis)) + a._half.Y * MathF.Abs(Vector3.Dot(a._axisY, axis)) + a._half.Z * MathF.Abs(Vector3.Dot(a._axisZ, axis));
        float rb = b._half.X * MathF.Abs(Vector3.Dot(b._axisX, axis)) + b._half.Y * MathF.Abs(Vector3.Dot(b._axisY, axis)) + b._half.Z * MathF.Abs(Vector3.Dot(b._axisZ, axis));
        // The small margin makes boxes that touch, give or take rounding, count as overlapping.
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb + 1e-6f;
    }

    // ---- rays ----

    /// <summary>Distance along a unit ray to where it enters the shape, with the surface normal there. A ray
    /// that starts inside a volume does not hit it.</summary>
    public static bool Raycast(Collider c, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        return c._kind == Collider.ShapeKind.Box
            ? RaycastBox(c, origin, dir, out distance, out normal)
            : RaycastRound(c._p0, c._p1, c._radius, origin, dir, out distance, out normal);
    }

    static bool RaycastBox(Collider box, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var o = ToBoxLocal(origin, box);
        var d = new Vector3(Vector3.Dot(dir, box._axisX), Vector3.Dot(dir, box._axisY), Vector3.Dot(dir, box._axisZ));
        var half = box._half;
        // An origin inside the box or on its surface is a miss.
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z) return false;
        float tMin = 0f, tMax = float.PositiveInfinity;
        // Remembers which axis set tMin last, since that face is the one the ray enters and gives
        // the normal.
        int enterAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float oo = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float dd = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(dd) < 1e-12f)
            {
                if (oo < -h || oo > h) return false;
                continue;
            }
            float inv = 1f / dd;
            float t1 = (-h - oo) * inv, t2 = (h - oo) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; enterAxis = axis; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (enterAxis < 0) return false;
        distance = tMin;
        // The normal faces against the ray. From (-3,0,0) along +X into half-size 1, the range is
        // 2..4, so the distance is 2 and the normal is -X.
        float sign = (enterAxis == 0 ? d.X : enterAxis == 1 ? d.Y : d.Z) > 0f ? -1f : 1f;
        normal = (enterAxis == 0 ? box._axisX : enterAxis == 1 ? box._axisY : box._axisZ) * sign;
        return true;
    }

    static bool RaycastRound(Vector3 a, Vector3 b, float r, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (PointSegmentDistanceSquared(origin, a, b) <= r * r) return false;
        float best = float.PositiveInfinity;
        var ba = b - a;
        float baba = ba.LengthSquared();
        if (baba > 1e-12f)
        {
            // The side of the capsule: an infinite cylinder, kept where the hit lies between the two ends.
            var oa = origin - a;
            float bard = Vector3.Dot(ba, dir);
            float baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(dir, oa);
            float oaoa = oa.LengthSquared();
            // The quadratic is scaled by baba, which avoids normalising the axis. qa nears 0 when
            // the unit ray runs along the axis; the ray can then enter only through an end ball.
            float qa = baba - bard * bard;
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r * r * baba;
            float h = qb * qb - qa * qc;
            if (qa > 1e-12f && h >= 0f)
            {
                float t = (-qb - MathF.Sqrt(h)) / qa;
                // Position along the axis, from 0 at a to baba at b. For a = (0,0,0), b = (0,2,0),
                // r = 0.5 and a ray from (-3,1,0) along +X, t is (12 - 2) / 4 = 2.5 and y is 2 of
                // 4, so the side is hit.
                float y = baoa + t * bard;
                if (t >= 0f && y > 0f && y < baba) best = t;
            }
        }
        // The origin is outside the whole capsule, so the smallest of the side and end-ball
        // distances is the true entry.
        best = MathF.Min(best, RaySphere(a, r, origin, dir));
        if (baba > 1e-12f) best = MathF.Min(best, RaySphere(b, r, origin, dir));
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        var p = origin + dir * best;
        var n = p - ClosestPointOnSegment(p, a, b);
        float len = n.Length();
        // With a radius near 0 the hit lies on the core and has no outward direction, so the
        // normal falls back to facing the ray.
        normal = len > 1e-12f ? n / len : -dir;
        return true;
    }

    /// <summary>
    /// Needs a unit dir, as the quadratic's leading factor is taken as 1. With oc = (-3,0,0) and r
    /// = 1: b = -3, c = 8, h = 1, so t = 2. A near root behind the origin counts as a miss.
    /// </summary>
    static float RaySphere(Vector3 center, float r, Vector3 origin, Vector3 dir)
    {
        var oc = origin - center;
        float b = Vector3.Dot(oc, dir);
        float c = oc.LengthSquared() - r * r;
        float h = b * b - c;
        if (h < 0f) return float.PositiveInfinity;
        float t = -b - MathF.Sqrt(h);
        return t >= 0f ? t : float.PositiveInfinity;
    }

    /// <summary>Entry distance of a unit ray into an axis-aligned box (0 when it starts inside), or +infinity.</summary>
    public static float RayAabb(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, float maxDistance)
    {
        // Starting from 0 and maxDistance yields 0 for an origin inside, and +infinity for a box
        // that begins beyond the range.
        float tMin = 0f, tMax = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return float.PositiveInfinity;
                continue;
            }
            float inv = 1f / d;
            float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return float.PositiveInfinity;
        }
        return tMin;
    }
}
