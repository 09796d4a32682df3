using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop;

/// <summary>
/// Our meshes uploaded to the GPU, once each. Our triangles wind so that (b − a) × (c − a) points out of the
/// surface; seen through our left-handed camera that is clockwise on screen, which the drawer tells the culling.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    readonly Dictionary<EngineMesh, Raylib_cs.Mesh> _meshes = new(ReferenceEqualityComparer.Instance);

    public int Count => _meshes.Count;

    public bool TryGet(EngineMesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (_meshes.TryGetValue(mesh, out gpu)) return true;
        if (mesh.vertices.Length == 0 || mesh.indices.Length < 3 || mesh.Problem() is not null)
        {
            gpu = default;
            return false;
        }
        gpu = Upload(mesh);
        _meshes[mesh] = gpu;
        return true;
    }

    static Raylib_cs.Mesh Upload(EngineMesh m)
    {
        // The GPU index type is 16 bits; bigger meshes are drawn unindexed.
        bool indexed = m.vertices.Length <= ushort.MaxValue;
        int vertexCount = indexed ? m.vertices.Length : m.indices.Length;
        var gpu = new Raylib_cs.Mesh(vertexCount, m.indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        var positions = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        bool hasNormals = m.normals.Length == m.vertices.Length;
        bool hasUvs = m.uvs.Length == m.vertices.Length;
        for (int i = 0; i < vertexCount; i++)
        {
            int src = indexed ? i : m.indices[i];
            positions[i] = m.vertices[src];
            normals[i] = hasNormals ? m.normals[src] : Vector3.UnitY;
            // Our v runs up from the bottom of an image; the GPU's first row is the image's top row.
            uvs[i] = hasUvs ? new Vector2(m.uvs[src].X, 1f - m.uvs[src].Y) : Vector2.Zero;
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var indices = gpu.IndicesAs<ushort>();
            for (int i = 0; i < m.indices.Length; i++) indices[i] = (ushort)m.indices[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }
}
