using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Textured, coloured quads (blob shadows, particles) as dynamic meshes: written into vertex buffers each frame
/// and drawn with one call per few thousand. Emitted one vertex at a time through the immediate mode, the shadows
/// of a field of two thousand cakes cost more in native calls than in drawing.
/// <para>
/// With <c>discs</c> the texture is a round blob, clear outside the circle that touches the quad's sides, and each
/// quad is drawn as the octagon around that circle: the same pixels, less of the blending of clear texels that a
/// software rasterizer pays for per pixel (a sixth of each square).
/// </para>
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    // At most this many quads a frame; more are not drawn.
    const int MaxQuads = 16000;

    // The octagon around the circle of radius 1/2 centred in the unit square, in texture coordinates.
    static readonly Vector2[] OctagonUvs = MakeOctagon();

    readonly bool _discs;
    readonly int _corners;
    readonly int _perMesh;
    readonly List<Raylib_cs.Mesh> _meshes = new();
    Raylib_cs.Material _material;
    readonly Vector3[] _positions;
    readonly uint[] _colors;
    // The squares themselves, for a capture of the frame (the octagons are how they are drawn).
    readonly Vector3[] _squares;
    int _count;

    public QuadBatch(Texture2D texture, bool discs = false)
    {
        _discs = discs;
        _corners = discs ? 8 : 4;
        // 16-bit indices: a mesh holds at most 65,536 corners.
        _perMesh = discs ? 8000 : MaxQuads;
        _positions = new Vector3[MaxQuads * _corners];
        _colors = new uint[MaxQuads * _corners];
        _squares = discs ? new Vector3[MaxQuads * 4] : _positions;
        _meshes.Add(MakeMesh());
        _material = Raylib.LoadMaterialDefault();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    Raylib_cs.Mesh MakeMesh()
    {
        int triangles = _corners - 2;
        var mesh = new Raylib_cs.Mesh(_perMesh * _corners, _perMesh * triangles);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        ReadOnlySpan<Vector2> square = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        ReadOnlySpan<Vector2> shape = _discs ? OctagonUvs : square;
        for (int i = 0; i < _perMesh; i++)
        {
            int v = i * _corners, k = i * triangles * 3;
            for (int c = 0; c < _corners; c++) uvs[v + c] = shape[c];
            // A fan from the first corner.
            for (int t = 0; t < triangles; t++)
            {
                indices[k + t * 3] = (ushort)v;
                indices[k + t * 3 + 1] = (ushort)(v + t + 1);
                indices[k + t * 3 + 2] = (ushort)(v + t + 2);
            }
        }
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    static Vector2[] MakeOctagon()
    {
        var corners = new Vector2[8];
        // Corners at 22.5° + k·45°, far enough out that every side touches the circle.
        float reach = 0.5f / MathF.Cos(MathF.PI / 8f);
        for (int k = 0; k < 8; k++)
        {
            float a = MathF.PI / 8f + k * MathF.PI / 4f;
            corners[k] = new Vector2(0.5f + reach * MathF.Cos(a), 0.5f + reach * MathF.Sin(a));
        }
        return corners;
    }

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>A square lying flat, <paramref name="size"/> world units across, centred on a point.</summary>
    public void AddFlat(Vector3 center, float size, byte r, byte g, byte b, byte alpha)
    {
        float h = size * 0.5f;
        Add(new Vector3(center.X - h, center.Y, center.Z - h), new Vector3(center.X - h, center.Y, center.Z + h),
            new Vector3(center.X + h, center.Y, center.Z + h), new Vector3(center.X + h, center.Y, center.Z - h), r, g, b, alpha);
    }

    /// <summary>A quad by its corners in order around it (a parallelogram); the texture's corners (0,0), (0,1),
    /// (1,1), (1,0) go to them.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, byte r, byte g, byte bl, byte alpha)
    {
        if (_count == MaxQuads) return;
        int v = _count * _corners;
        if (_discs)
        {
            // Texture coordinate (u, v) lies at a + u (d - a) + v (b - a).
            var across = d - a;
            var up = b - a;
            for (int k = 0; k < 8; k++) _positions[v + k] = a + across * OctagonUvs[k].X + up * OctagonUvs[k].Y;
        }
        int s = _count * 4;
        _squares[s] = a;
        _squares[s + 1] = b;
        _squares[s + 2] = c;
        _squares[s + 3] = d;
        // Bytes r, g, b, a in memory order.
        uint packed = r | (uint)g << 8 | (uint)bl << 16 | (uint)alpha << 24;
        _colors.AsSpan(v, _corners).Fill(packed);
        _count++;
    }

    /// <summary>Draws the quads added since <see cref="Clear"/> with the current matrices and blending.</summary>
    public void Draw()
    {
        for (int start = 0, m = 0; start < _count; start += _perMesh, m++)
        {
            if (m == _meshes.Count) _meshes.Add(MakeMesh());
            int n = Math.Min(_perMesh, _count - start);
            var mesh = _meshes[m];
            fixed (Vector3* p = &_positions[start * _corners]) Raylib.UpdateMeshBuffer(mesh, 0, p, n * _corners * sizeof(Vector3), 0);
            fixed (uint* c = &_colors[start * _corners]) Raylib.UpdateMeshBuffer(mesh, 3, c, n * _corners * sizeof(uint), 0);
            mesh.VertexCount = n * _corners;
            mesh.TriangleCount = n * (_corners - 2);
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        }
    }

    public void CaptureInto(DrawCapture? capture)
    {
        if (capture is null) return;
        // One colour a quad, as the corners of the squares have it.
        var colors = new uint[_count * 4];
        for (int i = 0; i < _count; i++) colors.AsSpan(i * 4, 4).Fill(_colors[i * _corners]);
        capture.Quads(_material.Maps[(int)MaterialMapIndex.Albedo].Texture, _squares.AsSpan(0, _count * 4), colors);
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        // The material's texture belongs to the caller and its shader is the library's own.
        Raylib.MemFree(_material.Maps);
    }
}
