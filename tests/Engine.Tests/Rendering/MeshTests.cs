/*
 * Checks the generated primitive meshes and the two ways to obtain them. MeshLibrary.Create builds
 * the meshes for the geometry checks, and MeshLibrary.Get returns a shared mesh for equal
 * descriptors. A MeshRenderer turns a bad descriptor into a logged error and a null mesh, while
 * Get throws.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Pairs a descriptor with its expected full extents. The torus spans 2 × (1 + 0.25) = 2.5
    /// across and 2 × 0.25 = 0.5 in height; the capsule's height of 2 includes its round caps.
    /// </summary>
    public static TheoryData<MeshDescriptor, Vector3> Shapes => new()
    {
        { MeshDescriptor.Box(new Vector3(1, 2, 3)), new Vector3(1, 2, 3) },
        { MeshDescriptor.RoundedBox(new Vector3(1, 2, 3), 0.25f, 3), new Vector3(1, 2, 3) },
        { MeshDescriptor.Sphere(0.5f, 12, 6), new Vector3(1, 1, 1) },
        { MeshDescriptor.Cylinder(0.5f, 2f, 12), new Vector3(1, 2, 1) },
        { MeshDescriptor.Capsule(0.5f, 2f, 12, 3), new Vector3(1, 2, 1) },
        { MeshDescriptor.Cone(0.5f, 1f, 12), new Vector3(1, 1, 1) },
        { MeshDescriptor.Torus(1f, 0.25f, 16, 8), new Vector3(2.5f, 0.5f, 2.5f) },
        { MeshDescriptor.Plane(4f, 2f, 3), new Vector3(4, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_have_their_size_and_face_outward(MeshDescriptor d, Vector3 size)
    {
        var mesh = MeshLibrary.Create(d);
        Assert.Null(mesh.Problem());
        Assert.True(mesh.TriangleCount > 0);
        var bounds = mesh.Bounds;
        Assert.True(Vector3.Distance(size, bounds.Size) < 0.02f, $"{d.shape}: size {bounds.Size}");
        Assert.True(bounds.Center.Length() < 0.02f, $"{d.shape}: centre {bounds.Center}");
        for (int t = 0; t < mesh.indices.Length; t += 3)
        {
            int a = mesh.indices[t], b = mesh.indices[t + 1], c = mesh.indices[t + 2];
            // The winding order sets the direction of this cross product, so a positive dot with
            // the summed normals means both agree. A triangle with no area gives zero and fails
            // too.
            var cross = Vector3.Cross(mesh.vertices[b] - mesh.vertices[a], mesh.vertices[c] - mesh.vertices[a]);
            var normal = mesh.normals[a] + mesh.normals[b] + mesh.normals[c];
            Assert.True(Vector3.Dot(cross, normal) > 0f, $"{d.shape}: triangle {t / 3} faces inward");
        }
        foreach (var n in mesh.normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void Equal_descriptors_share_one_mesh()
    {
        // Two separate descriptor objects with the same values must find one mesh, so the lookup
        // goes by value and not by reference.
        var a = MeshLibrary.Get(new MeshDescriptor { shape = MeshShape.Sphere, radius = 0.5f, segments = 16 });
        var b = MeshLibrary.Get(new MeshDescriptor { shape = MeshShape.Sphere, radius = 0.5f, segments = 16 });
        var c = MeshLibrary.Get(new MeshDescriptor { shape = MeshShape.Sphere, radius = 0.5f, segments = 12 });
        Assert.Same(a, b);
        Assert.NotSame(a, c);
    }

    [Fact]
    public void A_renderer_with_bad_mesh_values_logs_once_and_draws_nothing()
    {
        using var world = new World();
        using var log = Log.Capture();
        var r = new SceneObject("cake").AddComponent<MeshRenderer>();
        r.mesh = new MeshDescriptor { shape = MeshShape.Sphere, radius = -1f };
        Assert.Null(r.Mesh);
        // The second read must not log again; a renderer read on every frame would otherwise flood
        // the log.
        Assert.Null(r.Mesh);
        var error = Assert.Single(log.AtLeast(LogLevel.Error));
        Assert.Contains("radius must be positive", error.Message);
        // The descriptor is edited in place, not reassigned, so the renderer has to notice the new
        // value and drop its earlier failure.
        r.mesh.radius = 1f;
        Assert.NotNull(r.Mesh);
        r.Transform.Position = new Vector3(0, 3, 0);
        Assert.Equal(new Vector3(0, 3, 0), r.WorldBounds.Center);
        // A capsule of radius 1 needs a height of at least 2 for its caps, so a height of 1 is
        // refused.
        Assert.Throws<ArgumentException>(() => MeshLibrary.Get(new MeshDescriptor { shape = MeshShape.Capsule, radius = 1f, height = 1f }));
    }
}
