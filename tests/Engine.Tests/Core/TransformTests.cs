using System.Numerics;

namespace Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, int digits = 4)
    {
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
        Assert.Equal(expected.Z, actual.Z, digits);
    }

    [Theory]
    [InlineData(30f, 45f, 10f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(89.5f, 120f, 0f)]
    public void Euler_angles_in_degrees_round_trip(float x, float y, float z)
    {
        var back = EulerMath.ToEuler(EulerMath.FromEuler(x, y, z));
        var again = EulerMath.FromEuler(back);
        var original = EulerMath.FromEuler(x, y, z);
        Assert.True(MathF.Abs(Quaternion.Dot(original, again)) > 0.99999f, $"{back}");
    }

    [Fact]
    public void Turning_follows_the_axes_x_right_y_up_z_forward()
    {
        using var t = new TestWorld();
        var o = t.Make("o");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, o.Transform.Forward);
        Near(-Vector3.UnitZ, o.Transform.Right);
        o.Transform.EulerAngles = new Vector3(-90, 0, 0);
        Near(Vector3.UnitY, o.Transform.Forward);
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose_as_asked()
    {
        using var t = new TestWorld();
        var parent = t.Make("p", position: new Vector3(10, 0, 0));
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var child = t.Make("c", position: new Vector3(0, 0, 4));

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(0, 0, 4), child.Transform.Position);
        Near(new Vector3(0.5f), child.Transform.LocalScale);
        Near(Vector3.One, child.Transform.LossyScale);

        // Without keeping the world pose the local pose stays: at the root the local position is the world one.
        var local = child.Transform.LocalPosition;
        child.Transform.SetParent(null, worldPositionStays: false);
        Near(local, child.Transform.Position);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(local, child.Transform.LocalPosition);
        Near(parent.Transform.TransformPoint(local), child.Transform.Position);
        Near(local, parent.Transform.InverseTransformPoint(child.Transform.Position));

        // Moving the parent moves the child; the cached world pose follows.
        parent.Transform.Position += new Vector3(0, 3, 0);
        Near(parent.Transform.TransformPoint(local), child.Transform.Position);
        Near(new Vector3(2, 0, 0), parent.Transform.TransformVector(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformDirection(Vector3.UnitX));
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void Leaves_stay_empty_when_another_leaf_or_a_copy_of_one_gets_a_child_or_a_component()
    {
        using var world = new World();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var template = SceneObject.CreateTemplate("leaf");
        var copy = SceneObject.Instantiate(template);

        new SceneObject("child").Transform.SetParent(a.Transform, false);
        a.AddComponent<Probe>();
        copy.AddComponent<ProbeB>();
        new SceneObject("copy child").Transform.SetParent(copy.Transform, false);

        Assert.Equal((1, 1, 1, 1), (a.Transform.ChildCount, a.Components.Count, copy.Transform.ChildCount, copy.Components.Count));
        Assert.All(new[] { b, template, a.Transform.GetChild(0).SceneObject }, o => Assert.Equal((0, 0), (o.Transform.ChildCount, o.Components.Count)));
        // A detached child leaves its parent a list of its own, empty again.
        a.Transform.GetChild(0).SetParent(null);
        Assert.Equal(0, a.Transform.ChildCount);
        Assert.Equal(0, b.Transform.ChildCount);
    }

    public static TheoryData<Vector3, Quaternion, Vector3> Poses()
    {
        var data = new TheoryData<Vector3, Quaternion, Vector3>
        {
            { Vector3.One, Quaternion.Identity, Vector3.Zero },
            // Signed zeros everywhere: the product's zeros are +0 whatever the factors' signs.
            { new Vector3(-0f, 1f, -0f), new Quaternion(-0f, -0f, -0f, 1f), new Vector3(-0f, -0f, 3f) },
            { new Vector3(-1f, -2f, -3f), new Quaternion(0f, -0.7071068f, 0f, 0.7071068f), new Vector3(-0f, 2f, -5f) },
            { new Vector3(0f, 0f, 0f), Quaternion.Normalize(new Quaternion(1f, 2f, 3f, 4f)), new Vector3(1e-30f, -1e30f, 7f) },
            { new Vector3(1e-20f, 3e15f, -0.5f), new Quaternion(0f, 0f, 1f, 0f), new Vector3(0f, -0f, 0f) },
        };
        var random = new Random(11);
        float R() => (float)(random.NextDouble() * 20 - 10);
        for (int i = 0; i < 200; i++)
            data.Add(new Vector3(R(), R(), R()), Quaternion.Normalize(new Quaternion(R(), R(), R(), R())), new Vector3(R(), R(), R()));
        return data;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_local_matrix_is_bit_for_bit_the_product_of_scale_rotation_and_translation(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        using var t = new TestWorld();
        var o = t.Make("o").Transform;
        o.LocalScale = scale;
        o.LocalRotation = rotation;
        o.LocalPosition = position;
        rotation = o.LocalRotation;
        var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        // As made alone and as a root transform's world matrix (where it is compiled into the refresh).
        foreach (var actual in new[] { Transform.LocalMatrix(scale, rotation, position), o.WorldMatrix })
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    Assert.True(BitConverter.SingleToInt32Bits(expected[r, c]) == BitConverter.SingleToInt32Bits(actual[r, c]),
                        $"M{r + 1}{c + 1}: {expected[r, c]} expected, {actual[r, c]} made");
    }

    [Fact]
    public void World_scale_rotation_and_position_follow_a_change_up_the_hierarchy_after_they_were_read()
    {
        using var t = new TestWorld();
        var root = t.Make("root");
        var mid = t.Make("mid", root, position: new Vector3(0, 1, 0));
        var leaf = t.Make("leaf", mid, position: new Vector3(0, 0, 1));
        Near(Vector3.One, leaf.Transform.LossyScale);
        Near(new Vector3(0, 1, 1), leaf.Transform.Position);

        root.Transform.LocalScale = new Vector3(2, 3, 4);
        Near(new Vector3(2, 3, 4), leaf.Transform.LossyScale);
        Near(new Vector3(0, 3, 4), leaf.Transform.Position);
        mid.Transform.LocalScale = new Vector3(0.5f);
        Near(new Vector3(1, 1.5f, 2), leaf.Transform.LossyScale);
        root.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(0, 90, 0), leaf.Transform.EulerAngles);
        Near(new Vector3(2, 3, 0), leaf.Transform.Position, 3);

        // Only the rotation read (the position left stale), then the root turned and moved: both follow.
        root.Transform.Position = Vector3.Zero;
        Near(new Vector3(0, 90, 0), leaf.Transform.EulerAngles);
        root.Transform.EulerAngles = new Vector3(0, 180, 0);
        Near(new Vector3(0, 180, 0), leaf.Transform.EulerAngles);
        root.Transform.Position = new Vector3(0, 0, 5);
        Near(new Vector3(0, 180, 0), leaf.Transform.EulerAngles);
        Near(new Vector3(0, 3, 3), leaf.Transform.Position, 3);
        root.Transform.EulerAngles = Vector3.Zero;
        Near(new Vector3(0, 3, 7), leaf.Transform.Position, 3);
        Near(Vector3.Zero, leaf.Transform.EulerAngles);

        // Siblings read in turns, the root moving between: each follows, read first or after the other.
        var sibling = t.Make("sibling", mid, position: new Vector3(0, 0, -1));
        Near(new Vector3(0, 3, 3), sibling.Transform.Position, 3);
        root.Transform.Position = Vector3.Zero;
        Near(new Vector3(0, 3, 2), leaf.Transform.Position, 3);
        root.Transform.Position = new Vector3(1, 0, 0);
        Near(new Vector3(1, 3, -2), sibling.Transform.Position, 3);
        Near(new Vector3(1, 3, 2), leaf.Transform.Position, 3);

        // Under a new parent the scale is of the new line of ancestors.
        leaf.Transform.SetParent(root.Transform, worldPositionStays: false);
        Near(new Vector3(2, 3, 4), leaf.Transform.LossyScale);
    }
}
