using System.Numerics;
using Engine.Rendering;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop;

/// <summary>
/// Coarser versions of the round primitives for objects that cover few pixels. A software rasterizer shades
/// every vertex on one thread, so a far cake drawn with a full sphere costs as much as a near one while showing
/// a dozen pixels. Each level halves the segments and rings of the primitive's descriptor.
/// </summary>
internal sealed class MeshLods
{
    /// <summary>Screen radius in pixels under which the first and the second coarser level are used.</summary>
    public const float HalfBelowPixels = 40f, QuarterBelowPixels = 14f;

    // The most error a coarser rounded corner may show: its chords stay this close to the true arc, in pixels.
    const float RoundedErrorPixels = 0.5f;

    readonly Dictionary<EngineMesh, EngineMesh[]> _levels = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EngineMesh, EngineMesh?[]> _rounded = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// A rounded box is round only at its edges and corners, whose radius can be a sliver of the box (a wide banner,
    /// a tray's rim): its segments are chosen by the corner radius on screen, as few as keep every chord of the
    /// quarter arc within half a pixel of the curve, halving the descriptor's count until one more halving would
    /// not.
    /// </summary>
    public EngineMesh PickRounded(EngineMesh full, MeshDescriptor descriptor, float cornerPixels)
    {
        int needed = SegmentsFor(cornerPixels);
        int halvings = 0;
        while ((descriptor.segments >> (halvings + 1)) >= Math.Max(1, needed)) halvings++;
        if (halvings == 0) return full;
        if (!_rounded.TryGetValue(full, out var levels))
        {
            levels = new EngineMesh?[BitOperations.Log2((uint)descriptor.segments) + 1];
            _rounded[full] = levels;
        }
        return levels[halvings] ??= Rounded(descriptor, descriptor.segments >> halvings) ?? full;
    }

    /// <summary>Segments a quarter arc of this radius in pixels needs so that no chord strays more than the error.</summary>
    static int SegmentsFor(float radiusPixels)
    {
        if (!(radiusPixels > RoundedErrorPixels)) return 1;
        // A chord over an angle a strays r (1 - cos(a / 2)) from the arc; a quarter arc has s chords of a = pi / 2s.
        float half = MathF.Acos(1f - RoundedErrorPixels / radiusPixels);
        return (int)Math.Min(MeshDescriptor.MaxSegments, MathF.Ceiling(MathF.PI / 4f / half));
    }

    static EngineMesh? Rounded(MeshDescriptor d, int segments)
    {
        var coarse = d with { segments = segments };
        return coarse.Problem() is null ? MeshLibrary.Get(coarse) : null;
    }

    public EngineMesh Pick(EngineMesh full, MeshDescriptor descriptor, float pixelRadius)
    {
        if (pixelRadius >= HalfBelowPixels || !HasLevels(descriptor.shape)) return full;
        if (!_levels.TryGetValue(full, out var levels))
        {
            levels = new[] { Coarser(descriptor, 2) ?? full, Coarser(descriptor, 4) ?? full };
            _levels[full] = levels;
        }
        return pixelRadius >= QuarterBelowPixels ? levels[0] : levels[1];
    }

    static bool HasLevels(MeshShape shape) => shape is not (MeshShape.Box or MeshShape.Plane);

    static EngineMesh? Coarser(MeshDescriptor d, int divisor)
    {
        int minSegments = d.shape == MeshShape.RoundedBox ? 1 : 6;
        int minRings = d.shape switch { MeshShape.Sphere => 3, MeshShape.Torus => 4, _ => 1 };
        var coarse = d with
        {
            segments = Math.Max(minSegments, d.segments / divisor),
            rings = Math.Max(minRings, d.rings / divisor),
        };
        if (coarse.segments == d.segments && coarse.rings == d.rings) return null;
        return coarse.Problem() is null ? MeshLibrary.Get(coarse) : null;
    }
}
