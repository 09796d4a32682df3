using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Blob shadows as one dynamic mesh: soft discs lying flat, written into a vertex buffer each frame and drawn with
/// one call. Emitted one vertex at a time through the immediate mode, a field of two thousand cakes cost more in
/// native calls than in drawing.
/// </summary>
internal sealed unsafe class ShadowBatch : IDisposable
{
    // Four vertices a disc and 16-bit indices: at most 16,383 discs a frame; more are not drawn.
    const int MaxDiscs = 16000;

    Raylib_cs.Mesh _mesh;
    Raylib_cs.Material _material;
    readonly Vector3[] _positions = new Vector3[MaxDiscs * 4];
    readonly uint[] _colors = new uint[MaxDiscs * 4];
    int _count;

    public ShadowBatch(Texture2D disc)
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
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = disc;
    }

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>A disc of <paramref name="size"/> world units across, centred on a point of the ground.</summary>
    public void Add(Vector3 center, float size, byte r, byte g, byte b, byte alpha)
    {
        if (_count == MaxDiscs) return;
        float h = size * 0.5f;
        int v = _count * 4;
        _positions[v] = new Vector3(center.X - h, center.Y, center.Z - h);
        _positions[v + 1] = new Vector3(center.X - h, center.Y, center.Z + h);
        _positions[v + 2] = new Vector3(center.X + h, center.Y, center.Z + h);
        _positions[v + 3] = new Vector3(center.X + h, center.Y, center.Z - h);
        // Bytes r, g, b, a in memory order.
        uint packed = r | (uint)g << 8 | (uint)b << 16 | (uint)alpha << 24;
        _colors[v] = _colors[v + 1] = _colors[v + 2] = _colors[v + 3] = packed;
        _count++;
    }

    /// <summary>Draws the discs added since <see cref="Clear"/> with the current matrices and blending.</summary>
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

    public void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        // The material's texture belongs to the scene drawer and its shader is the library's own.
        Raylib.MemFree(_material.Maps);
    }
}
