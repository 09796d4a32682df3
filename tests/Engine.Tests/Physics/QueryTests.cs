using System.Numerics;
using Engine.Physics;
using PhysicsQueries = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Sphere_overlap_lists_the_volumes_of_the_mask_in_the_order_they_were_enabled_and_sees_moves_at_once()
    {
        using var t = new TestWorld();
        var late = t.Volume("late", Shape.Box, new Vector3(0.8f, 0, 0), trigger: false, layer: 8);
        var early = t.Volume("early", Shape.Sphere, new Vector3(-0.8f, 0, 0), layer: 8);
        late.Enabled = false;
        late.Enabled = true;
        var other = t.Volume("other", Shape.Capsule, new Vector3(0, 0, 0.5f), layer: 9);
        t.Volume("far", Shape.Sphere, new Vector3(0, 0, 5), layer: 8);
        var results = new List<Collider> { other };

        int count = PhysicsQueries.OverlapSphere(Vector3.Zero, 0.5f, LayerMask.GetMask("Default") | (1 << 8), results);
        Assert.Equal(2, count);
        Assert.Equal(new Collider[] { early, late }, results);

        Assert.Equal(new Collider[] { early, late, other }, PhysicsQueries.OverlapSphere(Vector3.Zero, 0.5f));
        Assert.Empty(PhysicsQueries.OverlapSphere(Vector3.Zero, 0.5f, 0));

        // Moved in this frame, before any physics step: the query sees the new place.
        other.Transform.Position = new Vector3(0, 0, 3);
        Assert.False(PhysicsQueries.CheckSphere(Vector3.Zero, 0.25f, 1 << 9));
        early.Enabled = false;
        Assert.Equal(new Collider[] { late }, PhysicsQueries.OverlapSphere(Vector3.Zero, 0.5f));
    }

    // Between steps the broad phase learns of moves from the volumes themselves: one carried by a parent without a
    // volume of its own is found where the parent took it, and other objects' moves cost a query no refresh.
    [Fact]
    public void A_query_finds_a_volume_where_its_parent_moved_it_since_the_last_step()
    {
        using var t = new TestWorld();
        for (int i = 0; i < 20; i++) t.Volume("row" + i, Shape.Sphere, new Vector3(0, 0, i * 3));
        var carrier = new SceneObject("carrier");
        var carried = t.Volume("carried", Shape.Sphere, Vector3.Zero);
        carried.Transform.SetParent(carrier.Transform, worldPositionStays: false);
        t.Step();

        carrier.Transform.Position = new Vector3(0, 0, 100);
        carrier.Transform.Position = new Vector3(0, 0, 120);
        Assert.Equal(new[] { carried }, PhysicsQueries.OverlapSphere(new Vector3(0, 0, 120), 0.5f));
        new SceneObject("bystander").Transform.Position = new Vector3(0, 0, 9);
        carrier.Transform.Position = new Vector3(0, 0, 6);
        Assert.Equal(new[] { "row2", "carried" }, PhysicsQueries.OverlapSphere(new Vector3(0, 0, 6), 0.5f).Select(c => c.Name));
        Assert.Empty(PhysicsQueries.OverlapSphere(new Vector3(0, 0, 120), 0.5f));
    }

    [Fact]
    public void Queries_through_the_broad_phase_agree_with_testing_every_volume()
    {
        using var t = new TestWorld();
        var random = new Random(11);
        var shapes = new[] { Shape.Sphere, Shape.Box, Shape.Capsule };
        var volumes = new List<Collider>();
        for (int i = 0; i < 400; i++)
        {
            var position = new Vector3(random.NextSingle() * 30 - 15, random.NextSingle() * 6, random.NextSingle() * 200);
            var rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() * 6, 0);
            volumes.Add(t.Volume("v" + i, shapes[i % 3], position, trigger: i % 2 == 0, layer: i % 4, rotation: rotation,
                scale: new Vector3(0.5f + random.NextSingle() * 3), probe: false));
        }
        volumes[7].Transform.LocalScale = new Vector3(40, 1, 1); // one long volume widens every window
        t.Step();
        var results = new List<Collider>();
        for (int q = 0; q < 300; q++)
        {
            var origin = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 6, random.NextSingle() * 220 - 10);
            int mask = q % 5 == 0 ? (1 << 1) | (1 << 3) : PhysicsQueries.AllLayers;
            float radius = random.NextSingle() * 4;
            PhysicsQueries.OverlapSphere(origin, radius, mask, results);
            var expected = volumes.Where(v => (mask & (1 << v.SceneObject.Layer)) != 0 && ShapeMath.OverlapsSphere(v, origin, radius)).ToList();
            Assert.Equal(expected, results);

            var direction = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() * 2 - 1);
            float maxDistance = q % 3 == 0 ? 50f : float.PositiveInfinity;
            var ray = new Ray(origin, direction);
            Collider? nearest = null;
            float nearestDistance = maxDistance;
            foreach (var v in volumes)
            {
                if ((mask & (1 << v.SceneObject.Layer)) == 0 || (1 << v.SceneObject.Layer & PhysicsQueries.DefaultRaycastLayers) == 0) continue;
                if (ShapeMath.Raycast(v, ray.Origin, ray.Direction, out float d, out _) && d <= nearestDistance && (nearest is null || d < nearestDistance))
                {
                    nearest = v;
                    nearestDistance = d;
                }
            }
            bool hit = PhysicsQueries.Raycast(ray, out var found, maxDistance, mask & PhysicsQueries.DefaultRaycastLayers);
            Assert.Equal(nearest is not null, hit);
            if (hit) Assert.Equal(nearestDistance, found.Distance, 4);
        }
    }

    [Fact]
    public void A_query_sees_a_size_edited_since_the_last_step()
    {
        using var t = new TestWorld();
        var sphere = (SphereCollider)t.Volume("s", Shape.Sphere, new Vector3(2, 0, 0));
        t.Volume("far", Shape.Sphere, new Vector3(40, 0, 0)); // the sweep runs along X
        t.Step();
        Assert.False(PhysicsQueries.CheckSphere(Vector3.Zero, 1f));
        sphere.radius = 1.5f;
        Assert.True(PhysicsQueries.CheckSphere(Vector3.Zero, 1f));
    }

    [Theory]
    [InlineData(Shape.Sphere, 4.5f, -1f, 0f)]
    [InlineData(Shape.Box, 4.5f, -1f, 0f)]
    [InlineData(Shape.Capsule, 4.5f, -1f, 0f)]
    public void A_ray_reports_the_nearest_volume_it_enters(Shape shape, float distance, float normalX, float normalY)
    {
        using var t = new TestWorld();
        t.Volume("near", shape, new Vector3(5, 0, 0), trigger: false);
        t.Volume("far", shape, new Vector3(9, 0, 0));
        t.Volume("behind", shape, new Vector3(-5, 0, 0));
        var ray = new Ray(Vector3.Zero, new Vector3(2, 0, 0));
        Assert.True(PhysicsQueries.Raycast(ray, out var hit));
        Assert.Equal("near", hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(new Vector3(distance, 0, 0), hit.Point);
        Assert.Equal(normalX, hit.Normal.X, 4);
        Assert.Equal(normalY, hit.Normal.Y, 4);
        Assert.False(PhysicsQueries.Raycast(ray, out _, maxDistance: 4f));
        Assert.False(PhysicsQueries.Raycast(ray, out _, layerMask: 1 << 3));
    }

    [Fact]
    public void A_ray_misses_what_it_starts_in_and_hits_turned_boxes_and_capsule_caps_on_their_surface()
    {
        using var t = new TestWorld();
        t.Volume("around", Shape.Sphere, Vector3.Zero, scale: new Vector3(2));
        t.Volume("turned", Shape.Box, new Vector3(0, 0, 10), rotation: EulerMath.FromEuler(0, 45, 0));
        t.Volume("upright", Shape.Capsule, new Vector3(0, 10, 0));
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("turned", hit.Collider!.Name);
        Assert.Equal(10f - MathF.Sqrt(0.5f), hit.Distance, 4);
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitY, out hit));
        Assert.Equal("upright", hit.Collider!.Name);
        Assert.Equal(9f, hit.Distance, 4);
        Assert.Equal(-1f, hit.Normal.Y, 4);
        Assert.False(PhysicsQueries.Raycast(new Ray(Vector3.One, Vector3.Zero), out _));
    }

    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true, 5f)]     // straight down onto the plane
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, false, -5f)]    // away from it: the crossing is behind
    [InlineData(0f, 5f, 0f, 1f, 0f, 0f, false, 0f)]     // parallel
    [InlineData(0f, -2f, 0f, 0f, 1f, 0f, true, 2f)]     // from below: the side does not matter
    [InlineData(0f, 1f, 0f, 1f, -1f, 0f, true, 1.41421f)]
    public void A_plane_returns_the_distance_along_the_ray_and_whether_the_crossing_is_ahead(
        float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float enter)
    {
        var plane = new InfinitePlane(Vector3.UnitY, Vector3.Zero);
        bool result = plane.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float distance);
        Assert.Equal(hits, result);
        Assert.Equal(enter, distance, 4);
    }

    [Fact]
    public void A_plane_made_from_a_point_or_a_distance_measures_signed_distances_and_projects_points()
    {
        var fromPoint = new InfinitePlane(new Vector3(0, 0, -2), new Vector3(7, 1, 3));
        var fromDistance = new InfinitePlane(-Vector3.UnitZ, 3f);
        Assert.Equal(-Vector3.UnitZ, fromPoint.Normal);
        Assert.Equal(fromDistance.Distance, fromPoint.Distance);
        Assert.Equal(-2f, fromPoint.GetDistanceToPoint(new Vector3(0, 0, 5)));
        Assert.Equal(1f, fromPoint.GetDistanceToPoint(new Vector3(0, 0, 2)));
        Assert.Equal(new Vector3(4, 4, 3), fromPoint.ClosestPointOnPlane(new Vector3(4, 4, -8)));
        Assert.True(fromPoint.GetSide(Vector3.Zero));
        var ray = new Ray(new Vector3(1, 2, 0), new Vector3(0, 0, 4));
        Assert.True(fromPoint.Raycast(ray, out float enter));
        Assert.Equal(new Vector3(1, 2, 3), ray.GetPoint(enter));
    }

    [Fact]
    public void Layer_names_map_to_layers_and_masks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        Assert.Equal(1 | 32, LayerMask.GetMask("Default", "UI", "NoSuchLayer"));
        try
        {
            LayerMask.SetLayerName(8, "Cakes");
            Assert.Equal(1 << 8, LayerMask.GetMask("Cakes"));
            LayerMask mask = LayerMask.GetMask("Cakes");
            Assert.True(mask.Contains(8));
            Assert.Equal("Cakes", LayerMask.LayerToName(8));
        }
        finally
        {
            LayerMask.ResetLayerNames();
        }
        Assert.Equal(-1, LayerMask.NameToLayer("Cakes"));
    }
}
