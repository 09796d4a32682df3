using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputRecordingTests
{
    /// <summary>Every channel at once, changing on a fixed random schedule, with broken values among them.</summary>
    sealed class Restless(int seed) : IInputSource
    {
        readonly Random _random = new(seed);
        readonly Key[] _keys = { Key.R, Key.N, Key.Space, Key.F11 };

        public void Sample(InputFrame frame)
        {
            var r = _random;
            frame.PointerPosition = r.Next(8) == 0 ? new Vector2(float.NaN, 3f) : new Vector2(r.Next(0, 540), r.Next(0, 960) + 0.25f);
            frame.PointerDown = r.Next(5) == 0;
            frame.PointerHeld = r.Next(2) == 0;
            frame.PointerUp = r.Next(5) == 0;
            foreach (var k in _keys)
            {
                if (r.Next(6) == 0) frame.KeysDown.Add(k);
                if (r.Next(3) == 0) frame.KeysHeld.Add(k);
            }
            int touches = r.Next(4) == 0 ? r.Next(0, 3) : 0;
            for (int i = 0; i < touches; i++)
                frame.Touches.Add(new Touch(i, new Vector2(r.Next(540), 5e7f), new Vector2(r.Next(-3, 3), 0), (TouchPhase)r.Next(5)));
            if (r.Next(10) > 0) return;
            frame.GamepadConnected = true;
            frame.GamepadAxes[r.Next(InputEvent.AxisCount)] = r.Next(3) == 0 ? float.PositiveInfinity : (float)r.NextDouble() * 3f - 1.5f;
            frame.GamepadButtons[r.Next(InputEvent.ButtonCount)] = true;
        }
    }

    static string Seen(InputState s)
    {
        var keys = string.Join(",", Enum.GetValues<Key>().Where(k => s.GetKey(k) || s.GetKeyDown(k)).Select(k => $"{k}{(s.GetKeyDown(k) ? "↓" : "")}{(s.GetKey(k) ? "=" : "")}"));
        var touches = string.Join(",", Enumerable.Range(0, s.TouchCount).Select(i => s.GetTouch(i).ToString()));
        var pad = string.Join(",", Enum.GetValues<GamepadAxis>().Select(a => s.GetAxis(a))) + "/" + string.Join("", Enum.GetValues<GamepadButton>().Select(b => s.GetButton(b) ? "1" : "0"));
        return $"{s.MousePosition} {s.GetMouseButtonDown(0)}{s.GetMouseButton(0)}{s.GetMouseButtonUp(0)} [{keys}] [{touches}] {s.GamepadConnected} {pad} {s.ScreenSize}";
    }

    [Fact]
    public void Recorded_input_played_back_reads_the_same_in_every_frame()
    {
        var events = new List<InputEvent>();
        var seen = new List<string>();
        using (var world = new World())
        {
            world.Input.Source = new Restless(7);
            var recorder = new InputRecorder(events.Add, world.Input.ScreenSize);
            world.Input.Sampled = recorder.Observe;
            for (int f = 0; f < 400; f++)
            {
                if (f == 150) world.Input.ScreenSize = new Vector2(1080, 1920);
                if (f == 200) recorder.FocusLost();
                world.Step(1f / 60f);
                seen.Add(Seen(world.Input));
            }
            Assert.Equal(400, recorder.Frames);
        }
        Assert.Contains(events, e => e.Kind == InputEventKind.Screen && e.Frame == 150);
        Assert.Contains(events, e => e.Kind == InputEventKind.FocusLost && e.Frame == 200);
        Assert.All(Enum.GetValues<InputEventKind>(), kind => Assert.Contains(events, e => e.Kind == kind));

        using (var world = new World())
        {
            world.Input.Source = new ReplayInputSource(events, world.Input, world.Input.ScreenSize);
            for (int f = 0; f < 400; f++)
            {
                world.Step(1f / 60f);
                Assert.Equal(seen[f], Seen(world.Input));
            }
        }
    }

    [Fact]
    public void A_frame_like_the_one_before_records_nothing()
    {
        var events = new List<InputEvent>();
        using var world = new World();
        var script = new ScriptedInputSource();
        world.Input.Source = script;
        world.Input.Sampled = new InputRecorder(events.Add, world.Input.ScreenSize).Observe;
        script.Press(new Vector2(10, 20));
        for (int f = 0; f < 30; f++) world.Step(1f / 60f);

        // The press, then the held pointer without the press: two changes in thirty frames.
        Assert.Equal(new[] { (0, true, true), (1, false, true) }, events.Select(e => (e.Frame, e.Down, e.Held)));
    }
}
