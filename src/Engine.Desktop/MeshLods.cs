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

    readonly Dictionary<EngineMesh, EngineMesh[]> _levels = new(ReferenceEqualityComparer.Instance);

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
