using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Textured, coloured quads (blob shadows, particles) as one dynamic mesh: written into a vertex buffer each frame
/// and drawn with one call. Emitted one vertex at a time through the immediate mode, the shadows of a field of two
/// thousand cakes cost more in native calls than in drawing.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    // Four vertices a quad and 16-bit indices: at most 16,383 quads a batch; more are not drawn.
    const int MaxDiscs = 16000;

    Raylib_cs.Mesh _mesh;
    Raylib_cs.Material _material;
    readonly Vector3[] _positions = new Vector3[MaxDiscs * 4];
    readonly uint[] _colors = new uint[MaxDiscs * 4];
    int _count;

    public QuadBatch(Texture2D texture)
    {
        _mesh = new Raylib_cs.Mesh(MaxDiscs * 4, MaxDiscs * 2);
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        var uvs = _mesh.TexCoordsAs<Vector2>();
        var indices = _mesh.IndicesAs<ushort>();
        for (int i = 0; i < MaxDiscs; i++)
        {
            uvs[i * 4] = new Vector2(0f, 0f);
            uvs[i * 4 + 1] = new Vector2(0f, 1f);
            uvs[i * 4 + 2] = new Vector2(1f, 1f);
            uvs[i * 4 + 3] = new Vector2(1f, 0f);
            int v = i * 4, k = i * 6;
            indices[k] = (ushort)v; indices[k + 1] = (ushort)(v + 1); indices[k + 2] = (ushort)(v + 2);
            indices[k + 3] = (ushort)v; indices[k + 4] = (ushort)(v + 2); indices[k + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref _mesh, true);
        _material = Raylib.LoadMaterialDefault();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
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

    /// <summary>A quad by its corners in order around it; the texture's corners (0,0), (0,1), (1,1), (1,0) go to them.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, byte r, byte g, byte bl, byte alpha)
    {
        if (_count == MaxDiscs) return;
        int v = _count * 4;
        _positions[v] = a;
        _positions[v + 1] = b;
        _positions[v + 2] = c;
        _positions[v + 3] = d;
        // Bytes r, g, b, a in memory order.
        uint packed = r | (uint)g << 8 | (uint)bl << 16 | (uint)alpha << 24;
        _colors[v] = _colors[v + 1] = _colors[v + 2] = _colors[v + 3] = packed;
        _count++;
    }

    /// <summary>Draws the quads added since <see cref="Clear"/> with the current matrices and blending.</summary>
    public void Draw()
    {
        if (_count == 0) return;
        fixed (Vector3* p = _positions) Raylib.UpdateMeshBuffer(_mesh, 0, p, _count * 4 * sizeof(Vector3), 0);
        fixed (uint* c = _colors) Raylib.UpdateMeshBuffer(_mesh, 3, c, _count * 4 * sizeof(uint), 0);
        var mesh = _mesh;
        mesh.VertexCount = _count * 4;
        mesh.TriangleCount = _count * 2;
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
    }

    public void CaptureInto(DrawCapture? capture) =>
        capture?.Quads(_material.Maps[(int)MaterialMapIndex.Albedo].Texture, _positions.AsSpan(0, _count * 4), _colors.AsSpan(0, _count * 4));

    public void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        // The material's texture belongs to the caller and its shader is the library's own.
        Raylib.MemFree(_material.Maps);
    }
}
