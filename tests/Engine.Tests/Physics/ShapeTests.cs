/*
 * Checks the geometry that contacts rest on, from single pairs up to the search for pairs among
 * many volumes. The table test places two volumes at known distances and reads the world's contact
 * count after one step. The bounds test reads boxes straight after edits, without a step. The last
 * test moves a seeded crowd and compares the contact count with a check of all pairs in each
 * round.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ShapeTests
{
    // b is placed at (x, y, 0), turned yRotation degrees about Y, scaled uniformly. Unit shapes: sphere radius 0.5,
    // box 1×1×1, capsule radius 0.5 and height 2 along Y.
    [Theory]
    [InlineData(Shape.Sphere, Shape.Sphere, 0.99f, 0f, 0f, 1f, true)]
    [InlineData(Shape.Sphere, Shape.Sphere, 1.01f, 0f, 0f, 1f, false)]
    [InlineData(Shape.Sphere, Shape.Sphere, 1.9f, 0f, 0f, 3f, true)]        // radius scales: 0.5 + 1.5
    [InlineData(Shape.Sphere, Shape.Box, 0.99f, 0f, 0f, 1f, true)]
    [InlineData(Shape.Sphere, Shape.Box, 0.9f, 0.9f, 0f, 1f, false)]        // near the box's corner, outside
    [InlineData(Shape.Sphere, Shape.Box, 1.1f, 0f, 45f, 1f, true)]          // turned box reaches out to 0.707
    [InlineData(Shape.Sphere, Shape.Capsule, 0f, 1.45f, 0f, 1f, true)]      // capsule top at 1 + sphere 0.5
    [InlineData(Shape.Sphere, Shape.Capsule, 0f, 1.55f, 0f, 1f, false)]
    [InlineData(Shape.Sphere, Shape.Capsule, 0.99f, 0.4f, 0f, 1f, true)]    // beside the capsule's side
    [InlineData(Shape.Box, Shape.Box, 0.99f, 0.99f, 0f, 1f, true)]
    [InlineData(Shape.Box, Shape.Box, 1.2f, 0f, 45f, 1f, true)]
    [InlineData(Shape.Box, Shape.Box, 1.25f, 0f, 45f, 1f, false)]           // 0.5 + 0.707 = 1.207
    [InlineData(Shape.Box, Shape.Box, 1.1f, 1.1f, 45f, 1f, false)]          // beside a corner edge
    [InlineData(Shape.Box, Shape.Capsule, 0.99f, 0f, 0f, 1f, true)]
    [InlineData(Shape.Box, Shape.Capsule, 0.8f, 1.8f, 0f, 1f, false)]       // capsule's lower cap misses the corner
    [InlineData(Shape.Box, Shape.Capsule, 0.6f, 1.3f, 0f, 1f, true)]
    [InlineData(Shape.Capsule, Shape.Capsule, 0.99f, 0.9f, 0f, 1f, true)]
    [InlineData(Shape.Capsule, Shape.Capsule, 0.99f, 1.5f, 0f, 1f, false)]  // the caps miss each other
    [InlineData(Shape.Capsule, Shape.Capsule, 1.01f, 0f, 0f, 1f, false)]
    public void Overlap_tests_follow_the_exact_shapes(Shape a, Shape b, float x, float y, float yRotation, float scale, bool overlap)
    {
        // Several rows have overlapping boxes around shapes that miss. For the sphere and box at
        // (0.9, 0.9), the nearest corner is (0.4, 0.4), 0.566 from the sphere's centre and so
        // outside its 0.5 radius. For the capsules at (0.99, 1.5), the inner segments end 0.5
        // apart in height, which makes 1.11 against a summed radius of 1.
        using var t = new TestWorld();
        t.Volume("a", a, Vector3.Zero);
        t.Volume("b", b, new Vector3(x, y, 0), rotation: EulerMath.FromEuler(0, yRotation, 0), scale: new Vector3(scale));
        t.Step();
        Assert.Equal(overlap ? 1 : 0, PhysicsWorld.Of(t.World).ContactCount);
    }

    [Fact]
    public void A_capsule_lies_along_its_direction_axis_and_bounds_follow_the_transform()
    {
        using var t = new TestWorld();
        var capsule = (CapsuleCollider)t.Volume("c", Shape.Capsule, new Vector3(10, 0, 0), scale: new Vector3(1, 1, 2));
        capsule.direction = 2;
        capsule.center = new Vector3(0, 1, 0);
        var bounds = capsule.Bounds;
        // Along Z the height scales by 2 (4 long); the radius by the larger other scale (1).
        Assert.Equal(new Vector3(10, 1, 0), bounds.Center);
        Assert.Equal(new Vector3(1, 1, 4), bounds.Size);

        var box = (BoxCollider)t.Volume("b", Shape.Box, Vector3.Zero, rotation: EulerMath.FromEuler(0, 90, 0));
        // The quarter turn about Y swaps the X and Z extents, so (4, 1, 2) becomes 2 wide and 4
        // deep. The comparison allows for rounding in the rotation.
        box.size = new Vector3(4, 1, 2);
        var size = box.Bounds.Size;
        Assert.Equal(2f, size.X, 4);
        Assert.Equal(4f, size.Z, 4);

        // A child follows its parent's move and scale.
        var parent = t.Make("p", position: new Vector3(0, 5, 0));
        parent.Transform.LocalScale = new Vector3(2);
        // The parent doubles both offset and radius: the centre is (0, 5, 0) + 2 × (1, 0, 0) = (2,
        // 5, 0) and the radius 1, which gives the box expected below.
        var sphere = (SphereCollider)t.Volume("s", Shape.Sphere, Vector3.Zero);
        sphere.Transform.SetParent(parent.Transform, worldPositionStays: false);
        sphere.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(Bounds.FromMinMax(new Vector3(1, 4, -1), new Vector3(3, 6, 1)), sphere.Bounds);
    }

    [Fact]
    public void The_broad_phase_finds_exactly_the_pairs_an_all_pairs_check_finds_as_volumes_move()
    {
        using var t = new TestWorld();
        var random = new Random(7);
        var shapes = new[] { Shape.Sphere, Shape.Box, Shape.Capsule };
        var volumes = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var position = new Vector3(random.NextSingle() * 20, random.NextSingle() * 4, random.NextSingle() * 60);
            var rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() * 6, 0);
            // Every fourth volume is solid, so some overlapping pairs must be left out of the
            // count. No probe is needed, as the test reads the count and not the journal.
            volumes.Add(t.Volume("v" + i, shapes[i % 3], position, trigger: i % 4 != 0, rotation: rotation,
                scale: new Vector3(0.5f + random.NextSingle() * 2), probe: false));
        }
        // Each round checks the places left by the round before. The spreading move at the end of
        // round 6, which takes X to 1.6 times and Z to 0.7 times its value, is thus first checked
        // in round 7.
        for (int round = 0; round < 12; round++)
        {
            t.Step();
            int expected = 0;
            for (int i = 0; i < volumes.Count; i++)
                for (int j = i + 1; j < volumes.Count; j++)
                {
                    var a = volumes[i];
                    var b = volumes[j];
                    // ShapeMath is called directly here, so both shapes are refreshed first.
                    a.RefreshShape();
                    b.RefreshShape();
                    if ((a.isTrigger || b.isTrigger) && ShapeMath.Overlaps(a, b)) expected++;
                }
            Assert.Equal(expected, PhysicsWorld.Of(t.World).ContactCount);
            // Without a lower limit the comparison above could pass with no contacts on either
            // side.
            Assert.True(expected > 20);
            // Spread the volumes along X from round 6 on, so the sweep changes its axis.
            foreach (var v in volumes)
                v.Transform.Position += round < 6
                    ? new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f)
                    : new Vector3(v.Transform.Position.X * 0.6f, 0, -v.Transform.Position.Z * 0.3f);
        }
    }
}
