using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Game.CollectableManagement;
using Game.Likes;

namespace Bench;

/// <summary>
/// One change of a carried stack of 40 cupcakes in the sandbox, as a pick-up makes it, and the stack's worth found
/// again after it: the far cake leaves the stack and joins it again, then the worth's list of carried cakes is
/// read (the cakes are looked up again once per change). No frame runs.
/// </summary>
[MemoryDiagnoser]
public class StackWorthBench
{
    const int StackSize = 40;

    World _world = null!;
    ContentLibrary _content = null!;
    CollectableHolder _holder = null!;
    CollectablesWorthHandler _worth = null!;
    Collectable _far = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        ContentLibrary.RegisterAssembly(typeof(Collectable).Assembly);
        _content = ContentLibrary.Mount(StackBench.FindContent(), _world);
        _world.Scenes.LoadSceneNow("Sandbox");
        foreach (var name in new[] { "Cakes", "Hands", "Walls", "Sandbox" }) EngineObject.Destroy(SceneObject.Find(name));
        _world.Step(1f / 60f);

        var template = Resources.Load<SceneObject>("Templates/Cakes/Cupcake") ?? throw new InvalidOperationException("no cake template");
        _holder = CollectableHolder.Instance;
        _worth = _holder.GetComponent<CollectablesWorthHandler>() ?? throw new InvalidOperationException("no worth on the holder");
        for (int i = 0; i < StackSize; i++)
        {
            _far = SceneObject.Instantiate(template, new Vector3(0f, 1f, 2f + 1.6f * i), Quaternion.Identity).GetComponent<Collectable>()!;
            _holder.AddCollectableToList(_far);
        }
        _world.Step(1f / 60f);
        if (_worth.CakeItemsControllers.Count != StackSize) throw new InvalidOperationException($"the worth counts {_worth.CakeItemsControllers.Count} cakes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _content.Dispose();
    }

    [Benchmark]
    public int ChangeAndFind()
    {
        _holder.RemoveCollectable(_far);
        _holder.AddCollectableToList(_far);
        return _worth.CakeItemsControllers.Count;
    }
}
