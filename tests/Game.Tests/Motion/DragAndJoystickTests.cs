/*
 * Checks the drag and joystick calculators against a scripted pointer, and the joystick's
 * deflection formula on its own. The calculators are plain objects, so each local Frame function
 * steps the world first, which samples the pointer, and then calls UpdateSystem, which works on
 * that sample. Results are read only after both.
 */
using System.Numerics;
using Core;

namespace Game.Tests.Motion;

public class DragAndJoystickTests
{
    [Fact]
    public void The_drag_reports_zero_on_the_press_frame_and_at_rest_the_frame_delta_while_held_and_zero_once_released()
    {
        using var w = new MotionWorld();
        var drag = new Vrel_Input_DragCalculator();
        var seen = new List<Vector2>();
        void Frame() { w.Step(); drag.UpdateSystem(); seen.Add(drag.deltaMovePosition); }

        w.Pointer.Press(new Vector2(100, 100));
        Frame();
        w.Pointer.MoveTo(new Vector2(130, 90));
        Frame();
        Frame();                                   // resting
        w.Pointer.MoveTo(new Vector2(125, 90));
        Frame();
        w.Pointer.Release();
        Frame();

        // The press frame has no earlier position to compare with, so it gives zero. Then (130,
        // 90) - (100, 100) = (30, -10), and after the rest (125, 90) - (130, 90) = (-5, 0).
        Assert.Equal(new[] { Vector2.Zero, new Vector2(30, -10), Vector2.Zero, new Vector2(-5, 0), Vector2.Zero }, seen);
        Assert.False(drag.isPressing);
        Assert.Equal(Vector2.Zero, drag.previousTouchPosition);
    }

    /// <summary>
    /// The expected values fit the drag's direction times each axis's own distance over the radius,
    /// capped at 1. For (150, 150) the direction is 0.7071 and the distance 150 / 300 = 0.5, which
    /// gives 0.3536; limiting by the drag's whole length would give 0.5.
    /// </summary>
    [Theory]
    [InlineData(600, 0, 1, 0)]          // 2R right
    [InlineData(-150, 0, -0.5, 0)]      // R/2 left
    [InlineData(300, 300, 0.7071, 0.7071)]
    [InlineData(150, 150, 0.3536, 0.3536)]
    [InlineData(0, -900, 0, -1)]
    public void The_joystick_limits_each_axis_by_its_own_distance(float dx, float dy, float x, float y)
    {
        var v = Vrel_Input_DynamicJoystickCalculator.Deflection(new Vector2(dx, dy), 300f);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Fact]
    public void The_joystick_never_exceeds_unit_length_per_axis_for_any_drag_or_radius()
    {
        // The fixed seed repeats the same drags on each run, so a failure can be reproduced.
        var random = new Random(15);
        // The radii are used in turn, 2,500 drags each. Zero, negative, NaN and infinite ones are
        // included because the result must stay finite and within -1 to 1 even then.
        float[] radii = { 300f, 1f, 0.001f, 1e6f, 0f, -5f, float.NaN, float.PositiveInfinity };
        for (int i = 0; i < 20_000; i++)
        {
            var d = new Vector2((float)(random.NextDouble() - 0.5) * 1e4f, (float)(random.NextDouble() - 0.5) * 1e4f);
            var v = Vrel_Input_DynamicJoystickCalculator.Deflection(d, radii[i % radii.Length]);
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && MathF.Abs(v.X) <= 1f && MathF.Abs(v.Y) <= 1f, $"{d} gave {v}");
        }
    }

    [Fact]
    public void The_joystick_shows_its_pictures_only_while_pressed_and_resets_on_release()
    {
        using var w = new MotionWorld();
        var canvas = w.Make("Canvas");
        canvas.AddComponent<Engine.UI.Canvas>();
        Engine.UI.RectTransform Picture(string name)
        {
            var o = w.Make(name);
            o.Transform.SetParent(canvas.Transform);
            return o.AddComponent<Engine.UI.RectTransform>();
        }
        var joystick = new Vrel_Input_DynamicJoystickCalculator { joystickCenter = Picture("Base"), joystickHandler = Picture("Knob") };
        void Frame() { w.Step(); joystick.UpdateSystem(); }

        // A frame without a press is enough to hide the pictures.
        Frame();
        Assert.False(joystick.joystickCenter!.SceneObject.ActiveSelf);
        w.Pointer.Press(new Vector2(200, 400));
        Frame();
        Assert.Equal(Vector2.Zero, joystick.joyStick);
        Assert.True(joystick.joystickHandler!.SceneObject.ActiveSelf);
        w.Pointer.MoveTo(new Vector2(350, 400));
        Frame();
        // 150 units to the right give 0.5, so the radius, which this test leaves alone, is 300 by
        // default. The base stays at the press point while the knob follows the finger.
        Assert.Equal(new Vector2(0.5f, 0f), joystick.joyStick);
        Assert.Equal(new Vector2(200, 400), joystick.joystickCenter.ScreenPosition);
        Assert.Equal(new Vector2(350, 400), joystick.joystickHandler.ScreenPosition);

        w.Pointer.Release();
        Frame();
        Assert.Equal(Vector2.Zero, joystick.joyStick);
        Assert.Equal(Vector2.Zero, joystick.touchDownPosition);
        Assert.False(joystick.joystickCenter.SceneObject.ActiveSelf);
        Assert.False(joystick.joystickHandler.SceneObject.ActiveSelf);
    }
}
