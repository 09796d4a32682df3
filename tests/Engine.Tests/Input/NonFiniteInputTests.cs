using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>No non-finite value gets past the input layer or the frame clock, whatever a source or host hands in.</summary>
public class NonFiniteInputTests
{
    /// <summary>Writes whatever it is given, NaN included, as a broken driver would.</summary>
    sealed class RawSource : IInputSource
    {
        public Vector2 Pointer;
        public Vector2 TouchDelta;
        public float Axis;

        public void Sample(InputFrame frame)
        {
            frame.PointerPosition = Pointer;
            frame.PointerHeld = true;
            frame.Touches.Add(new Touch(0, Pointer, TouchDelta, TouchPhase.Moved));
            frame.GamepadAxes[0] = Axis;
        }
    }

    [Theory]
    [InlineData(float.NaN, 5f, 100f, 200f)]
    [InlineData(5f, float.PositiveInfinity, 100f, 200f)]
    [InlineData(float.NegativeInfinity, float.NaN, 100f, 200f)]
    [InlineData(1e30f, -1e30f, 1_000_000f, -1_000_000f)]
    public void A_broken_pointer_position_keeps_the_last_good_one_and_extremes_are_pulled_in(float x, float y, float seenX, float seenY)
    {
        using var world = new World();
        var source = new RawSource { Pointer = new Vector2(100, 200) };
        world.Input.Source = source;
        world.Step(1f / 60f);
        source.Pointer = new Vector2(x, y);
        source.TouchDelta = new Vector2(x, y);
        source.Axis = x;
        world.Step(1f / 60f);

        var input = world.Input;
        Assert.Equal(new Vector2(seenX, seenY), input.MousePosition);
        var touch = input.GetTouch(0);
        Assert.Equal(new Vector2(seenX, seenY), touch.Position);
        Assert.True(float.IsFinite(touch.DeltaPosition.X) && float.IsFinite(touch.DeltaPosition.Y), $"delta {touch.DeltaPosition}");
        Assert.InRange(input.GetAxis(GamepadAxis.LeftX), -1f, 1f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_frame_time_is_a_frame_in_which_no_time_passes(float seconds)
    {
        using var world = new World();
        world.Step(0.25f);
        world.Step(seconds);
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(0f, world.Time.UnscaledDeltaTime);
        Assert.Equal(0.25, world.Time.ElapsedPrecise, 6);
        world.Time.TimeScale = seconds;
        world.Step(0.25f);
        Assert.Equal(0.25, world.Time.ElapsedPrecise, 6);
    }

    [Fact]
    public void A_screen_size_that_is_not_positive_and_finite_is_ignored()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(800, 600);
        world.Input.ScreenSize = new Vector2(float.NaN, 600);
        world.Input.ScreenSize = new Vector2(0, 0);
        Assert.Equal(new Vector2(800, 600), world.Input.ScreenSize);
    }
}
