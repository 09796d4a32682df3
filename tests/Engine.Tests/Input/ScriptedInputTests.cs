using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class ScriptedInputTests
{
    public enum Act { Press, Release, Frame }

    // Each frame is written as the pointer flags it showed (D down, H held, U up) and its touch phase (- none).
    [Theory]
    [InlineData("a tap between two frames", new[] { Act.Press, Act.Release, Act.Frame, Act.Frame, Act.Frame }, "DH/Began U/Ended -/-")]
    [InlineData("a release and a new press between two frames", new[] { Act.Press, Act.Frame, Act.Release, Act.Press, Act.Frame, Act.Frame, Act.Frame }, "DH/Began U/Ended DH/Began H/Stationary")]
    [InlineData("a release while up is ignored", new[] { Act.Release, Act.Frame, Act.Press, Act.Frame, Act.Release, Act.Release, Act.Frame, Act.Frame }, "-/- DH/Began U/Ended -/-")]
    public void Presses_and_releases_reach_the_frames_one_per_frame_in_the_order_asked(string _, Act[] script, string expected)
    {
        using var world = new World();
        var input = new ScriptedInputSource { AsTouch = true };
        world.Input.Source = input;
        var seen = new List<string>();
        foreach (var act in script)
        {
            switch (act)
            {
                case Act.Press: input.Press(new Vector2(10, 20)); break;
                case Act.Release: input.Release(); break;
                default:
                    world.Step(1f / 60f);
                    var i = world.Input;
                    string flags = (i.GetMouseButtonDown(0) ? "D" : "") + (i.GetMouseButton(0) ? "H" : "") + (i.GetMouseButtonUp(0) ? "U" : "");
                    seen.Add((flags.Length > 0 ? flags : "-") + "/" + (i.TouchCount > 0 ? i.GetTouch(0).Phase.ToString() : "-"));
                    break;
            }
        }
        Assert.Equal(expected, string.Join(" ", seen));
        Assert.Equal(expected.EndsWith("Stationary"), input.IsHeld);
    }
}
