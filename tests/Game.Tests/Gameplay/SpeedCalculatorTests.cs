/*
 * Checks how the scalar and vector speed calculators approach a target in their linear, direct and
 * smooth-damped modes, and how the scalar one rounds to integers. No world is needed: a test sets
 * the target and passes elapsed seconds to Update, and the calculator keeps its value and velocity
 * between calls. The static SmoothDamp methods are also called directly, with the velocity passed
 * by reference, to force a step that would overshoot.
 */
using System.Numerics;
using Core;

namespace Game.Tests.Gameplay;

public class SpeedCalculatorTests
{
    [Fact]
    public void Linear_moves_at_its_speed_and_stops_exactly_on_the_target()
    {
        // Each update covers 5 × 0.05 = 0.25, so the fourth reaches 1 and the fifth must not move
        // on.
        var calc = new Vrel_SpeedCalculator { speedCalculatorType = SpeedCalculatorType.Linear, speed = 5f, targetValue = 1f };
        var seen = new List<float>();
        for (int i = 0; i < 5; i++) { calc.Update(0.05f); seen.Add(calc.CurrentValue); }
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 1f }, seen.Select(v => MathF.Round(v, 5)).ToArray());
        // The list above is rounded to five places, so this separately demands the exact target.
        Assert.Equal(1f, calc.CurrentValue);

        // Going down, one second allows a step of 5 for a distance of 2, and the step is cut to
        // land on -1.
        calc.targetValue = -1f;
        calc.Update(1f);
        Assert.Equal(-1f, calc.CurrentValue);
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.5f)]
    public void Direct_is_on_target_after_one_update(float error)
    {
        var calc = new Vrel_SpeedCalculator { speedCalculatorType = SpeedCalculatorType.Direct, targetValue = 7.3f };
        // No time passes, yet the value is on the target: Direct does not depend on the frame
        // length.
        calc.Update(0f);
        Assert.True(calc.IsOnTarget(error));
        // The comparison is strict, since a difference of 0 is not below an error of 0.
        Assert.False(calc.IsOnTarget(0f));
    }

    /// <summary>
    /// By the formula used in the next test, the first case would end near 6.8 for a target of 1.
    /// The velocity must be cleared too, or the next update would carry the value off again.
    /// </summary>
    [Theory]
    // current, target, velocity, smoothTime, frame: each would carry the value past the target.
    [InlineData(0f, 1f, 100f, 0.5f, 0.1f)]
    [InlineData(5f, 1f, -200f, 0.2f, 0.05f)]
    [InlineData(0f, -1f, -100f, 0.5f, 0.1f)]
    public void SmoothDamp_lands_on_the_target_instead_of_passing_it(float current, float target, float velocity, float smoothTime, float dt)
    {
        float v = velocity;
        float result = Vrel_SpeedCalculator.SmoothDamp(current, target, ref v, smoothTime, dt);
        Assert.Equal(target, result);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void SmoothDamp_follows_the_formula_and_keeps_its_velocity_between_updates()
    {
        var calc = new Vrel_SpeedCalculator { smoothTime = 0.5f, targetValue = 10f };
        calc.Update(1f / 60f);
        // w = 4, x = 1/15, e = 1 / (1 + x + 0.48x² + 0.235x³); change = -10; temp = -40/60.
        double x = 4.0 / 60, e = 1 / (1 + x + 0.48 * x * x + 0.235 * x * x * x), temp = -40.0 / 60;
        // Worked out, the first frame moves the value to about 0.02 and leaves a velocity of about
        // 2.49; the last argument is the number of decimals compared.
        Assert.Equal(10 + (-10 + temp) * e, calc.CurrentValue, 4);
        Assert.Equal(-4 * temp * e, calc.CurrentVelocity, 4);

        float previous = calc.CurrentValue;
        for (int i = 0; i < 600; i++)
        {
            calc.Update(1f / 60f);
            // The previous value is the lower bound, so over these ten seconds the value may
            // neither fall back nor pass 10.
            Assert.InRange(calc.CurrentValue, previous, 10f);
            previous = calc.CurrentValue;
        }
        Assert.True(calc.IsOnTarget(0.001f));
    }

    [Fact]
    public void Vector_SmoothDamp_stops_on_the_target_when_its_step_would_pass_it()
    {
        // Only x has velocity, yet y must land as well: the stop applies to the whole vector, not
        // to the axis that overshoots.
        var v = new Vector3(50f, 0f, 0f);
        var result = Vrel_SpeedCalculatorVector3.SmoothDamp(Vector3.Zero, new Vector3(1f, 1f, 0f), ref v, 0.3f, 0.1f);
        Assert.Equal(new Vector3(1f, 1f, 0f), result);
        Assert.Equal(Vector3.Zero, v);

        var calc = new Vrel_SpeedCalculatorVector3 { speedCalculatorType = SpeedCalculatorType.Linear, speed = 5f, targetValue = new Vector3(3f, 4f, 0f) };
        // The target is 5 away (3-4-5), and 5 × 0.5 = 2.5 is half of that, so both axes are
        // halved; the speed is along the line, not per axis.
        calc.Update(0.5f);
        Assert.Equal(new Vector3(1.5f, 2f, 0f), calc.CurrentValue);
        calc.Update(1f);
        Assert.Equal(new Vector3(3f, 4f, 0f), calc.CurrentValue);
    }

    /// <summary>
    /// 2.5 goes down to 2 but 3.5 up to 4, because a half goes to the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void Integer_views_round_halves_to_even(float value, int expected)
    {
        var calc = new Vrel_SpeedCalculator();
        // Init sets value and target together, so both integer views agree without an Update.
        calc.Init(value);
        Assert.Equal(expected, calc.CurrentValueInt);
        Assert.Equal(expected, calc.TargetValueInt);
    }
}
