using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Game.CakeThrowing;
using Game.CollectableManagement;

namespace Bench;

/// <summary>
/// One headless frame of the finale at its busiest: 30 cakes in flight at once (each jumping onto a hungry face,
/// splashing, sliding off and coming to rest) and 15 faces reacting (splash particles, cream, the chomp animation,
/// the recoil and nod tweens, a likes bubble per hit). A cake that has come to rest rejoins the stack and is thrown
/// again at the next face, so the flight count holds at 30: a throw lasts about 78 frames, and a new one starts
/// every 2 to 3 frames. Frames are 1/60 s on the sandbox runner, standing.
/// <para>Every hit pops a likes bubble, which the level keeps until it is unloaded; a real finale has 13 to 15
/// hits, so the oldest bubbles beyond the last 30 are removed here, or the bench would measure thousands.</para>
/// </summary>
[MemoryDiagnoser]
public class FinaleBench
{
    const int CakesInFlight = 30;
    const int Targets = 15;
    // A throw is over after 1.3 s; a little margin, then the cake goes round again.
    const int FramesPerThrow = 82;

    World _world = null!;
    ContentLibrary _content = null!;
    readonly Queue<(Collectable Cake, int Frame)> _inFlight = new();
    readonly List<CakeThrowableTarget> _targets = new();
    CollectableHolder _holder = null!;
    int _frame;
    int _nextTarget;
    const int BubblesKept = 30;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        ContentLibrary.RegisterAssembly(typeof(Collectable).Assembly);
        _content = ContentLibrary.Mount(FindContent(), _world);
        _world.Scenes.LoadSceneNow("Sandbox");
        foreach (var name in new[] { "Cakes", "Hands", "Walls", "Stations", "Sandbox" })
            if (SceneObject.Find(name) is { } o) EngineObject.Destroy(o);
        _world.Step(1f / 60f);

        var face = Resources.Load<SceneObject>("Templates/Finale/HungryFace") ?? throw new InvalidOperationException("no face template");
        for (int i = 0; i < Targets; i++)
        {
            bool left = i % 2 == 0;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (left ? 145f : -145f) * MathF.PI / 180f);
            _targets.Add(SceneObject.Instantiate(face, new Vector3(left ? -3.5f : 3.5f, 0f, 8f + 2f * i), rotation).GetComponent<CakeThrowableTarget>()!);
        }
        var cupcake = Resources.Load<SceneObject>("Templates/Cakes/Cupcake") ?? throw new InvalidOperationException("no cake template");
        _holder = CollectableHolder.Instance;
        for (int i = 0; i < CakesInFlight; i++)
            _holder.AddCollectableToList(SceneObject.Instantiate(cupcake, new Vector3(0f, 1.15f, 2f + 1.35f * i), Quaternion.Identity).GetComponent<Collectable>()!);
        for (int i = 0; i < 60; i++) _world.Step(1f / 60f);
        // Warm up until every cake has gone round a few times and the pools have grown.
        for (int i = 0; i < FramesPerThrow * 6; i++) Frame();
        if (_inFlight.Count != CakesInFlight) throw new InvalidOperationException($"{_inFlight.Count} cakes in flight");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _content.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        if (_inFlight.Count > 0 && _frame - _inFlight.Peek().Frame >= FramesPerThrow)
        {
            var (cake, _) = _inFlight.Dequeue();
            cake.CanAdd = true;
            _holder.AddCollectableToList(cake);
        }
        // One throw every other frame while cakes wait in the stack: the far end goes first, as in a section.
        if (_frame % 2 == 0 && _holder.collectableList.Count > 0)
        {
            var cake = _holder.collectableList[^1];
            cake.GetComponent<CakeThrowHandler>()!.Throw(_targets[_nextTarget]);
            _nextTarget = (_nextTarget + 1) % Targets;
            _inFlight.Enqueue((cake, _frame));
        }
        _world.Step(1f / 60f);
        // The bubbles are made under the creator, oldest first; those marked here go at the end of the next frame.
        var bubbles = Game.Likes.LikesFeedbackCreator.Instance.Transform.Children;
        for (int i = 0; i < bubbles.Count - BubblesKept; i++) EngineObject.Destroy(bubbles[i].SceneObject);
    }

    static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json")) && Directory.Exists(Path.Combine(candidate, "Templates"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }
}
