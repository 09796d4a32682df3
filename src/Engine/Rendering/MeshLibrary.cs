/*
 * Turns a shape description into vertex and index arrays, keeping one finished mesh per distinct
 * description. Get looks in the cache and calls Create on a miss; Create checks the values, passes
 * an empty Builder to the method for that shape, then copies its lists out. The shape methods
 * mostly hold formulas: they give Grid a function from column and row to position, normal and
 * texture coordinate, and Cap closes flat ends. Triangles from both go through Builder.Triangle,
 * which settles the winding from the vertex normals. The cache is the only shared state, and Get
 * locks it.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Builds the procedural primitives that <see cref="MeshDescriptor"/> describes. Equal descriptors give the same
/// cached mesh, so a thousand cakes of one shape share one vertex buffer in the drawer.
/// </summary>
public static class MeshLibrary
{
    /// <summary>
    /// Keys compare by value over all the record's fields, including ones the shape ignores: two
    /// boxes that differ only in radius get two meshes. Entries are never removed.
    /// </summary>
    static readonly Dictionary<MeshDescriptor, Mesh> Cache = new();

    /// <summary>The shared mesh for these values. Values that make no mesh are an error naming the field.</summary>
    public static Mesh Get(MeshDescriptor descriptor)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        // Shared by every world of the process, which may run on several threads (tests do).
        lock (Cache)
        {
            // Callers with equal values receive this same object, so a change to its arrays shows
            // for all of them; Create gives a mesh that can be edited alone.
            if (Cache.TryGetValue(descriptor, out var mesh)) return mesh;
            // Building inside the lock keeps two threads from making the same mesh twice. If
            // Create throws, nothing is cached.
            mesh = Create(descriptor);
            // A copy as the key: the caller's record may be changed later.
            Cache[descriptor with { }] = mesh;
            return mesh;
        }
    }

    /// <summary>A new mesh for these values, not cached.</summary>
    public static Mesh Create(MeshDescriptor d)
    {
        // Must come before the builders: they divide by segments, rings or height without checks.
        // It also rejects unknown shapes, so the switch needs no default case.
        if (d.Problem() is { } problem) throw new ArgumentException($"{d.shape} mesh: {problem}.", nameof(d));
        var b = new Builder();
        switch (d.shape)
        {
            case MeshShape.Box: BuildBox(b, d.size * 0.5f, 0f, 1); break;
            case MeshShape.RoundedBox: BuildBox(b, d.size * 0.5f, d.cornerRadius, d.segments); break;
            case MeshShape.Plane: BuildPlane(b, d.size.X, d.size.Z, d.segments); break;
            case MeshShape.Sphere: BuildSphere(b, d.radius, d.segments, d.rings); break;
            case MeshShape.Cylinder: BuildCylinder(b, d.radius, d.height, d.segments); break;
            case MeshShape.Cone: BuildCone(b, d.radius, d.height, d.segments); break;
            case MeshShape.Capsule: BuildCapsule(b, d.radius, d.height, d.segments, d.rings); break;
            case MeshShape.Torus: BuildTorus(b, d.radius, d.tubeRadius, d.segments, d.rings); break;
        }
        var mesh = b.ToMesh();
        mesh.Name = d.shape.ToString();
        return mesh;
    }

    static void BuildBox(Builder b, Vector3 half, float radius, int segments)
    {
        // Outward normal, then the axes of the columns and rows. Here u × v points inward on each
        // face, and Triangle turns the winding round; the signs of u and v decide how the texture
        // lies.
        Span<(Vector3 n, Vector3 u, Vector3 v)> faces =
        [
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        ];
        bool rounded = radius > 0f;
        // Both rounded edges take 'segments' steps and the flat middle one: 4 segments give 9
        // steps. A zero radius ignores segments and makes a plain box.
        int steps = rounded ? 2 * segments + 1 : 1;
        // The box left after shrinking by the radius. Problem limits the radius to half the
        // smallest side, so this is not negative and the Clamp below has a valid range.
        var inner = half - new Vector3(radius);
        foreach (var (n, u, v) in faces)
        {
            float eu = Vector3.Dot(half, Vector3.Abs(u)), ev = Vector3.Dot(half, Vector3.Abs(v)), en = Vector3.Dot(half, Vector3.Abs(n));
            b.Grid(steps, steps, (i, j) =>
            {
                float cu = rounded ? Coordinate(i, segments, eu, radius) : (i * 2f - 1f) * eu;
                float cv = rounded ? Coordinate(j, segments, ev, radius) : (j * 2f - 1f) * ev;
                var p = n * en + u * cu + v * cv;
                var uv = new Vector2(i / (float)steps, j / (float)steps);
                if (!rounded) return (p, n, uv);
                // The point on the sharp box is pulled to the nearest point of the inner box, then
                // pushed out by the radius. On the flat middle this returns the same point; near
                // edges and corners it bends the surface round.
                var core = Vector3.Clamp(p, -inner, inner);
                var d = p - core;
                var normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                return (core + normal * radius, normal, uv);
            });
        }
    }

    // Grid lines of a rounded face: 'segments' steps across each rounded edge, one across the flat middle.
    static float Coordinate(int k, int segments, float extent, float radius)
    {
        // With extent 0.5, radius 0.1 and 4 segments, k = 0 gives -0.5, 4 gives -0.4, 5 gives 0.4
        // and 9 gives 0.5.
        if (k <= segments) return -extent + radius * k / segments;
        return extent - radius + radius * (k - segments - 1) / segments;
    }

    static void BuildPlane(Builder b, float width, float depth, int segments) =>
        b.Grid(segments, segments, (i, j) =>
        {
            float u = i / (float)segments, v = j / (float)segments;
            return (new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
        });

    static void BuildSphere(Builder b, float radius, int segments, int rings) =>
        b.Grid(segments, rings, (i, j) =>
        {
            // Columns 0 and 'segments' share positions but have u = 0 and u = 1, so the texture
            // closes without running backwards across the last column.
            float u = i / (float)segments, v = j / (float)rings;
            var n = SpherePoint(u * MathF.Tau, v * MathF.PI);
            return (n * radius, n, new Vector2(u, v));
        });

    // theta 0 is the bottom pole, pi the top one.
    static Vector3 SpherePoint(float phi, float theta)
    {
        float s = MathF.Sin(theta);
        return new Vector3(s * MathF.Cos(phi), -MathF.Cos(theta), s * MathF.Sin(phi));
    }

    static void BuildCylinder(Builder b, float radius, float height, int segments)
    {
        float h = height * 0.5f;
        b.Grid(segments, 1, (i, j) =>
        {
            float u = i / (float)segments;
            var n = new Vector3(MathF.Cos(u * MathF.Tau), 0f, MathF.Sin(u * MathF.Tau));
            return (n * radius + new Vector3(0f, j == 0 ? -h : h, 0f), n, new Vector2(u, j));
        });
        // Caps add their own rim vertices, because the rim needs a vertical normal here and a
        // sideways one on the wall.
        b.Cap(radius, h, segments, Vector3.UnitY);
        b.Cap(radius, -h, segments, -Vector3.UnitY);
    }

    static void BuildCone(Builder b, float radius, float height, int segments)
    {
        float h = height * 0.5f;
        b.Grid(segments, 1, (i, j) =>
        {
            float u = i / (float)segments;
            float c = MathF.Cos(u * MathF.Tau), s = MathF.Sin(u * MathF.Tau);
            // The side runs inward by radius while rising by height, so its perpendicular is (1,
            // radius / height) in outward and up terms: a radius of 0.5 and height of 1 give a
            // slope of 0.5.
            var n = Vector3.Normalize(new Vector3(c, radius / height, s));
            var p = j == 0 ? new Vector3(c * radius, -h, s * radius) : new Vector3(0f, h, 0f);
            return (p, n, new Vector2(u, j));
        });
        b.Cap(radius, -h, segments, -Vector3.UnitY);
    }

    static void BuildCapsule(Builder b, float radius, float height, int segments, int rings)
    {
        float offset = height * 0.5f - radius;
        // One row for the straight wall between two caps. With 4 rings, rows 4 and 5 both lie on
        // the equator (theta = pi / 2), one at -offset and one at +offset. When height is twice
        // the radius they coincide, and Triangle drops the wall.
        int rows = 2 * rings + 1;
        b.Grid(segments, rows, (i, j) =>
        {
            float u = i / (float)segments;
            bool top = j > rings;
            float theta = top ? MathF.PI * 0.5f + (j - rings - 1) / (float)rings * MathF.PI * 0.5f : j / (float)rings * MathF.PI * 0.5f;
            var n = SpherePoint(u * MathF.Tau, theta);
            var p = n * radius + new Vector3(0f, top ? offset : -offset, 0f);
            return (p, n, new Vector2(u, (p.Y + height * 0.5f) / height));
        });
    }

    static void BuildTorus(Builder b, float radius, float tube, int segments, int rings) =>
        b.Grid(segments, rings, (i, j) =>
        {
            float u = i / (float)segments, v = j / (float)rings;
            float phi = u * MathF.Tau, psi = v * MathF.Tau;
            var around = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            // psi 0 is the outer rim and pi the inner: radius 0.5 with tube 0.2 spans 0.7 down to
            // 0.3 from the centre.
            var n = around * MathF.Cos(psi) + Vector3.UnitY * MathF.Sin(psi);
            return (around * radius + n * tube, n, new Vector2(u, v));
        });

    sealed class Builder
    {
        readonly List<Vector3> _positions = new();
        readonly List<Vector3> _normals = new();
        readonly List<Vector2> _uvs = new();
        readonly List<int> _indices = new();

        int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _positions.Add(p);
            _normals.Add(n);
            _uvs.Add(uv);
            return _positions.Count - 1;
        }

        /// <summary>(cols + 1) × (rows + 1) vertices from the function, two triangles per cell.</summary>
        public void Grid(int cols, int rows, Func<int, int, (Vector3 p, Vector3 n, Vector2 uv)> at)
        {
            // Earlier grids and caps may already be in the lists, so indices count from here.
            int start = _positions.Count;
            for (int j = 0; j <= rows; j++)
                for (int i = 0; i <= cols; i++)
                {
                    var (p, n, uv) = at(i, j);
                    Add(p, n, uv);
                }
            int stride = cols + 1;
            for (int j = 0; j < rows; j++)
                for (int i = 0; i < cols; i++)
                {
                    // Corners in order round the cell: with 2 columns and start 0, the first cell
                    // is 0, 1, 4, 3.
                    int a = start + j * stride + i, bb = a + 1, c = a + stride + 1, d = a + stride;
                    Triangle(a, bb, c);
                    Triangle(a, c, d);
                }
        }

        /// <summary>A flat disc at height y facing along normal.</summary>
        public void Cap(float radius, float y, int segments, Vector3 normal)
        {
            int centre = Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            int first = _positions.Count;
            for (int i = 0; i <= segments; i++)
            {
                float a = i / (float)segments * MathF.Tau;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                Add(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
            }
            // The rim's last point repeats its first, so first + i + 1 needs no wrap-around.
            for (int i = 0; i < segments; i++) Triangle(centre, first + i, first + i + 1);
        }

        // Keeps the outward winding rule whatever order the shape code used, and drops slivers at poles and apexes.
        void Triangle(int a, int b, int c)
        {
            var pa = _positions[a];
            var cross = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
            if (cross.LengthSquared() < 1e-14f) return;
            // Only the direction of this sum matters. A new shape must supply outward normals, or
            // its triangles will face inward.
            var n = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(cross, n) < 0f) (b, c) = (c, b);
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        /// <summary>
        /// Vertices whose triangles were dropped stay in the arrays, such as the first apex vertex
        /// of a cone.
        /// </summary>
        public Mesh ToMesh() => new()
        {
            vertices = _positions.ToArray(),
            normals = _normals.ToArray(),
            uvs = _uvs.ToArray(),
            indices = _indices.ToArray(),
        };
    }
}
