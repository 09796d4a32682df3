using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles with one normal and one texture coordinate per vertex. Each triangle (a, b, c) of
/// <see cref="indices"/> is ordered so that (b − a) × (c − a) points out of the surface. Meshes come from
/// <see cref="MeshLibrary"/> or are authored as data assets with these fields.
/// </summary>
public class Mesh : DataAsset
{
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uvs = [];
    public int[] indices = [];

    Bounds? _bounds;

    public int VertexCount => vertices.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>The box around the vertices, in the mesh's own space (computed once; see <see cref="RecalculateBounds"/>).</summary>
    public Bounds Bounds => _bounds ??= Compute();

    public void RecalculateBounds() => _bounds = Compute();

    Bounds Compute()
    {
        if (vertices.Length == 0) return default;
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>What is inconsistent in the arrays, or null.</summary>
    public string? Problem()
    {
        if (normals.Length != 0 && normals.Length != vertices.Length) return $"normals has {normals.Length} entries for {vertices.Length} vertices";
        if (uvs.Length != 0 && uvs.Length != vertices.Length) return $"uvs has {uvs.Length} entries for {vertices.Length} vertices";
        if (indices.Length % 3 != 0) return $"indices has {indices.Length} entries, not a multiple of 3";
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length) return $"indices[{i}] = {indices[i]} is outside the {vertices.Length} vertices";
        return null;
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
