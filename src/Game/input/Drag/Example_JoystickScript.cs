using System.Globalization;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Core;

/// <summary>Shows a virtual joystick's value as text: x, eight blanks, y.</summary>
public class Example_JoystickScript : Component, IContentCheck
{
    public Vrel_Input_DynamicJoystickCalculator joystickClass = new();

    public TextBase? joystickValueText;

    System.Numerics.Vector2 _shown = new(float.NaN);

    protected override void Update()
    {
        joystickClass.UpdateSystem();
        var value = joystickClass.joyStick;
        // The text is rebuilt only when the value changes, so a resting joystick costs no string per frame.
        if (joystickValueText is null || value == _shown) return;
        _shown = value;
        joystickValueText.text = value.X.ToString(CultureInfo.InvariantCulture) + "        " + value.Y.ToString(CultureInfo.InvariantCulture);
    }

    public void CheckContent(ContentCheckContext context)
    {
        var problem = MotionGuard.NotPositive("joystickRadius", joystickClass.joystickRadius);
        if (problem is not null) context.Error($"{nameof(Example_JoystickScript)}.{nameof(joystickClass)}.joystickRadius", problem);
    }
}
