using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Input;

namespace Bench;

/// <summary>What recording and replaying cost a frame: a held pointer that stays put (nothing to record), one that
/// drags every frame (one event a frame, kept in memory here), and a replay of a drag; with the mouse, and with the
/// pointer also reported as a touch. Bytes per operation are bytes per frame.</summary>
[MemoryDiagnoser]
public class InputRecordingBench
{
    World _world = null!;
    ScriptedInputSource _script = null!;
    readonly List<InputEvent> _events = new();
    int _frame;

    /// <summary>Also as finger 0: a changed touch list is kept as an array of its own (one a changed frame).</summary>
    [Params(false, true)]
    public bool AsTouch { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _script = new ScriptedInputSource { AsTouch = AsTouch };
        _world.Input.Source = _script;
        _script.Press(new Vector2(270, 600));
        _world.Input.Sampled = new InputRecorder(_events.Add, _world.Input.ScreenSize).Observe;
        _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Still_pointer_recorded()
    {
        _world.Step(1f / 60f);
        _events.Clear();
    }

    [Benchmark]
    public void Dragging_pointer_recorded()
    {
        _script.MoveTo(new Vector2(200 + (_frame++ & 127), 600));
        _world.Step(1f / 60f);
        _events.Clear();
    }

    World _replayWorld = null!;
    List<InputEvent> _recorded = null!;
    ReplayInputSource _replay = null!;

    [GlobalSetup(Target = nameof(Drag_replayed))]
    public void SetupReplay()
    {
        Setup();
        for (int i = 0; i < 20_000; i++) Dragging_pointer_recorded();
        _recorded = new List<InputEvent>();
        _world.Input.Sampled = new InputRecorder(_recorded.Add, _world.Input.ScreenSize).Observe;
        for (int i = 0; i < 200_000; i++)
        {
            _script.MoveTo(new Vector2(200 + (i & 127), 600));
            _world.Step(1f / 60f);
        }
        _replayWorld = new World();
        Rewind();
    }

    void Rewind() => _replayWorld.Input.Source = _replay = new ReplayInputSource(_recorded, _replayWorld.Input, _replayWorld.Input.ScreenSize);

    [Benchmark]
    public void Drag_replayed()
    {
        // Played from the start again as it runs out: one source made every 200,000 frames.
        if (_replay.Frames >= _recorded.Count) Rewind();
        _replayWorld.Step(1f / 60f);
    }
}
