/*
 * Drives drag steering from scripted pointer to character, checking how far a sideways drag moves
 * the mover's ratio and when it stops doing so. Most tests build a Rig, turn world positions on
 * the track into screen pixels, feed them to the pointer and step the world, then read the
 * steering's and mover's state. Pointer changes take effect at the next Step, so each script
 * alternates the two. The tap test builds its own fixture, because there the character has to
 * exist before the input manager.
 */
using System.Numerics;
using Engine;
using Game.Character;

namespace Game.Tests.Gameplay;

public class DragSteeringTests
{
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// The camera sits 10 units up and is pitched 90 degrees, so it looks straight down and a
        /// point's world x shows up as a sideways screen position.
        /// </summary>
        public readonly InputFixture F = new(new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f));
        public readonly CharacterMovementHandler Mover;
        public readonly CharacterMovementInputHandler Steering;

        public Rig(float planeScale = 1f)
        {
            // Checks the sign of the pitch first: were the camera facing up, the pixels from At
            // would not lie over the track and later failures would mislead.
            Assert.True(F.Camera.Transform.Forward.Y < -0.99f, "the camera looks down at the track");
            var root = new SceneObject("Character");
            var plane = new SceneObject("LogicPlane");
            plane.Transform.LocalScale = new Vector3(planeScale);
            // The mover is added before the steering on the same object; the slide test depends on
            // this order.
            Mover = root.AddComponent<CharacterMovementHandler>();
            Steering = root.AddComponent<CharacterMovementInputHandler>();
            Steering.plane = plane.Transform;
            Steering.characterMovementHandler = Mover;
        }

        /// <summary>
        /// Lets tests speak in track units: the result is the pixel over (x, 0, 0), so moving from
        /// At(0) to At(0.25) is a quarter-unit drag.
        /// </summary>
        public Vector2 At(float x) => F.Screen(new Vector3(x, 0f, 0f));

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The ratio adds up frame by frame and is limited to 1 at each step: 0 + 0.25 = 0.25, then + 2
    /// is cut to 1, then - 0.5 gives 0.5. Clamping just the final sum would give 1 instead.
    /// </summary>
    [Fact]
    public void A_drag_moves_the_ratio_by_its_sideways_movement_and_clamps_at_every_step()
    {
        using var rig = new Rig();
        rig.F.Pointer.Press(rig.At(0f));
        rig.F.Step();
        Assert.True(rig.Steering.IsTapped);
        Assert.Equal(0f, rig.Mover.SideWaysRatio);

        var seen = new List<float>();
        foreach (var x in new[] { 0.25f, 2.25f, 1.75f })
        {
            rig.F.Pointer.MoveTo(rig.At(x));
            rig.F.Step();
            seen.Add(MathF.Round(rig.Mover.SideWaysRatio, 3));
        }
        Assert.Equal(new[] { 0.25f, 1f, 0.5f }, seen);
        // The touch total is not clamped: 0.25 + 2 - 0.5 = 1.75, the finger's real distance from
        // the press.
        Assert.Equal(1.75f, rig.Steering.TouchTotalMovement.X, 3);

        // Lifting measures once more but leaves the ratio where it is.
        rig.F.Pointer.MoveTo(rig.At(0f));
        // Move and release fall in one frame, so the delta becomes 0 - 1.75 = -1.75; applied to
        // the ratio, it would have pulled 0.5 down.
        rig.F.Pointer.Release();
        rig.F.Step();
        Assert.False(rig.Steering.IsTapped);
        Assert.Equal(0.5f, rig.Mover.SideWaysRatio, 3);
        Assert.Equal(-1.75f, rig.Steering.TouchDeltaMovement.X, 3);
    }

    [Fact]
    public void The_slide_moves_in_the_frame_of_the_drag_although_the_mover_is_listed_first()
    {
        using var rig = new Rig();
        var slide = new SceneObject("Slide");
        slide.Transform.SetParent(rig.Mover.Transform, worldPositionStays: false);
        rig.Mover.slideObject = slide.Transform;
        // With the Direct type the slide reaches the ratio's 0.25 within a single frame, which the
        // assertion needs.
        rig.Mover.sidewaysSpeedCalculator.speedCalculatorType = Core.SpeedCalculatorType.Direct;
        rig.F.Pointer.Press(rig.At(0f));
        rig.F.Step();
        Assert.Equal(0f, slide.Transform.LocalPosition.X);

        rig.F.Pointer.MoveTo(rig.At(0.25f));
        rig.F.Step();

        Assert.Equal(0.25f, slide.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_tap_sets_off_a_character_made_before_the_input_manager_in_the_frame_of_the_tap()
    {
        using var f = new InputFixture(new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f));
        var mover = new SceneObject("Character").AddComponent<CharacterMovementHandler>();
        mover.maxSpeed = 10f;
        var run = new SceneObject("Run");
        // The object is inactive while the component is added, so character is assigned before
        // activation lets the component start.
        run.SetActive(false);
        run.AddComponent<Game.Development.SandboxRun>().character = mover;
        run.SetActive(true);
        f.Step(2);

        f.Pointer.Press(f.Screen(Vector3.Zero));
        f.Step();

        Assert.Equal(1f, mover.ForwardSpeedRatio);
        Assert.True(mover.Transform.Position.Z > 0f, "the character stood still in the frame of the tap");
    }

    /// <summary>
    /// The ratio gains the drag divided by the plane's scale, times the multiplier: 0.25 / 2 * 1
    /// and 0.25 / 1 * 0.5 both give 0.125.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 0.125f)]
    [InlineData(1f, 0.5f, 0.125f)]
    public void The_plane_scale_and_multiplier_set_the_sensitivity(float planeScale, float multiplier, float expected)
    {
        using var rig = new Rig(planeScale);
        rig.Steering.touchDeltaMultiplier = multiplier;
        rig.F.Pointer.Press(rig.At(0f));
        rig.F.Step();
        rig.F.Pointer.MoveTo(rig.At(0.25f));
        rig.F.Step();
        Assert.Equal(expected, rig.Mover.SideWaysRatio, 3);
    }

    [Fact]
    public void A_press_while_tapping_is_off_starts_a_drag_with_zero_delta_once_it_is_on()
    {
        using var rig = new Rig();
        rig.Steering.canTap = false;
        rig.F.Pointer.Press(rig.At(0f));
        rig.F.Step();
        rig.F.Pointer.MoveTo(rig.At(0.5f));
        rig.F.Step();
        Assert.False(rig.Steering.IsTapped);
        Assert.Equal(0f, rig.Mover.SideWaysRatio);

        // The pointer is still held at 0.5 with no new press. The drag starts from there, so the
        // half unit travelled while tapping was off is not made up, and the later move to 0.75
        // adds just 0.25.
        rig.Steering.canTap = true;
        rig.F.Step();
        Assert.True(rig.Steering.IsTapped);
        Assert.Equal(Vector3.Zero, rig.Steering.TouchDeltaMovement);
        Assert.Equal(0f, rig.Mover.SideWaysRatio);
        rig.F.Pointer.MoveTo(rig.At(0.75f));
        rig.F.Step();
        Assert.Equal(0.25f, rig.Mover.SideWaysRatio, 3);
    }

    [Fact]
    public void Clearing_tapping_ends_a_drag_on_the_next_held_frame_and_steering_stops()
    {
        using var rig = new Rig();
        rig.F.Pointer.Press(rig.At(0f));
        rig.F.Step();
        rig.F.Pointer.MoveTo(rig.At(0.25f));
        rig.F.Step();
        // Tapping is cleared in the same frame as a move to 0.5; that move is dropped too, so the
        // ratio stays at the 0.25 reached before.
        rig.Steering.canTap = false;
        rig.F.Pointer.MoveTo(rig.At(0.5f));
        rig.F.Step();
        Assert.False(rig.Steering.IsTapped);
        rig.F.Pointer.MoveTo(rig.At(0.9f));
        rig.F.Step(3);
        Assert.Equal(0.25f, rig.Mover.SideWaysRatio, 3);
    }
}
