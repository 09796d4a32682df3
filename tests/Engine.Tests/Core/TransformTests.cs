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
}
