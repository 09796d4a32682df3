using Engine.Input;

namespace Engine.Tests.Input;

public class GamepadAxisTests
{
    sealed class Pad(float value) : IInputSource
    {
        public void Sample(InputFrame frame)
        {
            frame.GamepadConnected = true;
            frame.GamepadAxes[(int)GamepadAxis.LeftX] = value;
        }
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1.7f, -1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void An_axis_reads_within_its_range_and_a_reading_that_is_not_a_number_as_rest(float reported, float read)
    {
        using var world = new World();
        world.Input.Source = new Pad(reported);
        world.Step(1f / 60f);
        Assert.True(Engine.Input.Input.GamepadConnected);
        Assert.Equal(read, Engine.Input.Input.GetAxis(GamepadAxis.LeftX));
    }
}
