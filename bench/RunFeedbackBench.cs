using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Game.CollectableManagement;

namespace Bench;

/// <summary>
/// The run's feedback under a steady stream of events: each operation takes the far-end cake off a 20-cake stack
/// (a throw) and lets it join again, which pops it in and sparkles, then steps a headless frame of the sandbox, with
/// the feedback component on and off. What the game itself allocates for a throw and a join is the same in both;
/// the difference is the feedback's. Goal: the same bytes per operation with the feedback on as off.
/// </summary>
[MemoryDiagnoser]
public class RunFeedbackBench
{
    World _world = null!;
    ContentLibrary _content = null!;
    CollectableHolder _holder = null!;

    [Params(true, false)]
    public bool Feedback { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_world, _content) = StackBench.BareSandbox();
        if (!Feedback) SceneObject.FindObjectOfType<Game.Effects.RunFeedback>()!.SceneObject.SetActive(false);
        _world.Step(1f / 60f);
        _holder = CollectableHolder.Instance;
        StackBench.AddCupcakes(_holder, 20);
        for (int i = 0; i < 120; i++) Event();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _content.Dispose();
    }

    [Benchmark]
    public void Event()
    {
        var cake = _holder.collectableList[^1];
        _holder.RemoveCollectable(cake);
        cake.CanAdd = true;
        _holder.AddCollectableToList(cake);
        _world.Step(1f / 60f);
    }
}
