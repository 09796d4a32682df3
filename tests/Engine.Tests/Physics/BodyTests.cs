using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_body_moves_by_its_velocity_and_gains_gravity_and_added_acceleration_each_step()
    {
        using var t = new TestWorld();
        var body = t.Make("b").AddComponent<Rigidbody>();
        body.useGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        t.Step(50);
        Assert.Equal(1f, body.Position.X, 4);

        // An acceleration added every step: v grows by 2 per second.
        body.Velocity = Vector3.Zero;
        body.Position = Vector3.Zero;
        for (int i = 0; i < 50; i++)
        {
            body.AddForce(new Vector3(0, 0, 2), ForceMode.Acceleration);
            t.Step();
        }
        Assert.Equal(2f, body.Velocity.Z, 4);
        Assert.Equal(1.02f, body.Position.Z, 3); // semi-implicit Euler: sum of 0.04 × k × 0.02 for k = 1..50

        // A force lasts one step and is divided by the mass.
        body.mass = 4f;
        body.Velocity = Vector3.Zero;
        body.AddForce(new Vector3(0, 100, 0));
        t.Step(3);
        Assert.Equal(0.5f, body.Velocity.Y, 4);

        body.useGravity = true;
        body.Velocity = Vector3.Zero;
        t.Step(50);
        Assert.Equal(-9.81f, body.Velocity.Y, 3);
    }

    [Fact]
    public void A_kinematic_body_goes_only_where_it_is_placed_and_carries_its_trigger_into_contacts()
    {
        using var t = new TestWorld();
        var mover = t.Volume("m", Shape.Sphere, new Vector3(0, 0, -3));
        var body = mover.SceneObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.Velocity = new Vector3(0, 0, 100);
        t.Volume("target", Shape.Box, Vector3.Zero, trigger: false);
        t.Step(3);
        Assert.Equal(new Vector3(0, 0, -3), body.Position);
        t.Journal.Clear();

        body.MovePosition(new Vector3(0, 0, -0.5f));
        Assert.Equal(new Vector3(0, 0, -3), body.Position);
        t.Step();
        Assert.Equal(new Vector3(0, 0, -0.5f), body.Position);
        Assert.Equal("m.Enter(target) target.Enter(m)", t.Journal.Take());
    }

    [Fact]
    public void A_falling_body_enters_a_trigger_below_it_in_the_step_it_reaches_it()
    {
        using var t = new TestWorld();
        var ball = t.Volume("ball", Shape.Sphere, new Vector3(0, 2, 0), trigger: false);
        ball.SceneObject.AddComponent<Rigidbody>();
        t.Volume("floor", Shape.Box, Vector3.Zero, scale: new Vector3(10, 1, 10));
        int frames = 0;
        t.Journal.Clear();
        while (!t.Journal.Lines.Contains("floor.Enter(ball)") && frames < 100) { t.Step(); frames++; }
        // Falls 1 unit (from 2 to the floor's top at 0.5, less the radius): about 0.45 s.
        Assert.InRange(frames, 22, 24);
        Assert.InRange(ball.Transform.Position.Y, 0.9f, 1.01f);
    }
}
