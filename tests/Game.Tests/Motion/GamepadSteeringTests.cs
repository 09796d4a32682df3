using System.Numerics;
using Engine;
using Engine.Input;
using Game.Character;

namespace Game.Tests.Motion;

public class GamepadSteeringTests
{
    sealed class Rig : IDisposable
    {
        public readonly MotionWorld W = new(0.05f);
        public readonly CharacterMovementHandler Mover;
        public readonly CharacterMovementInputHandler Steering;

        public Rig()
        {
            var root = W.Make("Character");
            Mover = root.AddComponent<CharacterMovementHandler>();
            Steering = root.AddComponent<CharacterMovementInputHandler>();
            Steering.characterMovementHandler = Mover;
            root.AddComponent<GamepadSteering>();   // finds the handler on its own object
            W.Pad.Connected = true;
        }

        public void Stick(float x) => W.Pad.Axes[(int)GamepadAxis.LeftX] = x;

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void The_left_stick_moves_the_sideways_ratio_as_a_drag_would_and_clamps_at_the_edge()
    {
        using var rig = new Rig();
        rig.Stick(1f);
        rig.W.Step(2);                          // 4 per second × 0.1 s
        Assert.Equal(0.4f, rig.Mover.SideWaysRatio, 4);
        rig.W.Step(20);
        Assert.Equal(1f, rig.Mover.SideWaysRatio);
        rig.Stick(-0.6f);                       // half way past the dead zone: 2 per second
        rig.W.Step(2);
        Assert.Equal(0.8f, rig.Mover.SideWaysRatio, 4);
        rig.Stick(0f);
        rig.W.Step(5);
        Assert.Equal(0.8f, rig.Mover.SideWaysRatio, 4);   // releasing leaves the runner where it is
    }

    [Theory]
    [InlineData(0.15f, true, true)]            // inside the dead zone
    [InlineData(1f, false, true)]              // steering switched off by the run phase
    [InlineData(1f, true, false)]              // no pad
    [InlineData(float.NaN, true, true)]        // a broken device reading
    [InlineData(float.PositiveInfinity, true, true)]
    public void The_stick_does_not_steer_when_it_should_not(float x, bool canTap, bool connected)
    {
        using var rig = new Rig();
        rig.Steering.canTap = canTap;
        rig.W.Pad.Connected = connected;
        rig.Stick(x);
        rig.W.Step(5);
        Assert.Equal(0f, rig.Mover.SideWaysRatio);
    }
}
